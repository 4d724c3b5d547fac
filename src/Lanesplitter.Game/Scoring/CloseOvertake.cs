using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Scoring;

/// <summary>One close overtake: the vehicle, the rider's speed (units per second) and the side gap between them (units).</summary>
public readonly record struct CloseOvertake(TrainMovement? Vehicle, float RiderSpeed, float Gap);
