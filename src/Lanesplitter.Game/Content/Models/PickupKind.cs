namespace Lanesplitter.Game.Content.Models;

/// <summary>What the road gives the rider and the power-ups it starts (<c>PowerUps/PowerUpTable</c>): one kind for a
/// pickup and its power-up. Values are only ever added at the end.</summary>
public enum PickupKind
{
    Coin,
    Fuel,
    Booster,
    Magnet,
    /// <summary>Double coins ("2x").</summary>
    DoubleCoins,
    /// <summary>The race's shield after a crash: a power-up that never lies on the road.</summary>
    Shield,
    /// <summary>A development power-up (<c>--dev</c>): absorbs the next contact with traffic.</summary>
    ContactShield,
}
