namespace Lanesplitter.Game.Ads;

/// <summary>The mobile advertising service as the game uses it: one initialisation and interstitial advert slots.</summary>
public interface IAdService
{
    /// <summary>True once initialisation has finished.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the service for an application; <paramref name="onInitialized"/> runs when it is ready
    /// (perhaps later, perhaps never).</summary>
    void Initialize(string applicationId, Action? onInitialized = null);

    /// <summary>A new, empty interstitial slot for an advert unit; nothing is loaded yet.</summary>
    IInterstitialAd CreateInterstitial(string unitId);

    /// <summary>An advert request with no options.</summary>
    AdRequest CreateRequest();
}
