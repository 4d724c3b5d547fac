namespace Lanesplitter.Game.Rider;

/// <summary>Per-launch holder of the player's rider access point.</summary>
public sealed class BikeControlState
{
    public BikeControl? Instance;
}
