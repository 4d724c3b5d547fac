using Lanesplitter.Engine;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Options;

/// <summary>Puts the stored look options (quality level, fog) into effect.</summary>
public static class OptionEffects
{
    public static void ApplyQuality(Launch launch) => launch.Render.Quality.SetQualityLevel(launch.Settings.Get(GameSettings.QualityLevel));

    public static void ApplyFog(Launch launch) => launch.Render.Fog = launch.Settings.Get(GameSettings.FogOn) != 0;
}
