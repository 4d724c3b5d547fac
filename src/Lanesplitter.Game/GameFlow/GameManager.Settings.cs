using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.GameFlow;

/// <summary>Day and night, the steering input type, tilt sensitivity, quality and fog.</summary>
public sealed partial class GameManager
{
    /// <summary>Ambient light intensity by day.</summary>
    public const float DayAmbient = 1f;

    /// <summary>Ambient light intensity by night.</summary>
    public const float NightAmbient = 0.7f;

    /// <summary>Entry 0 the day colour, entry 1 the night colour (sky, fog and the main light).</summary>
    public Color[] themeColors = { new(0.78f, 0.86f, 0.95f), new(0.09f, 0.11f, 0.22f) };

    /// <summary>The run scene's main light.</summary>
    public Light? _light;

    /// <summary>The on-screen right and left steering buttons.</summary>
    public GameObject? right;
    public GameObject? left;

    /// <summary>Tilt sensitivity by bike number.</summary>
    public float[] tiltMultiples = { 4.0f, 4.1f, 4.2f, 4.3f, 4.4f, 4.5f, 4.6f, 4.7f, 4.8f, 4.9f, 5.0f };

    /// <summary>Tilt sensitivity of the bike ridden in this run.</summary>
    public float tiltMultiple;

    /// <summary>Whether the world is lit for night right now.</summary>
    public bool NightLit { get; private set; }

    /// <summary>Daylight: full ambient, headlight off, day colour on sky, fog and sun.</summary>
    public void SetDayMode()
    {
        NightLit = false;
        ApplyWorldLook(DayAmbient, 0);
        RiderOrInstance()?.SwitchOnLight(false);
    }

    /// <summary>Night: dimmer ambient, headlight on, night colour on sky, fog and sun.</summary>
    public void SetNightMode()
    {
        NightLit = true;
        ApplyWorldLook(NightAmbient, 1);
        RiderOrInstance()?.SwitchOnLight(true);
    }

    /// <summary>Applies the stored input type: 0 hides the turn buttons, 1 shows them.</summary>
    public void SetInputType()
    {
        int type = Launch.Settings.Get(GameSettings.InputFiledCount);
        if (type == 0)
        {
            right?.SetActive(false);
            left?.SetActive(false);
        }
        else if (type == 1)
        {
            right?.SetActive(true);
            left?.SetActive(true);
        }
        SetInputSelector(type);
    }

    /// <summary>The player picked an input type: it is stored, then applied.</summary>
    public void ChangeInputType()
    {
        Launch.Settings.Set(GameSettings.InputFiledCount, GetInputSelector());
        SetInputType();
    }

    /// <summary>Takes the tilt sensitivity of the selected bike.</summary>
    public void SetTileMultiple() => tiltMultiple = tiltMultiples[RunBike];

    /// <summary>Quality selector: option 0 the fastest level, anything else the finest; kept for the next launch.</summary>
    public void ChangeQualityType(int option)
    {
        int level = option == 0 ? 0 : 6;
        Launch.Render.Quality.SetQualityLevel(level);
        Launch.Settings.Set(GameSettings.QualityLevel, level);
    }

    /// <summary>Fog toggle; kept for the next launch.</summary>
    public void SwitchFog(bool state)
    {
        Launch.Render.Fog = state;
        Launch.Settings.Set(GameSettings.FogOn, state ? 1 : 0);
    }

    private BikeControl? RiderOrInstance() => _bikeControl ?? SceneServices.Find(Launch, ref _rider);

    private void ApplyWorldLook(float ambient, int colourIndex)
    {
        var render = Launch.Render;
        render.AmbientIntensity = ambient;
        if ((uint)colourIndex >= (uint)themeColors.Length) return;
        var colour = themeColors[colourIndex];
        render.Skybox.SetColor(Material.TintProperty, colour);
        render.FogColor = colour;
        if (_light != null) _light.Color = colour;
        bool night = colourIndex == 1;
        foreach (var lamps in GameObject.FindObjectsOfType<NightLightSwitch>()) lamps.SetNight(night);
    }

    partial void SetInputSelector(int value);
    private partial int GetInputSelector();
}
