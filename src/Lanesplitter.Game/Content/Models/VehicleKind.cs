namespace Lanesplitter.Game.Content.Models;

/// <summary>The traffic models.</summary>
public enum VehicleKind
{
    Car,
    Van,
    Bus,
    Lorry,
    /// <summary>Leading car of the chain vehicle (a tram), with a cab at both ends.</summary>
    ChainHead,
    /// <summary>A middle car of the tram.</summary>
    ChainSegment,
    /// <summary>The last car of the tram, with a cab (and its lamps) at its +z end.</summary>
    ChainTail,
    /// <summary>A parked flatbed with a loading ramp and pickup points on its deck.</summary>
    Parked,
}
