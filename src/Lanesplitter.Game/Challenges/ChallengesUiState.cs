namespace Lanesplitter.Game.Challenges;

/// <summary>Per-launch holder of the challenge HUD's access point.</summary>
public sealed class ChallengesUiState
{
    public ChallengesUi? Instance;
}
