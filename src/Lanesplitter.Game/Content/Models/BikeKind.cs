namespace Lanesplitter.Game.Content.Models;

/// <summary>The body style of a selectable bike.</summary>
public enum BikeKind
{
    Sport,
    Electric,
    Chopper,
    Dirt,
    CafeRacer,
    Scooter,
    Superbike,
    Cruiser,
    Tourer,
    Police,
}
