namespace Lanesplitter.Game.Content.Models;

/// <summary>The traffic models.</summary>
public enum VehicleKind
{
    Car,
    Van,
    Bus,
    Lorry,
    /// <summary>Front unit of the chain vehicle (a road train): cab and short deck.</summary>
    ChainHead,
    /// <summary>A middle trailer of the chain vehicle.</summary>
    ChainSegment,
    /// <summary>The last trailer of the chain vehicle, with the rear lamps.</summary>
    ChainTail,
    /// <summary>A parked flatbed with a loading ramp and pickup points on its deck.</summary>
    Parked,
}
