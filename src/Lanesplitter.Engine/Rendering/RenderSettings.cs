namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// Scene-wide look: ambient light, fog, sky, the sun, the quality level, and the registry of what there is to draw.
/// The defaults are a clear day: a blue sky fading to a pale haze at the horizon, where the fog hides the far road.
/// </summary>
public sealed class RenderSettings
{
    public RenderSettings()
    {
        Skybox = NewSky();
    }

    /// <summary>Sky colour by day ("_Tint"); the sky deepens it overhead.</summary>
    public static readonly Color DefaultSkyColor = new(0.6f, 0.78f, 0.95f);

    /// <summary>Haze at the horizon by day; the fog takes it so the road's far end melts into the sky.</summary>
    public static readonly Color DefaultFogColor = new(0.77f, 0.85f, 0.93f);

    public static readonly Color DefaultAmbientColor = new(0.52f, 0.56f, 0.64f);
    public static readonly Color DefaultAmbientGroundColor = new(0.3f, 0.28f, 0.26f);
    public const float DefaultFogDensity = 0.006f;
    public const float DefaultFogStart = 60f;

    /// <summary>Solid fog at 320 units hides the road's far end well inside one 500-unit tile.</summary>
    public const float DefaultFogEnd = 320f;

    public const float DefaultShadowStrength = 0.45f;

    /// <summary>Renderers, lights and cameras of the launch.</summary>
    public RenderRegistry Registry { get; } = new();

    public QualitySettings Quality { get; } = new();

    /// <summary>Multiplier of the ambient light: 1 by day, lower at night.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Ambient light from above (faces pointing up get this).</summary>
    public Color AmbientColor { get; set; } = DefaultAmbientColor;

    /// <summary>Ambient light from below (faces pointing down get this); sides get a blend.</summary>
    public Color AmbientGroundColor { get; set; } = DefaultAmbientGroundColor;

    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = DefaultFogColor;
    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>Density of <see cref="Rendering.FogMode.ExponentialSquared"/> fog, per unit.</summary>
    public float FogDensity { get; set; } = DefaultFogDensity;

    /// <summary>Distance in units where linear fog begins.</summary>
    public float FogStartDistance { get; set; } = DefaultFogStart;

    /// <summary>Distance in units where linear fog is solid.</summary>
    public float FogEndDistance { get; set; } = DefaultFogEnd;

    /// <summary>The sky: its "_Tint" colour is the sky's colour (deepened overhead), fading to the fog colour (or to a lighter
    /// tint without fog) at the horizon.</summary>
    public Material Skybox { get; set; }

    /// <summary>The sun or moon; when null the first directional light found is used.</summary>
    public Light? Sun { get; set; }

    /// <summary>Darkness of ground shadows, 0 (none) to 1 (black).</summary>
    public float ShadowStrength { get; set; } = DefaultShadowStrength;

    /// <summary>Height of the ground plane ground shadows fall on.</summary>
    public float ShadowPlaneHeight { get; set; }

    /// <summary>The sky colour: the skybox's "_Tint".</summary>
    public Color SkyColor => Skybox.GetColor(Material.TintProperty);

    /// <summary>
    /// A scene brings its own look: on leaving one, ambient light, fog colour and distances, sky, sun and shadow
    /// settings return to their defaults. Whether fog is on and the quality level are the player's choices and stay.
    /// </summary>
    internal void OnSceneUnloaded()
    {
        AmbientIntensity = 1f;
        AmbientColor = DefaultAmbientColor;
        AmbientGroundColor = DefaultAmbientGroundColor;
        FogColor = DefaultFogColor;
        FogMode = FogMode.Linear;
        FogDensity = DefaultFogDensity;
        FogStartDistance = DefaultFogStart;
        FogEndDistance = DefaultFogEnd;
        Skybox = NewSky();
        Sun = null;
        ShadowStrength = DefaultShadowStrength;
        ShadowPlaneHeight = 0f;
    }

    private static Material NewSky()
    {
        var sky = new Material("Sky") { Emissive = true };
        sky.SetColor(Material.TintProperty, DefaultSkyColor);
        return sky;
    }
}
