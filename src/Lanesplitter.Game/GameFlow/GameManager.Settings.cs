using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.GameFlow;

/// <summary>Day and night, the steering input type, tilt sensitivity, quality and fog.</summary>
public sealed partial class GameManager
{
    /// <summary>Ambient light intensity by day.</summary>
    public const float DayAmbient = 1f;

    /// <summary>Ambient light intensity by night.</summary>
    public const float NightAmbient = 0.7f;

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
        int type = Launch.Settings.GetInt(GameEnums.InputFiledCount);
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
        Launch.Settings.SetInt(GameEnums.InputFiledCount, GetInputSelector());
        SetInputType();
    }

    /// <summary>Takes the tilt sensitivity of the selected bike.</summary>
    public void SetTileMultiple() => tiltMultiple = tiltMultiples[UpgradeHandler.selectedBike];

    private BikeControl? RiderOrInstance() => _bikeControl ?? BikeControl.Instance;

    partial void ApplyWorldLook(float ambient, int colourIndex);
    partial void SetInputSelector(int value);
    private partial int GetInputSelector();
}
