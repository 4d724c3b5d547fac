/*
 * Checks that keys and gamepad buttons pause, continue, leave and restart a run, and that coins
 * reach the wallet only once. Two tests play from the splash through PlayerAtTheWindow and read
 * the wallet from the settings file on disk; the last opens a results page directly through start
 * options and sets the keys itself on a HeadlessHost. Run state sits in static fields of
 * GameManager, which a new run resets, so coins and distance are copied before the run is left. A
 * restart stays in the scene of the same name and is recognised by a different GameManager object.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Screens;
using Xunit.Abstractions;

namespace Lanesplitter.Game.Tests.EndToEnd;

/// <summary>A desktop player with the keyboard or a gamepad: pause and leave, continue and ride again by key.</summary>
public sealed class KeysAndPadTests
{
    private const string StartPage = "MenuCanvas/StartPage";
    private const string FailPanel = "Canvas/FailPage/Panel";

    private readonly ITestOutputHelper _out;

    public KeysAndPadTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_pad_start_toggles_pause_and_the_pause_pages_menu_leaves_with_the_coins_paid_once()
    {
        using var player = new PlayerAtTheWindow(seed: 2, install: s => s.SetInt(GameEnums.helpShowed, 1));
        player.WaitFor(() => player.Scene == GameScenes.Menu, 4.2, "the menu after the splash");
        player.WaitFor(() => player.Reachable(player.Control(StartPage + "/Buttons/Play")), 2, "the start page");
        // Enter is sent at once, so it needs the wait above; Tap waits by itself until the card is
        // still and uncovered.
        player.PressKey(Key.Enter);
        player.Tap("MenuCanvas/RoadChoicePage/Cards/Road0");
        player.WaitFor(() => player.Scene == GameScenes.Run, 2, "the run scene");
        // Returns on two coins, on a crash or after 40 s. isPause is also true after a crash, so
        // the next assertion tells that ending apart before the pause button is tried.
        player.RideForCoins(() => GameManager.coinsCollected >= 2, 40);
        Assert.False(GameManager.isPause, "the ride ended before two coins");

        var pausePage = player.Find("Canvas/PausePage")!;
        player.PressPad(PadButton.Start);
        player.WaitFor(() => pausePage.ActiveInHierarchy, 1, "the pause page");
        Assert.True(GameManager.isPause);
        Assert.Equal(InputDevice.Gamepad, player.Launch.Input.LastDevice);
        player.Wait(0.5);
        player.PressPad(PadButton.Start);
        player.WaitFor(() => !GameManager.isPause, 1, "the ride to resume");

        player.Wait(1);
        player.PressKey(Key.Escape);
        player.WaitFor(() => pausePage.ActiveInHierarchy, 1, "the pause page again");
        // Copied before the tap on Menu, since the GameManager holding the distance belongs to the
        // run scene.
        int coins = GameManager.coinsCollected, distance = InScene.Get<GameManager>()!.distance;
        player.Tap("Canvas/PausePage/Panel/Menu");
        player.WaitFor(() => player.Scene == GameScenes.Menu, 2, "the menu");
        player.WaitFor(() => player.Reachable(player.Control(StartPage + "/Buttons/Play")), 2, "the start page");
        // The settings folder is new, so the wallet began empty and must equal this run's coins: 2
        // coins paid twice would read 4. The best distance likewise had no earlier value to beat.
        Assert.Equal(coins, player.StoredInt(GameEnums.totalCoins));
        Assert.Equal(distance, player.StoredInt(GameEnums.bestDistance));
    }

    [Fact]
    public void Enter_and_pad_A_continue_and_R_rides_again_in_the_same_mode_world_and_bike_without_paying_twice()
    {
        using var player = new PlayerAtTheWindow(seed: 5, install: s => s.SetInt(GameEnums.helpShowed, 1));
        player.WaitFor(() => player.Scene == GameScenes.Menu, 4.2, "the menu after the splash");
        player.Tap(StartPage + "/Buttons/Play");
        player.Tap("MenuCanvas/RoadChoicePage/Cards/Road3");
        player.WaitFor(() => player.Scene == GameScenes.Run, 2, "the night run");
        int bike = UpgradeHandler.selectedBike;

        var failPage = player.Find("Canvas/FailPage")!;
        // Two rounds in the same run, the first continued with Enter and the second with the pad's
        // A.
        foreach (Action press in new Action[] { () => player.PressKey(Key.Enter), () => player.PressPad(PadButton.A) })
        {
            player.RideUntilCrash(40);
            player.WaitFor(() => failPage.ActiveInHierarchy && player.Reachable(player.Control(FailPanel + "/Continue")), 3, "the fail page");
            // While the results count up, the first press shows them at once; the next one continues.
            if (UIHandler.Instance!.CountingUp)
            {
                press();
                Assert.False(UIHandler.Instance.CountingUp);
                Assert.True(GameManager.isPause, "the press that ended the count-up continued too");
            }
            press();
            player.WaitFor(() => !GameManager.isPause, 1, "the ride to continue");
        }
        // Coins carry over a continue, so this ends almost at once if an earlier stretch picked
        // one up. A coin is needed for the wallet checks to tell one payment from two.
        player.RideForCoins(() => GameManager.coinsCollected >= 1, 30);
        // The coin ride may already have ended in a crash. RideUntilCrash first waits for isPause
        // to clear, so on the open fail page it would time out.
        if (!GameManager.isPause) player.RideUntilCrash(40);
        player.WaitFor(() => failPage.ActiveInHierarchy && player.Reachable(player.Control(FailPanel + "/RideAgain")), 3, "the fail page");
        int coins = GameManager.coinsCollected;
        // The coins are already stored while the fail page is up, before any button leaves it.
        Assert.Equal(coins, player.StoredInt(GameEnums.totalCoins));
        // The scene is called Run before and after the restart, so only a changed object shows
        // that a new run was loaded.
        var oldRun = InScene.Get<GameManager>();

        double pressed = player.Now;
        player.PressKey(Key.R);
        // Between two runs there may be no GameManager; null also differs from oldRun, so the
        // countdown text is needed to prove the new one is there.
        player.WaitFor(() => InScene.Get<GameManager>() != oldRun && InScene.Get<GameManager>()?.CountdownText == "3", 1.5, "the new run's countdown");
        _out.WriteLine($"R to the new countdown: {player.Now - pressed:0.000} s of game time");
        Assert.Equal(GameScenes.Run, player.Scene);
        Assert.Equal(GameMode.twoWayLoop, GameManager._mode);
        Assert.Equal(WorldMode.night, GameManager._worldMode);
        Assert.Equal(bike, UpgradeHandler.selectedBike);
        player.WaitFor(() => !GameManager.isPause, 5, "the new ride");
        Assert.Equal(0, GameManager.coinsCollected);
        // Looked up again, because failPage belongs to the scene that was replaced.
        Assert.False(player.Find("Canvas/FailPage")!.ActiveInHierarchy);
        Assert.Equal(coins, player.StoredInt(GameEnums.totalCoins));
    }

    [Theory]
    [InlineData("challenge", RunPage.ChallengeComplete)]
    [InlineData("multiplay", RunPage.RaceResults)]
    public void Ride_again_from_a_results_page_starts_the_same_run_again(string mode, RunPage page)
    {
        // Both cases pass Challenge = 2, but it is checked only for the challenge mode. The mode
        // is given as the name of a GameMode value and compared as text at the end.
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = 4 },
            new GameStartOptions { Scene = GameScenes.Run, Mode = mode, Challenge = 2, Page = page });
        launch.Enter();
        launch.Ui.SetScreenSize(1280, 720);
        var host = new HeadlessHost(launch);
        Assert.True(GameBootstrap.Start(launch));
        host.RunSeconds(8);
        // The type argument makes both sides compare as Page, with the RunPage value converted to
        // it.
        Assert.Equal<Page>(page, UIHandler.Instance!.CurrentPage);
        var oldRun = InScene.Get<GameManager>();

        // R is down for exactly one frame; the release is applied by the first frame of the loop
        // below.
        host.BeforeFrame = l => l.Input.SetKey(Key.R, true);
        host.RunFrame();
        host.BeforeFrame = l => l.Input.SetKey(Key.R, false);
        double waited = 0;
        // Counts its own time at 1/60 s a frame, so 1.5 s is about 90 frames.
        while (!(InScene.Get<GameManager>() != oldRun && InScene.Get<GameManager>()?.CountdownText == "3") && waited < 1.5)
        {
            host.RunFrame();
            waited += 1 / 60.0;
        }
        Assert.True(waited < 1.5, "no new countdown within 1.5 s");
        host.RunSeconds(0.2);
        Assert.Equal(mode, GameManager._mode.ToString());
        if (mode == "challenge") Assert.Equal(2, ChallengesHandler.currentChallenge);
        Assert.Equal<Page>(RunPage.Hud, UIHandler.Instance!.CurrentPage);
    }
}
