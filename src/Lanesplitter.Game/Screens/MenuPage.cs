namespace Lanesplitter.Game.Screens;

/// <summary>The menu scene's pages.</summary>
public enum MenuPage
{
    Start,
    /// <summary>Opened when the tutorial hands back to the menu.</summary>
    TutorialDone,
    Challenges,
    /// <summary>The garage: its 3D set and arrows are shown only with it.</summary>
    Garage,
    Profile,
    OpponentSearch,
    RoadChoice,
    /// <summary>Sound, controls, display and HUD options, from the start page.</summary>
    Options,
    /// <summary>Whether to quit the game, from the start page's QUIT (or Escape there).</summary>
    QuitConfirm,
}
