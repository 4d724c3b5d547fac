namespace Lanesplitter.Game.Rider;

/// <summary>The local axis a wheel spins about.</summary>
public enum RotationDirection
{
    _forward = 0,
    side = 1,
    up = 2,
}
