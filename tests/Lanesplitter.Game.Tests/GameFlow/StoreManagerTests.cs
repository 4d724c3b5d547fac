/*
 * Checks the coin balance, its change notifications and the label that displays it. StoreManager
 * is static but works on the settings of the launch created in the test, so a launch has to exist
 * before any call to it. A change is stored first and the handlers run afterwards, which lets a
 * handler such as the label's read the new balance.
 */
using Lanesplitter.Engine;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Tests.GameFlow;

public sealed class StoreManagerTests
{
    [Fact]
    public void First_launch_reads_zero_and_writes_nothing_until_a_credit()
    {
        using var launch = new Launch();
        Assert.Equal(0, StoreManager.GetCoins());
        Assert.False(launch.Settings.HasKey(GameEnums.totalCoins));
        int calls = 0;
        StoreManager.Subscribe(() => calls++);
        // Adding nothing still writes the key and notifies once, so a stored 0 can be told from a
        // balance never written.
        StoreManager.AddCoins(0);
        Assert.True(launch.Settings.HasKey(GameEnums.totalCoins));
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// 10 - 25 stops at 0 instead of -15, and int.MaxValue - 5 + 10 stops at int.MaxValue instead
    /// of wrapping to a negative balance.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 5, 5)]
    [InlineData(10, 0, 25, 0)]
    [InlineData(int.MaxValue - 5, 10, 0, int.MaxValue)]
    public void Balance_stays_within_bounds(int start, int add, int deduct, int expected)
    {
        using var launch = new Launch();
        launch.Settings.SetInt(GameEnums.totalCoins, start);
        StoreManager.AddCoins(add);
        StoreManager.DeductCoins(deduct);
        Assert.Equal(expected, StoreManager.GetCoins());
        Assert.Equal(expected, launch.Settings.GetInt(GameEnums.totalCoins));
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_see_the_stored_balance()
    {
        using var launch = new Launch();
        var seen = new List<string>();
        CoinsUpdateStatus a = () => seen.Add("a" + launch.Settings.GetInt(GameEnums.totalCoins));
        CoinsUpdateStatus b = () => seen.Add("b" + StoreManager.GetCoins());
        StoreManager.Subscribe(a);
        StoreManager.Subscribe(b);
        // Subscribing the same handler twice is allowed and makes it run twice per change.
        StoreManager.Subscribe(a);
        StoreManager.AddCoins(7);
        Assert.Equal(new[] { "a7", "b7", "a7" }, seen);
        // One Unsubscribe removes one entry, and it is the last: the list a, b, a becomes a, b.
        // Removing the first would have left b, a.
        StoreManager.Unsubscribe(a);
        seen.Clear();
        StoreManager.DeductCoins(2);
        Assert.Equal(new[] { "a5", "b5" }, seen);
    }
}

public sealed class CoinsStatusTests
{
    [Fact]
    public void A_display_shows_dollars_before_and_after_a_change_and_hears_nothing_once_hidden()
    {
        using var launch = new Lanesplitter.Engine.Launch();
        launch.Settings.SetInt(GameEnums.totalCoins, 12);
        var go = new Lanesplitter.Engine.Scene.GameObject("Coins");
        // The label is a child of the object and exists before CoinsStatus is added, so the
        // component has a text to fill at once.
        var text = new Lanesplitter.Engine.Scene.GameObject("Label", go.Transform).AddComponent<Lanesplitter.Engine.UI.Text>();
        go.AddComponent<CoinsStatus>();
        Assert.Equal("$12", text.Content);
        StoreManager.AddCoins(3);
        Assert.Equal("$15", text.Content);
        go.SetActive(false);
        StoreManager.AddCoins(5);
        Assert.Equal("$15", text.Content);
        // Hiding the object must drop its handler altogether, not merely leave the label
        // unchanged.
        Assert.Empty(StoreManager.coinsUpdatedEvent);
    }
}
