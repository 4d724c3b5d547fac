using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.GameFlow;

/// <summary>How distances read on the HUD and the results.</summary>
public static class DistanceText
{
    /// <summary>Plain decimal metres, from the HUD's shared number texts.</summary>
    public static string Of(int metres) => NumberText.Of(metres);

    /// <summary>The results distance line.</summary>
    public static string ResultLine(int metres) => "Distance: " + Of(metres) + " Meters";
}
