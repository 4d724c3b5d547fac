namespace Lanesplitter.Game.Content.Models;

/// <summary>The pickups on the road.</summary>
public enum PickupKind
{
    Coin,
    Fuel,
    Booster,
    Magnet,
    /// <summary>Double coins ("2x").</summary>
    DoubleCoins,
}
