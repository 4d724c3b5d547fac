using System.Globalization;

namespace Lanesplitter.Game.Screens;

/// <summary>
/// A page asked for from outside the game (the command line's <c>--page</c>, a recording's header): its name, or the
/// number <c>--page</c> has always documented for it. The numbers are read here and nowhere else.
/// </summary>
public static class PageArgument
{
    // The menu's 3 and 5 were empty pages that nothing opened; they are no pages now.
    private static readonly Dictionary<int, MenuPage> MenuNumbers = new()
    {
        [0] = MenuPage.Start, [1] = MenuPage.TutorialDone, [2] = MenuPage.Challenges, [4] = MenuPage.Garage,
        [6] = MenuPage.Profile, [7] = MenuPage.OpponentSearch, [8] = MenuPage.RoadChoice, [9] = MenuPage.Options,
        [10] = MenuPage.QuitConfirm,
    };

    private static readonly Dictionary<int, RunPage> RunNumbers = new()
    {
        [0] = RunPage.Hud, [1] = RunPage.Fail, [2] = RunPage.ChallengeComplete, [4] = RunPage.Pause,
        [5] = RunPage.RaceResults, [6] = RunPage.Options,
    };

    /// <summary>What <c>--page</c> says it takes.</summary>
    public const string Help = "Page to look at, by name or number: a menu page to open on (Start 0, TutorialDone 1, Challenges 2, "
        + "Garage 4, Profile 6, OpponentSearch 7, RoadChoice 8, Options 9, QuitConfirm 10); with --scene HighwayMain1 a run page "
        + "brought up 1.5 s into the ride (Hud 0, Fail 1, ChallengeComplete 2, Pause 4, RaceResults 5, Options 6).";

    /// <summary>The page <paramref name="text"/> names among the run's pages (<paramref name="run"/>) or the menu's;
    /// null with a message saying which pages there are when it names none.</summary>
    public static Page? Parse(string text, bool run, out string? error)
    {
        error = null;
        var trimmed = text.Trim();
        if (int.TryParse(trimmed, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            if (run && RunNumbers.TryGetValue(number, out var runPage)) return runPage;
            if (!run && MenuNumbers.TryGetValue(number, out var menuPage)) return menuPage;
        }
        else if (Page.Named(trimmed, run) is { } named) return named;
        error = $"no {(run ? "run" : "menu")} page '{text}'; {(run ? "run" : "menu")} pages: {Listing(run)}.";
        return null;
    }

    private static string Listing(bool run) => run
        ? string.Join(", ", RunNumbers.Select(p => $"{p.Value} ({p.Key})"))
        : string.Join(", ", MenuNumbers.Select(p => $"{p.Value} ({p.Key})"));
}
