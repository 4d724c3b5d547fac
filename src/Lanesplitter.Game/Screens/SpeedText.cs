namespace Lanesplitter.Game.Screens;

/// <summary>The HUD speed readout, "90 kp/h". Readouts are made once per value so the HUD allocates nothing while riding.</summary>
public static class SpeedText
{
    /// <summary>Unit after the number.</summary>
    public const string Unit = " kp/h";

    private const int Cached = 1024;

    [ThreadStatic] private static string?[]? _cache;

    /// <summary>The readout of a measured rider speed (units per second); the HUD shows three times that.</summary>
    public static string ForRiderSpeed(float bikeSpeed)
    {
        float shown = bikeSpeed * 3f;
        int whole = (int)shown;
        if (whole == shown && whole >= 0 && whole < Cached)
        {
            _cache ??= new string?[Cached];
            return _cache[whole] ??= NumberText.Of(whole) + Unit;
        }
        return NumberText.General(shown) + Unit;
    }
}
