using System.Numerics;

namespace Lanesplitter.Game.Content.Models;

/// <summary>What a road-set placement holds.</summary>
public enum RoadPropKind
{
    /// <summary>A small ramp (<see cref="ObstacleModels.BuildRamp"/>, tag "Ramp").</summary>
    Ramp,
    /// <summary>A big ramp (tag "RampBig").</summary>
    RampBig,
    /// <summary>A fuel station (<see cref="StationModels.Build"/>).</summary>
    Station,
}

/// <summary>A suggested place for a ramp or station on a road set, in the tile's local space.</summary>
public readonly record struct RoadProp(RoadPropKind Kind, Vector3 Position);
