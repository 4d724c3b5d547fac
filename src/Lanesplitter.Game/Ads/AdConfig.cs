using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Ads;

/// <summary>
/// Lives in the first scene: starts the advertising service, prepares one interstitial slot, survives every later
/// scene load and moves the game on to the next scene of the build after <see cref="NextSceneDelay"/>.
/// Loading and showing the advert are left to controls; no game flow calls them.
/// </summary>
public sealed class AdConfig : Behaviour
{
    /// <summary>Seconds on the first scene before the next one loads, whether or not the service is ready.</summary>
    public const float NextSceneDelay = 4f;

    /// <summary>The one advert slot, made at start for the configured unit identifier.</summary>
    public IInterstitialAd? interstitial;

    private IAdService Service => AdPlatform.Service(Launch);

    protected override void Start()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        // Scheduled before the service is touched, so a slow or failing service cannot hold the game on this scene.
        Invoke(nameof(LoadNextScene), NextSceneDelay);
        initAds();
    }

    public void initAds()
    {
        Service.Initialize(GameStartOptions.Of(Launch).AdApplicationId);
        RequestInterstitial();
    }

    public void RequestInterstitial() => interstitial = Service.CreateInterstitial(GameStartOptions.Of(Launch).AdInterstitialUnitId);

    public void LoadAd() => interstitial?.LoadAd(Service.CreateRequest());

    public void ShowAd()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }

    public void LoadNextScene() => Launch.Scenes.LoadScene(1);
}
