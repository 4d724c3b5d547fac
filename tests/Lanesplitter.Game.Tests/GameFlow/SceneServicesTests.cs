using Lanesplitter.Engine;
using Lanesplitter.Game.GameFlow;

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
    }
}
