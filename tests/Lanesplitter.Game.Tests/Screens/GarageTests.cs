/*
 * Exercises the garage page of the menu scene through its UpgradeHandler: ownership, buying,
 * browsing, starting a run and the notice for missing coins. Each test creates a Garage, calls the
 * handler as the buttons would, runs frames so that texts and tweens catch up, and reads back the
 * widgets, settings or coin balance. The selected bike is static, so it carries over from one
 * scene to the next.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Screens;

/// <summary>The garage of the real menu scene, opened on page 4.</summary>
public sealed class GarageTests
{
    /// <summary>
    /// Starts the game on the garage page and runs three frames before a test touches it. The
    /// before callback runs between creating and starting the launch, so saved values such as coins
    /// are there when the scene first reads them.
    /// </summary>
    private sealed class Garage : IDisposable
    {
        public readonly Launch Launch;
        public readonly HeadlessHost Host;

        public Garage(Action<Launch>? before = null)
        {
            Launch = GameBootstrap.CreateLaunch(new LaunchOptions(), new GameStartOptions { Scene = "Menu", Page = MenuPage.Garage });
            before?.Invoke(Launch);
            GameBootstrap.Start(Launch);
            Host = new HeadlessHost(Launch);
            Host.RunFrames(3);
        }

        /// <summary>
        /// Read from the static instance on each use, so it follows the handler across a scene
        /// reload.
        /// </summary>
        public UpgradeHandler Handler => UpgradeHandler.Instance!;
        public void Dispose() => Launch.Dispose();
    }

    /// <summary>
    /// Twenty ownership flags are stored: the first true, the other nineteen false.
    /// </summary>
    [Fact]
    public void A_fresh_install_owns_bike_0_only_and_opens_on_it()
    {
        using var g = new Garage();
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, 19)), g.Launch.Settings.GetBoolArray(GameEnums.charactersBought, false, 20));
        Assert.Equal("RACER", g.Handler.bikeName!.Content);
        Assert.Equal("120/240", g.Handler.maxSpeeds!.Content);
        Assert.Equal("55/110", g.Handler.controlsTxt!.Content);
        Assert.Equal("30/70", g.Handler.brakings!.Content);
        Assert.True(g.Handler.playbtn!.ActiveSelf);
        Assert.False(g.Handler.buyBtn!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Both sides of the price: 5000 - 5000 leaves 0 and sets flag 1, while 4999 is one short, so
    /// balance and flag stay as they were.
    /// </summary>
    [Theory]
    [InlineData(5000, true, 0)]
    [InlineData(4999, false, 4999)]
    public void Buying_takes_exactly_the_price_or_nothing(int coins, bool bought, int left)
    {
        using var g = new Garage(l => l.Settings.SetInt(GameEnums.totalCoins, coins));
        g.Handler.Next();
        g.Host.RunFrame();
        Assert.Equal("5000", g.Handler.priceTxt!.Content);
        g.Handler.BuyChar();
        g.Host.RunFrames(2);
        Assert.Equal(left, StoreManager.GetCoins());
        Assert.Equal(bought, g.Launch.Settings.GetBoolArray(GameEnums.charactersBought, false, 20)[1]);
        Assert.Equal(bought, g.Handler.playbtn!.ActiveSelf);
    }

    /// <summary>
    /// Twelve presses from bike 0 stop at 9, which puts the camera at x = -15 * 9 = -135.
    /// </summary>
    [Fact]
    public void Browsing_clamps_at_both_ends_and_still_moves_the_camera()
    {
        using var g = new Garage();
        var camera = g.Handler.upgradeCamera!.Transform;
        g.Handler.Prev();
        Assert.Equal(0, UpgradeHandler.selectedBike);
        for (int i = 0; i < 12; i++) g.Handler.Next();
        Assert.Equal(9, UpgradeHandler.selectedBike);
        // Lets the browsing tween finish, so the one killed at the end can only come from the last
        // Next.
        g.Host.RunSeconds(1);
        Assert.Equal(new Vector3(-15 * 9, 0, -11.5f), camera.LocalPosition);
        g.Handler.Next();
        Assert.Equal(9, UpgradeHandler.selectedBike);
        Assert.True(g.Launch.Tweens.Kill(camera) > 0, "the camera tween restarts even when the selection stays");
    }

    /// <summary>
    /// Two presses select bike 2, which a fresh install does not own; PlayGame falls back to bike 0
    /// at once, before any frame runs.
    /// </summary>
    [Fact]
    public void A_run_never_starts_on_a_bike_the_player_does_not_own_and_the_menu_reopens_on_bike_0()
    {
        using var g = new Garage();
        g.Handler.Next();
        g.Handler.Next();
        g.Handler.PlayGame();
        Assert.Equal(0, UpgradeHandler.selectedBike);
        g.Host.RunFrames(2);
        Assert.Equal("HighwayMain1", g.Launch.Scenes.ActiveSceneName);
        // Set before the load, so that the reloaded menu opens on the garage again.
        UIHandler.StartPageIndex = MenuPage.Garage;
        g.Launch.Scenes.LoadNow("Menu");
        g.Host.RunFrames(3);
        Assert.Equal(0, UpgradeHandler.selectedBike);
    }

    [Fact]
    public void Unlock_all_owns_every_bike_and_retires_its_button()
    {
        using var g = new Garage();
        Assert.True(g.Handler.unlockAllBtn!.Interactable);
        UpgradeHandler.UnlockAll();
        Assert.All(g.Launch.Settings.GetBoolArray(GameEnums.charactersBought, false, 20), Assert.True);
        Assert.False(g.Handler.unlockAllBtn.Interactable);
        // Nine presses reach the last bike, 9, whose play button shows only if it counts as owned.
        for (int i = 0; i < 9; i++) g.Handler.Next();
        g.Host.RunFrame();
        Assert.True(g.Handler.playbtn!.ActiveSelf);
    }

    /// <summary>
    /// The shortfall is price minus coins: 5000 - 0 = 5000, and 5000 - 4999 = 1, which takes the
    /// singular "coin".
    /// </summary>
    [Theory]
    [InlineData(0, "Need 5000 more coins")]
    [InlineData(4999, "Need 1 more coin")]
    public void Buy_without_enough_coins_shakes_the_price_and_says_how_many_are_missing_for_a_moment(int coins, string said)
    {
        using var g = new Garage(l => l.Settings.SetInt(GameEnums.totalCoins, coins));
        g.Handler.Next();
        // The page settles first, so that rest holds the price's true resting position.
        g.Host.RunSeconds(1);
        var notice = g.Handler.shortfall!.notice!;
        var price = g.Handler.priceTxt!.Transform;
        var rest = price.LocalPosition;
        Assert.False(notice.GameObject.ActiveSelf);

        g.Handler.BuyChar();
        // Short enough to catch the price while it is still swinging.
        g.Host.RunSeconds(0.05);
        Assert.Equal(said, notice.Content);
        Assert.True(notice.GameObject.ActiveInHierarchy);
        Assert.NotEqual(rest.X, price.LocalPosition.X);
        // A second press mid-shake starts the shake again from the resting place, never from where it had swung to.
        g.Handler.BuyChar();
        // One second after the second press the shake is over but the notice still stands; two
        // seconds later it is gone.
        g.Host.RunSeconds(1);
        Assert.Equal(rest, price.LocalPosition);
        Assert.True(notice.GameObject.ActiveSelf);
        g.Host.RunSeconds(2);
        Assert.False(notice.GameObject.ActiveSelf);
        Assert.Equal(coins, StoreManager.GetCoins());
    }
}
