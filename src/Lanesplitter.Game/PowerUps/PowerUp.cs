using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.PowerUps;

/// <summary>
/// One row of <see cref="PowerUpTable"/>: a timed power-up, the tag of the pickup that starts it on the road (null when
/// it never lies there), how long it lasts, the state it switches on (the shield switches the booster's protection)
/// and its content: what starting it does to the rider (told whether it was picked up) and what its end undoes.
/// </summary>
public sealed record PowerUp(PickupKind Kind, string? Tag, float Seconds, PickupKind Switches,
    Action<BikeControl, bool> Begin, Action<BikeControl> End);
