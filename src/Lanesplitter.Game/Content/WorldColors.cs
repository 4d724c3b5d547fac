using Lanesplitter.Engine.Rendering;
using Lanesplitter.Game.Content.Models;

namespace Lanesplitter.Game.Content;

/// <summary>The colours of one time of day on one road set.</summary>
/// <param name="SkyTop">Sky overhead (the skybox's "_Tint").</param>
/// <param name="Horizon">Sky at the horizon; the fog should match it so the far road melts into the sky.</param>
/// <param name="Fog">Fog colour.</param>
/// <param name="Ambient">Ambient light colour from above.</param>
/// <param name="Sun">Main directional light colour.</param>
/// <param name="SunIntensity">Main light strength, 0..1.</param>
/// <param name="FogEnd">Distance in metres at which the linear fog is solid; it starts at a quarter of it.</param>
public readonly record struct WorldColors(Paint SkyTop, Paint Horizon, Paint Fog, Paint Ambient, Paint Sun, float SunIntensity, float FogEnd)
{
    /// <summary>Night needs a lower ambient multiplier than day so lamps and headlights stand out.</summary>
    public bool IsDark => SunIntensity < 0.5f;

    /// <summary>Sets sky, fog, ambient light and (when there is one) the sun of <paramref name="render"/> to these colours.</summary>
    public void ApplyTo(RenderSettings render)
    {
        render.Skybox.SetColor(Material.TintProperty, SkyTop.ToColor());
        render.FogColor = Fog.ToColor();
        render.FogEndDistance = FogEnd;
        render.FogStartDistance = FogEnd / 4;
        render.AmbientColor = Ambient.ToColor();
        render.AmbientIntensity = IsDark ? 0.7f : 1f;
        if (render.Sun is { } sun)
        {
            sun.Color = Sun.ToColor();
            sun.Intensity = SunIntensity;
        }
    }
}
