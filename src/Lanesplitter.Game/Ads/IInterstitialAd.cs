namespace Lanesplitter.Game.Ads;

/// <summary>One full-screen advert slot.</summary>
public interface IInterstitialAd
{
    string UnitId { get; }

    /// <summary>Asks for an advert; a failed or unfinished load leaves the slot unloaded. Nothing is retried.</summary>
    void LoadAd(AdRequest request);

    /// <summary>True when an advert has loaded and not been shown yet.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded advert over the game; does nothing when none is loaded.</summary>
    void Show();
}
