namespace Lanesplitter.Game.Scoring;

/// <summary>The timed power-ups; the booster and the shield protect the rider.</summary>
public enum PowerUpKind
{
    Booster,
    Shield,
    Magnet,
    DoubleCoins,
}
