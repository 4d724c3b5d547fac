using Lanesplitter.Engine.Physics;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.PowerUps;

/// <summary>
/// One row of <see cref="PowerUpTable"/>: a timed power-up, the tag of the pickup that starts it on the road (null when
/// it never lies there), how long it lasts, the state it switches on (the shield switches the booster's protection)
/// and its content: what starting it does to the rider (told whether it was picked up) and what its end undoes.
/// </summary>
public sealed record PowerUp(PickupKind Kind, string? Tag, float Seconds, PickupKind Switches,
    Action<BikeControl, bool> Begin, Action<BikeControl> End)
{
    /// <summary>The pacing draws its pickup among the road's power-ups (<see cref="PowerUpTable.RoadDraws"/>).</summary>
    public bool OnRoad { get; init; }

    /// <summary>Only a launch with the development keys on (<c>--dev</c>) draws it; ordinary runs never meet it.</summary>
    public bool DevOnly { get; init; }

    /// <summary>Name of the sound library's clip cued as it starts for the player; null: none.</summary>
    public string? Cue { get; init; }

    /// <summary>Asked, while it is on, about a dangerous contact that would crash the rider: true when it takes the
    /// contact instead (the rider rides on).</summary>
    public Func<BikeControl, Collider, bool>? Absorbs { get; init; }
}
