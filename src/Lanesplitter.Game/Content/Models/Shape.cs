namespace Lanesplitter.Game.Content.Models;

/// <summary>The primitive a model part is cut from. Sizes are full extents in metres, centred on the part's position.</summary>
public enum Shape
{
    /// <summary>Axis-aligned box of size x × y × z.</summary>
    Box,
    /// <summary>Upright cylinder (axis y); x and z are the diameters, y the height. <see cref="ModelPart.Taper"/> narrows the top (0 makes a cone).</summary>
    Cylinder,
    /// <summary>Low-poly ball (an icosahedron, twice subdivided when <see cref="ModelPart.Segments"/> ≥ 12).</summary>
    Sphere,
    /// <summary>Ramp: full height at +z, nothing at −z, bottom flat.</summary>
    Wedge,
    /// <summary>Flat quad facing +y, size x × z (y ignored).</summary>
    Plane,
    /// <summary>Prism with a triangular cross-section in the x–y plane (a roof, a rock ridge): apex at the top centre.</summary>
    Prism,
}
