using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Audio;

/// <summary>Gives the button on its object a click sound, heard as the press lands rather than when it lifts.</summary>
public sealed class ButtonSound : Behaviour
{
    // One handler shared by every button, so adding the sound allocates nothing per button.
    private static readonly Action Click = () => SoundManager.obj?.PlaySource3Clip(0, 0, " no char sound");

    protected override void Start() => GetComponent<Button>()?.OnPointerDown.AddListener(Click);
}
