using Lanesplitter.Engine;

namespace Lanesplitter.Game.Mix;

/// <summary>The player's two volume settings, in percent (the options page writes them; the mix reads them every frame).</summary>
public static class SoundSettings
{
    public const string MusicVolumeKey = "musicVolume";
    public const string EffectsVolumeKey = "effectsVolume";
    public const int DefaultVolume = 100;

    /// <summary>Copies the settings onto the launch's music and effects volumes (out-of-range values are clamped).</summary>
    public static void Apply(Launch launch)
    {
        launch.Audio.MusicVolume = Percent(launch.Settings.GetInt(MusicVolumeKey, DefaultVolume));
        launch.Audio.EffectsVolume = Percent(launch.Settings.GetInt(EffectsVolumeKey, DefaultVolume));
    }

    private static float Percent(int value) => Math.Clamp(value, 0, 100) / 100f;
}
