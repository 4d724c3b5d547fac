/*
 * Checks that a loading screen object carried over scene loads is destroyed within three frames of
 * the next scene's load, whichever of the two screens and scenes is involved.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Tests.GameFlow;

public sealed class LoadingScreenTests
{
    [Theory]
    [InlineData("CanvasLoading", "HighwayMain1")]
    [InlineData("IngameLoading", "Menu")]
    public void A_carried_loading_screen_goes_even_when_it_was_never_switched_on(string name, string scene)
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions());
        GameManager._mode = GameMode.multiplay;
        var host = new HeadlessHost(launch);
        var loading = new GameObject(name);
        GameObject.DontDestroyOnLoad(loading);
        // Switched off before the load, so the cleanup has to find an inactive object too.
        loading.SetActive(false);
        launch.Scenes.LoadNow(scene);
        host.RunFrames(3);
        Assert.True(loading.IsDestroyed);
    }
}
