namespace Lanesplitter.Game.Screens;

/// <summary>The run scene's pages.</summary>
public enum RunPage
{
    Hud,
    Fail,
    ChallengeComplete,
    Pause,
    RaceResults,
    /// <summary>The options page, from the pause page.</summary>
    Options,
}
