/*
 * Checks how a launch picks its first scene: the fixed order of the first three scenes, the start
 * options handed through to game code, and the scene name that follows from them. Each test
 * creates its own launch, and only the first two start it.
 */
using Lanesplitter.Engine;
using Lanesplitter.Game.Content;

namespace Lanesplitter.Game.Tests;

public sealed class GameBootstrapTests
{
    [Fact]
    public void The_build_starts_with_splash_menu_and_run_and_a_launch_opens_on_index_0()
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions());
        Assert.Equal(0, launch.Scenes.IndexOf(GameScenes.Splash));
        Assert.Equal(1, launch.Scenes.IndexOf(GameScenes.Menu));
        Assert.Equal(2, launch.Scenes.IndexOf(GameScenes.Run));
        Assert.True(GameBootstrap.Start(launch));
        Assert.Equal(GameScenes.Splash, launch.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_start_options_reach_game_code_and_an_unknown_scene_loads_nothing()
    {
        var start = new GameStartOptions { Scene = "Nowhere", Mode = "help", Bike = 3 };
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions(), start);
        Assert.Same(start, GameStartOptions.Of(launch));
        Assert.False(GameBootstrap.Start(launch));
        Assert.Equal("", launch.Scenes.ActiveSceneName);
        // A failed start must leave nothing half loaded: no active scene name and no live object.
        Assert.Equal(0, launch.Objects.LiveObjectCount);
    }

    /// <summary>
    /// A named scene wins over the mode, a mode alone leads to the run scene, and with neither the
    /// launch opens on the splash. FirstSceneName is asked without starting, so no scene is loaded
    /// here.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Splash")]
    [InlineData(null, "oneWayLoop", "HighwayMain1")]
    [InlineData("Menu", "multiplay", "Menu")]
    [InlineData("Bench", null, "Bench")]
    public void The_first_scene_follows_the_start_options(string? scene, string? mode, string expected)
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions(), new GameStartOptions { Scene = scene, Mode = mode });
        Assert.Equal(expected, GameBootstrap.FirstSceneName(launch));
    }
}
