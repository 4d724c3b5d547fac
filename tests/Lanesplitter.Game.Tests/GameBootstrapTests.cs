using Lanesplitter.Engine;

namespace Lanesplitter.Game.Tests;

public sealed class GameBootstrapTests
{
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
