namespace Lanesplitter.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, fog, sky, quality level.</summary>
public sealed class RenderSettings
{
}
