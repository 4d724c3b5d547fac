/*
 * Drives the real menu to the garage along different routes and checks which page GarageBack then
 * shows. Each case starts a launch, sets the mode, follows the route named by way, confirms that
 * the garage is up and goes back. Frames are run between steps so that one page change is
 * processed before the next.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Screens;

public sealed class GarageBackTests
{
    /// <summary>The garage's BACK returns to the page the garage was opened from; opened straight away, it goes where the mode says.</summary>
    [Theory]
    [InlineData("start", GameMode.oneWayLoop, MenuPage.Start)]
    [InlineData("race", GameMode.multiplay, MenuPage.Start)]
    [InlineData("name", GameMode.multiplay, MenuPage.Profile)]
    [InlineData("challenge", GameMode.challenge, MenuPage.Challenges)]
    [InlineData("direct", GameMode.multiplay, MenuPage.Profile)]
    [InlineData("direct", GameMode.twoWayLoop, MenuPage.RoadChoice)]
    public void Garage_back_leads_where_the_player_came_from(string way, GameMode mode, MenuPage expected)
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions(),
            new GameStartOptions { Scene = "Menu", Page = way == "direct" ? MenuPage.Garage : MenuPage.Start });
        // Left unset for the "name" route, where the player has to pass through EnterName before
        // the garage.
        if (way != "name") launch.Settings.Set(GameSettings.ProfileName, "Ann");
        GameBootstrap.Start(launch);
        var host = new HeadlessHost(launch);
        host.RunFrames(3);
        GameManager._mode = mode;
        var screens = UIHandler.Instance!;
        // "direct" has no case because the start options already opened the garage.
        switch (way)
        {
            case "start": screens.ShowPage(MenuPage.Garage); break;
            case "race": screens.SelectMode(2); break;
            case "name":
                screens.SelectMode(2);
                host.RunFrames(2);
                screens.EnterName("Ann");
                break;
            case "challenge":
                screens.SelectMode(1);
                host.RunFrames(2);
                screens.ShowPage(MenuPage.Garage);
                break;
        }
        host.RunFrames(2);
        // Proves the route arrived; otherwise a page that was never left could pass for the result
        // of going back.
        Assert.Equal<Page>(MenuPage.Garage, screens.CurrentPage);
        screens.GarageBack();
        host.RunFrames(2);
        Assert.Equal<Page>(expected, screens.CurrentPage);
    }
}
