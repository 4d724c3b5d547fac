namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// Scene-wide look: ambient light, fog, sky, the sun, the quality level, and the registry of what there is to draw.
/// The defaults are a clear day: a blue sky fading to a pale haze at the horizon, where the fog hides the far road.
/// </summary>
public sealed class RenderSettings
{
    public RenderSettings()
    {
        Skybox = new Material("Sky") { Emissive = true };
        Skybox.SetColor(Material.TintProperty, DefaultSkyColor);
    }

    /// <summary>Sky colour by day ("_Tint"); the sky deepens it overhead.</summary>
    public static readonly Color DefaultSkyColor = new(0.6f, 0.78f, 0.95f);

    /// <summary>Haze at the horizon by day; the fog takes it so the road's far end melts into the sky.</summary>
    public static readonly Color DefaultFogColor = new(0.77f, 0.85f, 0.93f);

    /// <summary>Renderers, lights and cameras of the launch.</summary>
    public RenderRegistry Registry { get; } = new();

    public QualitySettings Quality { get; } = new();

    /// <summary>Multiplier of the ambient light: 1 by day, lower at night.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Ambient light from above (faces pointing up get this).</summary>
    public Color AmbientColor { get; set; } = new(0.52f, 0.56f, 0.64f);

    /// <summary>Ambient light from below (faces pointing down get this); sides get a blend.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.3f, 0.28f, 0.26f);

    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = DefaultFogColor;
    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>Density of <see cref="Rendering.FogMode.ExponentialSquared"/> fog, per unit.</summary>
    public float FogDensity { get; set; } = 0.006f;

    /// <summary>Distance in units where linear fog begins.</summary>
    public float FogStartDistance { get; set; } = 60f;

    /// <summary>Distance in units where linear fog is solid; the default hides the road's far end well inside one 500-unit tile.</summary>
    public float FogEndDistance { get; set; } = 320f;

    /// <summary>The sky: its "_Tint" colour is the sky's colour (deepened overhead), fading to the fog colour (or to a lighter
    /// tint without fog) at the horizon.</summary>
    public Material Skybox { get; set; }

    /// <summary>The sun or moon; when null the first directional light found is used.</summary>
    public Light? Sun { get; set; }

    /// <summary>Darkness of ground shadows, 0 (none) to 1 (black).</summary>
    public float ShadowStrength { get; set; } = 0.45f;

    /// <summary>Height of the ground plane ground shadows fall on.</summary>
    public float ShadowPlaneHeight { get; set; }

    /// <summary>The sky colour: the skybox's "_Tint".</summary>
    public Color SkyColor => Skybox.GetColor(Material.TintProperty);
}
