using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.GameFlow;

/// <summary>A balance display: "$" and the balance, when shown and after each change alike (a bare number after a
/// purchase read as another figure).</summary>
public sealed class CoinsStatus : Behaviour
{
    public Text? txt;

    private CoinsUpdateStatus? _handler;

    protected override void OnEnable()
    {
        _handler ??= updateCoins;
        StoreManager.Subscribe(_handler);
        txt ??= GameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (txt != null) txt.Content = Balance();
    }

    protected override void OnDisable()
    {
        if (_handler != null) StoreManager.Unsubscribe(_handler);
    }

    public void updateCoins()
    {
        if (txt is { IsDestroyed: false }) txt.Content = Balance();
    }

    private static string Balance() => "$" + NumberText.Of(StoreManager.GetCoins());
}
