using Lanesplitter.Engine;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Quitting;

/// <summary>
/// Leaving the game from the start page: QUIT (or Escape there) asks first on a page of its own, and the answer
/// either ends the launch, which closes the window (a headless host just stops), or goes back to the start page.
/// </summary>
public static class QuitGame
{
    public const string Question = "QUIT LANESPLITTER?";

    /// <summary>QUIT on the start page: the question comes up as a page, the way every menu page does.</summary>
    public static void Ask(UIHandler screens) => screens.ShowPage(MenuPage.QuitConfirm);

    /// <summary>The question's QUIT: the settings are written as they change, so nothing is left to save.</summary>
    public static void Confirm(Launch launch) => launch.Quit();

    public static void Cancel(UIHandler screens) => screens.ShowPage(MenuPage.Start);
}
