using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Options;

/// <summary>
/// Shows the HUD's colour-safe cues (labels and shapes that tell the power-up bars and notices apart without their
/// colours) while the player's option asks for them. Read whenever the HUD comes back, so a change made from the
/// pause page holds from the resume on.
/// </summary>
public sealed class ColourSafeHud : Behaviour
{
    /// <summary>Objects shown only in the colour-safe HUD.</summary>
    public List<GameObject> cues = new();

    /// <summary>Objects the cues stand in for, shown only without it.</summary>
    public List<GameObject> plain = new();

    public bool IsOn { get; private set; }

    protected override void OnEnable()
    {
        IsOn = Launch.Settings.Get(GameSettings.ColourSafeHud) != 0;
        foreach (var cue in cues)
            if (!cue.IsDestroyed) cue.SetActive(IsOn);
        foreach (var go in plain)
            if (!go.IsDestroyed) go.SetActive(!IsOn);
    }
}
