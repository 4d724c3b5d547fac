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

    /// <summary>How long the question is up before its QUIT takes a press (seconds). Escape and Enter mashed on the
    /// start page ask and answer within a few frames; a yes the player could not have read must not close the game.
    /// STAY takes a press at once.</summary>
    public const double ReadSeconds = 0.4;

    /// <summary>QUIT on the start page: the question comes up as a page, the way every menu page does.</summary>
    public static void Ask(UIHandler screens)
    {
        State.Of(screens.Launch).AskedAt = screens.Launch.Time.TimeSinceLaunch;
        screens.ShowPage(MenuPage.QuitConfirm);
    }

    /// <summary>The question's QUIT: the settings are written as they change, so nothing is left to save.</summary>
    public static void Confirm(Launch launch)
    {
        if (launch.Time.TimeSinceLaunch - State.Of(launch).AskedAt < ReadSeconds) return;
        launch.Quit();
    }

    public static void Cancel(UIHandler screens) => screens.BackTo(MenuPage.Start);

    private sealed class State
    {
        public double AskedAt = double.NegativeInfinity;

        public static State Of(Launch launch) => launch.Static<State>();
    }
}
