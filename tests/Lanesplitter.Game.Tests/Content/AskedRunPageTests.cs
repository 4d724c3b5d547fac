/*
 * Starts the game straight in the run scene with a run page asked for, and checks that the page
 * waits until the ride is under way, then replaces the HUD and pauses the game.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Content;

public sealed class AskedRunPageTests
{
    [Theory]
    [InlineData("oneWayLoop", RunPage.Fail)]
    [InlineData("oneWayLoop", RunPage.Pause)]
    [InlineData("challenge", RunPage.ChallengeComplete)]
    [InlineData("multiplay", RunPage.RaceResults)]
    public void A_run_page_asked_with_the_run_scene_comes_up_once_the_ride_is_under_way_and_the_menu_later_opens_as_usual(string mode, RunPage page)
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = 3 },
            new GameStartOptions { Scene = GameScenes.Run, Mode = mode, Page = page });
        Assert.True(GameBootstrap.Start(launch));
        var host = new HeadlessHost(launch);
        // The two waits bracket the moment the page opens: at 3.6 s it must still be down, and at
        // 6.6 s it must be up.
        host.RunSeconds(3.6);
        var screens = UIHandler.Instance!;
        Assert.False(screens.PageObject(page)!.ActiveSelf);
        host.RunSeconds(3);
        Assert.True(screens.PageObject(page)!.ActiveSelf);
        Assert.False(screens.PageObject(RunPage.Hud)!.ActiveSelf);
        Assert.True(GameManager.isPause);
        if (page == RunPage.Fail) Assert.Equal("TRY AGAIN", screens.FailText);

        // The request must be spent by now: leaving the page loads the menu, which has to open on
        // its start page.
        screens.Retry();
        host.RunFrames(2);
        Assert.Equal(GameScenes.Menu, launch.Scenes.ActiveSceneName);
        Assert.Equal<Page>(MenuPage.Start, UIHandler.StartPageIndex);
    }
}
