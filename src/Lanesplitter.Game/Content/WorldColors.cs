using Lanesplitter.Game.Content.Models;

namespace Lanesplitter.Game.Content;

/// <summary>The colours of one time of day on one road set.</summary>
/// <param name="SkyTop">Sky overhead.</param>
/// <param name="Horizon">Sky at the horizon; the fog should match it so the far road melts into the sky.</param>
/// <param name="Fog">Fog colour.</param>
/// <param name="Ambient">Ambient light colour.</param>
/// <param name="Sun">Main directional light colour.</param>
/// <param name="SunIntensity">Main light strength, 0..1.</param>
/// <param name="FogDensity">Suggested fog density (exponential, per metre).</param>
public readonly record struct WorldColors(Paint SkyTop, Paint Horizon, Paint Fog, Paint Ambient, Paint Sun, float SunIntensity, float FogDensity);
