namespace Lanesplitter.Game.Tutorial;

/// <summary>Per-launch holder of the tutorial's access point.</summary>
public sealed class PlayerHelpState
{
    public PlayerHelp? Instance;
}
