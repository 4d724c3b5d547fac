using Lanesplitter.Engine;

namespace Lanesplitter.Game.GameFlow;

/// <summary>The race opponent drawn last, by the numbers of its picture and name: the opponent search draws it
/// (from the cosmetic stream), the race's results and figures read it. One per launch, so it outlives the menu.</summary>
public sealed class DrawnOpponent
{
    public int Picture;
    public int Name;

    public static DrawnOpponent Of(Launch launch) => launch.Static<DrawnOpponent>();
}
