using Lanesplitter.Engine;

namespace Lanesplitter.Game.Ads;

/// <summary>The advertising service of a launch: the local stand-in unless a host or test installs another.</summary>
public static class AdPlatform
{
    public static IAdService Service(Launch launch)
    {
        var slot = launch.Static<Slot>();
        return slot.Service ??= new LocalAdService(launch.Log) { CardPresenter = new AdCardPresenter(launch) };
    }

    public static void Use(Launch launch, IAdService service) => launch.Static<Slot>().Service = service;

    private sealed class Slot
    {
        public IAdService? Service;
    }
}
