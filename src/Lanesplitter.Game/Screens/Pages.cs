namespace Lanesplitter.Game.Screens;

/// <summary>
/// The menu scene's pages. The value is the page's place in the page controller's list, which the stored start page
/// (<see cref="UIHandler.StartPageIndex"/>) and the command line's <c>--page</c> also use.
/// </summary>
public enum MenuPage
{
    Start = 0,
    /// <summary>Opened when the tutorial hands back to the menu.</summary>
    TutorialDone = 1,
    Challenges = 2,
    /// <summary>No code opens it; it keeps the numbers after it in place.</summary>
    Unused3 = 3,
    /// <summary>The garage: its 3D set and arrows are shown only with it.</summary>
    Garage = 4,
    /// <summary>No code opens it; it keeps the numbers after it in place.</summary>
    Unused5 = 5,
    Profile = 6,
    OpponentSearch = 7,
    RoadChoice = 8,
    /// <summary>Sound, controls, display and HUD options, from the start page.</summary>
    Options = 9,
    /// <summary>Whether to quit the game, from the start page's QUIT (or Escape there).</summary>
    QuitConfirm = 10,
}

/// <summary>The run scene's pages; the value is the page's place in the page controller's list.</summary>
public enum RunPage
{
    Hud = 0,
    Fail = 1,
    ChallengeComplete = 2,
    /// <summary>No code opens it; it keeps the numbers after it in place.</summary>
    Unused3 = 3,
    Pause = 4,
    RaceResults = 5,
    /// <summary>The options page, from the pause page.</summary>
    Options = 6,
}
