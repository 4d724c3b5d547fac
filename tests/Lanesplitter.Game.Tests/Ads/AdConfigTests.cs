/*
 * Runs the real game start-up and checks how AdConfig moves from the splash to the menu and
 * handles interstitial adverts. StartGame builds the launch, optionally swaps in another advert
 * service and starts the game; AdConfig itself starts only once the host runs a frame.
 * StalledService stands for a service that is never ready, and CardRecorder takes the place of the
 * visible advert card, so a test can count cards and close them by hand.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Ads;
using Lanesplitter.Game.Content;

namespace Lanesplitter.Game.Tests.Ads;

public sealed class AdConfigTests
{
    /// <summary>A service that never finishes initialising and records what it was asked.</summary>
    private sealed class StalledService : IAdService
    {
        public string? ApplicationId;
        public bool IsInitialized => false;
        /// <summary>
        /// Leaves onInitialized uncalled, so code that waits for the callback would wait forever.
        /// </summary>
        public void Initialize(string applicationId, Action? onInitialized = null) => ApplicationId = applicationId;
        /// <summary>
        /// Delegates to a local service, so AdConfig gets a working interstitial object even though
        /// this service never reports itself ready.
        /// </summary>
        public IInterstitialAd CreateInterstitial(string unitId) => new LocalAdService(new Engine.Logging.GameLog(null, false)).CreateInterstitial(unitId);
        public AdRequest CreateRequest() => new();
    }

    private sealed class CardRecorder : IAdCardPresenter
    {
        public List<string> Shown = new();
        public Action? Close;
        public void ShowCard(string unitId, Action onClosed)
        {
            Shown.Add(unitId);
            // Keeps the callback instead of closing at once, so the advert counts as showing until
            // the test calls Close.
            Close = onClosed;
        }
    }

    private static (Launch Launch, HeadlessHost Host) StartGame(IAdService? service, GameStartOptions? start = null)
    {
        var launch = GameBootstrap.CreateLaunch(new LaunchOptions(), start);
        // Comes before Start, so that AdConfig finds the replacement when it starts. With null,
        // the launch keeps its LocalAdService, which the tests below cast to.
        if (service != null) AdPlatform.Use(launch, service);
        Assert.True(GameBootstrap.Start(launch));
        return (launch, new HeadlessHost(launch));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_next_scene_loads_four_seconds_after_launch_whether_or_not_the_service_is_ready(bool serviceReady)
    {
        // 0 s          splash built, AdConfig starts in the first frame
        // 4 s − 2 fr   still on the splash
        // 4 s + 2 fr   build index 1 ("Menu") is loaded, AdConfig lives on
        var (launch, host) = StartGame(serviceReady ? null : new StalledService());
        using var _ = launch;
        Assert.Equal(GameScenes.Splash, launch.Scenes.ActiveSceneName);

        // Leaves two frames of slack on the near side of the delay, and the four frames below end
        // two past it, so rounding of the frame count cannot decide the result.
        host.RunSeconds(AdConfig.NextSceneDelay - 2 * HeadlessHost.DefaultFrameTime);
        Assert.Equal(GameScenes.Splash, launch.Scenes.ActiveSceneName);
        // Remembered so that the checks after the loads can prove it is the same object that
        // survived, not a new one made by the next scene.
        var adConfig = GameObject.FindObjectOfType<AdConfig>();

        host.RunFrames(4);
        Assert.Equal(1, launch.Scenes.ActiveSceneIndex);
        Assert.Equal(GameScenes.Menu, launch.Scenes.ActiveSceneName);
        Assert.Same(adConfig, GameObject.FindObjectOfType<AdConfig>());
        Assert.Equal(serviceReady, AdPlatform.Service(launch).IsInitialized);

        // It moves on once only: later loads keep it and it does not load index 1 again.
        launch.Scenes.LoadScene(GameScenes.Run);
        // Longer than the four-second delay, so a timer that started again after the load would
        // have brought the menu back by now.
        host.RunSeconds(5);
        Assert.Equal(GameScenes.Run, launch.Scenes.ActiveSceneName);
        Assert.Same(adConfig, GameObject.FindObjectOfType<AdConfig>());
    }

    [Fact]
    public void The_service_gets_the_configured_identifiers()
    {
        var service = new StalledService();
        var (launch, host) = StartGame(service, new GameStartOptions { AdApplicationId = "app-7", AdInterstitialUnitId = "unit-9" });
        using var _ = launch;
        // AdConfig passes on the identifiers in its first frame. The service here never becomes
        // ready, so the interstitial must be made without waiting for it.
        host.RunFrame();
        Assert.Equal("app-7", service.ApplicationId);
        Assert.Equal("unit-9", GameObject.FindObjectOfType<AdConfig>()!.interstitial!.UnitId);
    }

    [Fact]
    public void ShowAd_shows_only_a_loaded_advert_and_each_load_shows_once()
    {
        var (launch, host) = StartGame(null);
        using var _ = launch;
        var service = (LocalAdService)AdPlatform.Service(launch);
        var card = new CardRecorder();
        service.CardPresenter = card;
        host.RunFrame();
        var ads = GameObject.FindObjectOfType<AdConfig>()!;

        // No advert has been loaded yet, so no card may appear.
        ads.ShowAd();
        Assert.Empty(card.Shown);

        ads.LoadAd();
        Assert.True(ads.interstitial!.IsLoaded());
        ads.ShowAd();
        // The second call finds the one loaded advert used up. Another card would need another
        // LoadAd.
        ads.ShowAd();
        Assert.Equal(new[] { GameStartOptions.TestAdInterstitialUnitId }, card.Shown);
        Assert.True(service.IsShowing);
        // Closing goes through the callback handed to ShowCard; that is what ends IsShowing in the
        // service.
        card.Close!();
        Assert.False(service.IsShowing);
        Assert.Equal(1, service.ShownCount);
    }

    [Fact]
    public void A_load_without_an_advert_or_before_start_leaves_ShowAd_doing_nothing()
    {
        var (launch, host) = StartGame(null);
        using var _ = launch;
        var service = (LocalAdService)AdPlatform.Service(launch);
        var ads = GameObject.FindObjectOfType<AdConfig>()!;
        // No frame has run, so AdConfig has not started yet. Both calls must return without an
        // exception and without showing anything.
        ads.LoadAd();
        ads.ShowAd();

        host.RunFrame();
        // From here requests are answered without an advert, so the interstitial exists but does
        // not become loaded.
        service.FillsRequests = false;
        ads.LoadAd();
        ads.ShowAd();
        Assert.False(ads.interstitial!.IsLoaded());
        Assert.Equal(0, service.ShownCount);
    }

    [Fact]
    public void The_stand_in_card_covers_the_game_survives_a_load_and_closes_with_its_button()
    {
        var (launch, host) = StartGame(null);
        using var _ = launch;
        var service = (LocalAdService)AdPlatform.Service(launch);
        // The game start installs this presenter by itself; the test sets none.
        var presenter = Assert.IsType<AdCardPresenter>(service.CardPresenter);
        host.RunFrame();
        var ads = GameObject.FindObjectOfType<AdConfig>()!;
        ads.LoadAd();
        ads.ShowAd();
        Assert.True(service.IsShowing);
        Assert.NotNull(GameObject.Find(AdCardPresenter.LayerName));

        // Passes the move from splash to menu with the card open, so the card's layer has to
        // outlive the scene it was opened in.
        host.RunSeconds(AdConfig.NextSceneDelay + 0.1);
        Assert.Equal(GameScenes.Menu, launch.Scenes.ActiveSceneName);
        host.RunFrame();
        // Read after the load and a further frame, so the pointer goes to where the button lies at
        // that moment.
        var close = presenter.CloseButton!.GetComponent<Engine.UI.UiRect>()!.ScreenRect.Center;
        // The card takes taps anywhere, and only its button closes it.
        Assert.Same(presenter.CloseButton, launch.Ui.ControlAt(close));
        // A point near the corner, away from the button, hits the backdrop, which keeps taps from
        // reaching the menu below.
        Assert.Equal("Backdrop", launch.Ui.HitTest(new System.Numerics.Vector2(20, 20))!.GameObject.Name);

        host.BeforeFrame = l => l.Input.PressPointer(close);
        host.RunFrame();
        host.BeforeFrame = l => { l.Input.PointerPosition = close; l.Input.ReleasePointer(); };
        host.RunFrame();
        // Clears the hook so the release is not sent again in the last frame, which runs before
        // the layer is looked up.
        host.BeforeFrame = null;
        host.RunFrame();

        Assert.False(service.IsShowing);
        Assert.Null(GameObject.Find(AdCardPresenter.LayerName));
    }
}
