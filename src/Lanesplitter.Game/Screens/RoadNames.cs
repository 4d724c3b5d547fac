using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Screens;

/// <summary>
/// The endless roads as players read them, named after the traffic they carry. The layouts do not follow the
/// modes' names: a <c>oneWayLoop</c> road has oncoming lanes on the left, a <c>twoWayLoop</c> road has all its
/// traffic riding the rider's way. Every page that names a road takes its words from here.
/// </summary>
public static class RoadNames
{
    public static string Title(GameMode mode) => mode == GameMode.oneWayLoop ? "TWO WAY" : "ONE WAY";

    public static string Note(GameMode mode) => mode == GameMode.oneWayLoop ? "Oncoming lanes on the left" : "All traffic rides with you";
}
