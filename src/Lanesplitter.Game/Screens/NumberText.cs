using System.Globalization;

namespace Lanesplitter.Game.Screens;

/// <summary>Decimal texts of whole numbers, cached for the small values the HUD repeats every frame.</summary>
public static class NumberText
{
    private const int Cached = 4096;
    private static readonly string?[] Cache = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return Cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A general decimal number (up to seven significant digits, no fixed decimals).</summary>
    public static string General(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
