using System.Globalization;

namespace Lanesplitter.Game.GameFlow;

/// <summary>How distances read on the HUD and the results.</summary>
public static class DistanceText
{
    /// <summary>Plain decimal metres.</summary>
    public static string Of(int metres) => metres.ToString(CultureInfo.InvariantCulture);

    /// <summary>The results distance line.</summary>
    public static string ResultLine(int metres) => "Distance: " + Of(metres) + " Meters";
}
