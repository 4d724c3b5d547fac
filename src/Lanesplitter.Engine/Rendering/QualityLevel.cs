namespace Lanesplitter.Engine.Rendering;

/// <summary>What one quality level lets the renderer do.</summary>
public sealed record QualityLevel(
    string Name,
    bool Shadows,
    float DrawDistance,
    int MaxSpotLights,
    float RenderScale)
{
    /// <summary>Name of the level.</summary>
    public string Name { get; init; } = Name;

    /// <summary>Ground shadows under renderers that cast them.</summary>
    public bool Shadows { get; init; } = Shadows;

    /// <summary>Farthest distance drawn, in units (a camera's far plane beyond it is pulled in).</summary>
    public float DrawDistance { get; init; } = DrawDistance;

    /// <summary>Spot and point lights lit per frame, nearest the camera first (headlamps), 0 to 4.</summary>
    public int MaxSpotLights { get; init; } = MaxSpotLights;

    /// <summary>Resolution of the 3D scene relative to the window (0.5 to 1), stretched smoothly to fit; the UI always
    /// draws at full resolution. Screenshots taken with the shot command are always full size.</summary>
    public float RenderScale { get; init; } = RenderScale;
}
