using Lanesplitter.Engine.Logging;

namespace Lanesplitter.Game.Ads;

/// <summary>
/// A local stand-in for the advertising service: it initialises at once, every load fills (unless
/// <see cref="FillsRequests"/> is off), and showing puts the game's own card on screen through
/// <see cref="CardPresenter"/>. Nothing leaves the machine.
/// </summary>
public sealed class LocalAdService : IAdService
{
    private readonly GameLog _log;

    public LocalAdService(GameLog log) => _log = log;

    public bool IsInitialized { get; private set; }

    /// <summary>Identifier given at initialisation; empty before.</summary>
    public string ApplicationId { get; private set; } = "";

    /// <summary>When false, loads finish without an advert (as a service with nothing to offer does).</summary>
    public bool FillsRequests { get; set; } = true;

    /// <summary>Shows the card; without one, a shown advert is only logged.</summary>
    public IAdCardPresenter? CardPresenter { get; set; }

    /// <summary>Adverts shown so far.</summary>
    public int ShownCount { get; private set; }

    /// <summary>True while a shown card has not been closed.</summary>
    public bool IsShowing { get; private set; }

    public void Initialize(string applicationId, Action? onInitialized = null)
    {
        ApplicationId = applicationId;
        IsInitialized = true;
        _log.Info($"Adverts: local stand-in initialised for application '{applicationId}'.");
        onInitialized?.Invoke();
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial(this, unitId);

    public AdRequest CreateRequest() => new();

    private void ShowCard(string unitId)
    {
        ShownCount++;
        IsShowing = true;
        _log.Info($"Adverts: interstitial '{unitId}' shown.");
        if (CardPresenter is null) IsShowing = false;
        else CardPresenter.ShowCard(unitId, () => IsShowing = false);
    }

    private sealed class Interstitial : IInterstitialAd
    {
        private readonly LocalAdService _service;
        private bool _loaded;

        public Interstitial(LocalAdService service, string unitId)
        {
            _service = service;
            UnitId = unitId;
        }

        public string UnitId { get; }

        public void LoadAd(AdRequest request)
        {
            // A slot of a service that has not been initialised gets nothing, as with the real service.
            _loaded = _service.IsInitialized && _service.FillsRequests;
            if (!_loaded) _service._log.Info($"Adverts: no advert for '{UnitId}'.");
        }

        public bool IsLoaded() => _loaded;

        public void Show()
        {
            if (!_loaded) return;
            // An interstitial is shown once; the next one needs a new load.
            _loaded = false;
            _service.ShowCard(UnitId);
        }
    }
}
