using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.GameFlow;

public sealed class SceneServicesTests
{
    /// <summary>A behaviour that asks before the scene made what it needs finds it on a later call, then keeps what it
    /// found; a lookup gets the last one provided, as the access points did.</summary>
    [Fact]
    public void A_kept_reference_is_found_once_it_exists_and_then_kept()
    {
        using var launch = new Launch(new LaunchOptions { Seed = 1 });
        var services = SceneServices.Of(launch);
        string? kept = null;
        Assert.Null(SceneServices.Find(launch, ref kept));
        services.Provide("first");
        Assert.Equal("first", SceneServices.Find(launch, ref kept));
        services.Provide("second");
        Assert.Equal("first", SceneServices.Find(launch, ref kept));
        Assert.Equal("second", services.Get<string>());
        Assert.Null(services.Get<Uri>());

        // Behaviours look up, every frame, what their scene lacks (no challenge handler in a race): that costs nothing.
        Uri? missing = null;
        SceneServices.Find(launch, ref missing);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) SceneServices.Find(launch, ref missing);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>What a scene provided is gone once the next is built: the menu never finds the run's manager, and the
    /// page controller found is the menu's own.</summary>
    [Fact]
    public void A_service_of_one_scene_is_not_found_in_the_next()
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions(), new GameStartOptions { Scene = GameScenes.Run, Mode = "oneWayLoop" });
        GameBootstrap.Start(launch);
        var host = new HeadlessHost(launch);
        host.RunFrames(3);
        var services = SceneServices.Of(launch);
        var runScreens = services.Get<UIHandler>();
        Assert.NotNull(services.Get<GameManager>());
        runScreens!.Retry();
        host.RunFrames(3);
        Assert.Equal(GameScenes.Menu, launch.Scenes.ActiveSceneName);
        Assert.Null(services.Get<GameManager>());
        Assert.Null(services.Get<Game.Rider.BikeControl>());
        Assert.NotSame(runScreens, services.Get<UIHandler>());
        Assert.False(services.Get<UIHandler>()!.IsDestroyed);
    }
}
