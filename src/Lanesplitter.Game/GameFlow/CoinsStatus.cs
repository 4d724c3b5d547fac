/*
 * Keeps a text in step with the coin balance through a StoreManager subscription held only while
 * enabled.
 */
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.GameFlow;

/// <summary>A balance display: "$" and the balance when shown, then the bare number after each change.</summary>
public sealed class CoinsStatus : Behaviour
{
    public Text? txt;

    private CoinsUpdateStatus? _handler;

    protected override void OnEnable()
    {
        // Kept in a field so OnDisable passes the same delegate that was subscribed.
        _handler ??= updateCoins;
        StoreManager.Subscribe(_handler);
        txt ??= GameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (txt != null) txt.Content = "$" + NumberText.Of(StoreManager.GetCoins());
    }

    protected override void OnDisable()
    {
        if (_handler != null) StoreManager.Unsubscribe(_handler);
    }

    public void updateCoins()
    {
        // Drops the "$": a balance shown as "$50" reads "60" after gaining 10.
        if (txt is { IsDestroyed: false }) txt.Content = NumberText.Of(StoreManager.GetCoins());
    }
}
