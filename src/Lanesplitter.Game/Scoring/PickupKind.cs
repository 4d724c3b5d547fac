namespace Lanesplitter.Game.Scoring;

/// <summary>What the rider picked up.</summary>
public enum PickupKind
{
    Coin,
    Fuel,
    Booster,
    Magnet,
    DoubleCoins,
}
