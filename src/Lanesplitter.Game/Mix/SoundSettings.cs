using Lanesplitter.Engine;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Mix;

/// <summary>The player's two volume settings (declared with the other settings; the options page writes them, the mix reads them every frame).</summary>
public static class SoundSettings
{
    /// <summary>Copies the settings onto the launch's music and effects volumes (out-of-range values are clamped).</summary>
    public static void Apply(Launch launch)
    {
        launch.Audio.MusicVolume = Percent(launch.Settings.Get(GameSettings.MusicVolume));
        launch.Audio.EffectsVolume = Percent(launch.Settings.Get(GameSettings.EffectsVolume));
    }

    private static float Percent(int value) => Math.Clamp(value, 0, 100) / 100f;
}
