using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Ads;

/// <summary>The demo scene "AdDemo": loads and shows one interstitial at start, to look at the stand-in's card.</summary>
public sealed class AdCardDemo : Behaviour
{
    public const string SceneName = "AdDemo";

    public static readonly SceneDefinition Scene = new(SceneName, static _ => new GameObject("AdCardDemo").AddComponent<AdCardDemo>());

    protected override void Start()
    {
        var service = AdPlatform.Service(Launch);
        service.Initialize(GameStartOptions.Of(Launch).AdApplicationId);
        var slot = service.CreateInterstitial(GameStartOptions.Of(Launch).AdInterstitialUnitId);
        slot.LoadAd(service.CreateRequest());
        if (slot.IsLoaded()) slot.Show();
    }
}
