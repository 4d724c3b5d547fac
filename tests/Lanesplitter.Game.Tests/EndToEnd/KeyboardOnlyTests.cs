/*
 * Drives the menus and a run with key presses alone, through PlayerAtTheWindow, and checks which
 * page or scene each press leads to. Each PressKey holds the key for one frame and releases it in
 * the next. A press does not wait for anything, so the tests first wait until a button of the
 * expected page is reachable. Results are read from the active scene's name and from GameManager's
 * static mode, world and pause fields.
 */
using Lanesplitter.Engine.Input;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Tests.EndToEnd;

/// <summary>A player with the keyboard alone reaches every menu choice: the arrows walk a page's buttons, Enter presses
/// the one marked.</summary>
public sealed class KeyboardOnlyTests
{
    /// <summary>
    /// Find looks up the part before the first slash as a root object and the rest beneath it, so
    /// this prefix names an object of the menu scene only.
    /// </summary>
    private const string StartPage = "MenuCanvas/StartPage";

    [Fact]
    public void The_arrows_and_enter_open_the_challenges_and_ride_the_road_card_they_mark()
    {
        // Marking the tutorial as done before the game starts makes PLAY lead to the road choice;
        // on a fresh install it starts the tutorial instead.
        using var player = new PlayerAtTheWindow(seed: 4, install: s => s.SetInt(GameEnums.helpShowed, 1));
        player.WaitFor(() => player.Scene == GameScenes.Menu, 4.2, "the menu after the splash");
        // The scene's name changes before its buttons can be used. Reachable also asks that PLAY
        // is active, laid out this frame and not covered.
        player.WaitFor(() => player.Reachable(player.Control(StartPage + "/Buttons/Play")), 2, "the start page");

        // Down from PLAY is CHALLENGES.
        player.PressKey(Key.Down);
        player.PressKey(Key.Enter);
        var challenges = player.Find("MenuCanvas/ChallengesPage")!;
        player.WaitFor(() => challenges.ActiveInHierarchy, 2, "the challenges page");
        player.PressKey(Key.Escape);
        player.WaitFor(() => player.Reachable(player.Control(StartPage + "/Buttons/Play")), 2, "the start page again");

        // Back on the start page, Enter is PLAY's again; on the road choice the walk starts at the first card.
        player.PressKey(Key.Enter);
        player.WaitFor(() => player.Reachable(player.Control("MenuCanvas/RoadChoicePage/Cards/Road1")), 2, "the road choice");
        player.PressKey(Key.Right);
        player.PressKey(Key.Right);
        player.PressKey(Key.Enter);
        player.WaitFor(() => player.Scene == GameScenes.Run, 2, "the run the marked card rides");
        // Layout and world together tell the cards apart: Road0 rides oneWayLoop by day and Road3
        // twoWayLoop by night, so two-way by day proves the walk stopped on neither.
        Assert.Equal(GameMode.twoWayLoop, GameManager._mode);
        Assert.Equal(WorldMode.day, GameManager._worldMode);
    }

    [Fact]
    public void Escape_leaves_the_fail_page_and_the_arrows_reach_the_pause_pages_menu()
    {
        using var player = new PlayerAtTheWindow(seed: 6, install: s => s.SetInt(GameEnums.helpShowed, 1));
        player.WaitFor(() => player.Scene == GameScenes.Menu, 4.2, "the menu after the splash");
        player.WaitFor(() => player.Reachable(player.Control(StartPage + "/Buttons/Play")), 2, "the start page");
        player.PressKey(Key.Enter);
        player.WaitFor(() => player.Reachable(player.Control("MenuCanvas/RoadChoicePage/Cards/Road0")), 2, "the road choice");
        player.PressKey(Key.Right);
        player.PressKey(Key.Enter);
        // isPause stays true through the countdown, so the 6 s cover both the scene change and the
        // count.
        player.WaitFor(() => player.Scene == GameScenes.Run && !GameManager.isPause, 6, "the ride");

        // Paused, the walk goes down the page and across to MENU, and Enter leaves by it.
        player.PressKey(Key.Escape);
        var pause = player.Find("Canvas/PausePage")!;
        player.WaitFor(() => player.Reachable(player.Control("Canvas/PausePage/Panel/Menu")), 2, "the pause page");
        var walk = pause.GetComponent<Game.Controls.PageFocus>()!;
        // At most four presses: Down for i = 0, 1 and 2, then Right for i = 3. The loop stops as
        // soon as Menu is marked, and a page with nothing marked yet still gets its press. The
        // assertion below catches a walk that ends elsewhere.
        for (int i = 0; i < 4 && walk.Focused?.GameObject.Name != "Menu"; i++) player.PressKey(i < 3 ? Key.Down : Key.Right);
        Assert.Equal("Menu", walk.Focused?.GameObject.Name);
        player.PressKey(Key.Enter);
        player.WaitFor(() => player.Scene == GameScenes.Menu, 3, "the menu by the pause page's MENU");

        // A crash's fail page: Escape leaves it for the menu.
        player.WaitFor(() => player.Reachable(player.Control(StartPage + "/Buttons/Play")), 3, "the start page");
        player.PressKey(Key.Enter);
        player.WaitFor(() => player.Reachable(player.Control("MenuCanvas/RoadChoicePage/Cards/Road0")), 2, "the road choice");
        player.PressKey(Key.Right);
        player.PressKey(Key.Enter);
        player.WaitFor(() => player.Scene == GameScenes.Run && !GameManager.isPause, 6, "the ride");
        // Tilts toward the nearest vehicle ahead until isPause turns true, which is how a crash
        // shows here.
        player.RideUntilCrash(40);
        player.WaitFor(() => player.Reachable(player.Control("Canvas/FailPage/Panel/Leave")), 4, "the fail page");
        player.PressKey(Key.Escape);
        player.WaitFor(() => player.Scene == GameScenes.Menu, 3, "the menu by Escape on the fail page");
    }
}
