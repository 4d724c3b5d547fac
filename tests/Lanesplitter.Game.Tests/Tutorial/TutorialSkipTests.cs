using Lanesplitter.Engine.Input;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Tests.EndToEnd;

namespace Lanesplitter.Game.Tests.Tutorial;

/// <summary>The tutorial's way out: Escape or the pause button pause it, and its pause page skips it for good.</summary>
public sealed class TutorialSkipTests
{
    private const string PausePanel = "Canvas/PausePage/Panel";

    [Fact]
    public void Escape_and_the_pause_button_pause_the_tutorial_and_skip_tutorial_counts_it_as_seen()
    {
        using var player = new PlayerAtTheWindow(seed: 3);
        player.WaitFor(() => player.Scene == GameScenes.Menu, 4.2, "the menu after the splash");
        player.Tap("MenuCanvas/StartPage/Buttons/Play");
        player.WaitFor(() => player.Scene == GameScenes.Run && !GameManager.isPause, 6, "the tutorial's ride");
        Assert.Equal(GameMode.help, GameManager._mode);
        var pausePage = player.Find("Canvas/PausePage")!;

        player.PressKey(Key.Escape);
        player.WaitFor(() => pausePage.ActiveInHierarchy, 1, "the pause page by Escape");
        Assert.True(GameManager.isPause);
        Assert.True(player.Find(PausePanel + "/SkipTutorial")!.ActiveInHierarchy);
        Assert.False(player.Find(PausePanel + "/Menu")!.ActiveInHierarchy);
        player.Tap(PausePanel + "/Resume");
        player.WaitFor(() => !GameManager.isPause && !pausePage.ActiveInHierarchy, 1, "the tutorial to go on");
        Assert.Equal(GameMode.help, GameManager._mode);

        player.Tap("Canvas/HudPage/Pause");
        player.WaitFor(() => pausePage.ActiveInHierarchy, 1, "the pause page by its button");
        Assert.Null(player.StoredInt(GameEnums.helpShowed));
        player.Tap(PausePanel + "/SkipTutorial");
        player.WaitFor(() => player.Scene == GameScenes.Menu, 3, "the menu");
        Assert.Equal(1, player.StoredInt(GameEnums.helpShowed));

        // Seen: PLAY goes to the road choice now, not to the tutorial again.
        player.WaitFor(() => player.Reachable(player.Control("MenuCanvas/TutorialDonePage/Card/Play")), 2, "the page after the tutorial");
        player.Tap("MenuCanvas/TutorialDonePage/Card/Play");
        player.WaitFor(() => player.Find("MenuCanvas/RoadChoicePage")!.ActiveInHierarchy, 1, "the road choice");
        Assert.Equal(GameScenes.Menu, player.Scene);
    }

    /// <summary>The countdown lets the run go at its end: a pause page opened during it had the ride go on under it.</summary>
    [Theory]
    [InlineData("help")]
    [InlineData("oneWayLoop")]
    public void Escape_during_the_start_countdown_is_refused_and_pauses_once_the_ride_is_under_way(string mode)
    {
        using var launch = GameBootstrap.CreateLaunch(new Engine.LaunchOptions { Seed = 3 },
            new GameStartOptions { Scene = GameScenes.Run, Mode = mode });
        launch.Enter();
        launch.Ui.SetScreenSize(1280, 720);
        var host = new Engine.Hosting.HeadlessHost(launch);
        Assert.True(GameBootstrap.Start(launch));
        var pausePage = Engine.Scene.GameObject.Find("Canvas")!.Transform.Find("PausePage")!.GameObject;
        void Escape()
        {
            host.BeforeFrame = l => l.Input.SetKey(Key.Escape, true);
            host.RunFrame();
            host.BeforeFrame = l => l.Input.SetKey(Key.Escape, false);
            host.RunFrame();
        }
        host.RunSeconds(1);
        Assert.True(GameManager.isPause, "the countdown holds the run");
        Escape();
        host.RunSeconds(4);
        Assert.False(pausePage.ActiveInHierarchy, "a pause page opened during the countdown");
        Assert.False(GameManager.isPause);
        Escape();
        host.RunSeconds(0.5);
        Assert.True(pausePage.ActiveInHierarchy && GameManager.isPause);
    }
}
