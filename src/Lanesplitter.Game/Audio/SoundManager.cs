using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Audio;

/// <summary>The scene's music and effect player.</summary>
public partial class SoundManager : Behaviour
{
    private static SoundManagerState S => Launch.Current.Static<SoundManagerState>();

    public static SoundManager? obj { get => S.obj; set => S.obj = value; }

    protected override void Awake() => obj = this;

    /// <summary>Plays effect <paramref name="index"/> on the first effect player after <paramref name="delay"/> seconds.</summary>
    public void PlaySource1Clip(int index, float delay) { }

    /// <summary>Plays effect <paramref name="index"/> on the third effect player (pickups, booster, crash).</summary>
    public void PlaySource3Clip(int index, float delay, string character) { }
}
