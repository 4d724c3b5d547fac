using Lanesplitter.Game.Content.Models;

namespace Lanesplitter.Game.Content;

/// <summary>The restrained palette of one road set: ground and road colours, plus its day and night lighting.</summary>
/// <param name="Name">Scenery name, used as the set's object name ("Fields", "City", ...).</param>
/// <param name="Ground">Far ground.</param>
/// <param name="Verge">Strip beside the road.</param>
/// <param name="Asphalt">Road surface.</param>
/// <param name="Accent">Colour that marks the set (its buildings, rocks or rails).</param>
/// <param name="Dust">The set's colour for the rider's particles.</param>
public sealed record RoadSetLook(string Name, Paint Ground, Paint Verge, Paint Asphalt, Paint Accent, Paint Dust, WorldColors Day, WorldColors Night)
{
    public WorldColors For(bool night) => night ? Night : Day;
}
