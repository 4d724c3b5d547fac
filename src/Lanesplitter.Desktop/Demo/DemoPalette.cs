/*
 * Holds the colours that DemoMeshes builds into its models and DemoScenes gives to its lamp
 * lights, so both stay matched.
 */
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Desktop.Demo;

/// <summary>The demo's restrained low-poly palette.</summary>
internal static class DemoPalette
{
    public static readonly Color Asphalt = new(0.27f, 0.28f, 0.31f);
    public static readonly Color Shoulder = new(0.36f, 0.36f, 0.37f);
    public static readonly Color Marking = new(0.96f, 0.95f, 0.88f);
    public static readonly Color Kerb = new(0.85f, 0.84f, 0.8f);
    public static readonly Color Grass = new(0.47f, 0.66f, 0.33f);
    public static readonly Color Foliage = new(0.27f, 0.53f, 0.3f);
    public static readonly Color FoliageLight = new(0.42f, 0.64f, 0.3f);
    public static readonly Color Trunk = new(0.47f, 0.34f, 0.24f);
    /// <summary>
    /// Colours the car cabins; the see-through barriers take their colour from a material in
    /// DemoScenes.
    /// </summary>
    public static readonly Color Glass = new(0.17f, 0.22f, 0.3f);
    public static readonly Color Tyre = new(0.12f, 0.12f, 0.13f);
    public static readonly Color Pole = new(0.55f, 0.57f, 0.6f);
    public static readonly Color Lamp = new(1f, 0.93f, 0.7f);
    public static readonly Color TailLight = new(0.95f, 0.18f, 0.15f);
    public static readonly Color Rock = new(0.6f, 0.58f, 0.55f);

    /// <summary>
    /// DemoScenes builds one car mesh per entry and sizes its array by this length, so a colour can
    /// be added here alone.
    /// </summary>
    public static readonly Color[] CarBodies =
    {
        new(0.86f, 0.27f, 0.24f), new(0.96f, 0.76f, 0.22f), new(0.2f, 0.6f, 0.66f),
        new(0.92f, 0.92f, 0.94f), new(0.28f, 0.42f, 0.82f), new(0.95f, 0.5f, 0.2f),
    };

    /// <summary>
    /// Each entry serves two building heights, so four colours give eight meshes.
    /// </summary>
    public static readonly Color[] Buildings =
    {
        new(0.86f, 0.8f, 0.7f), new(0.75f, 0.7f, 0.66f), new(0.62f, 0.68f, 0.75f), new(0.9f, 0.86f, 0.78f),
    };
}
