using Lanesplitter.Engine;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Daily;

/// <summary>
/// Whether the run being prepared or ridden is a daily road, and which. Starting one sets the run state from the
/// date (layout, world, the lent bike); the player's own bike choice comes back when the run is over.
/// </summary>
public sealed class DailyRun
{
    /// <summary>The daily road being ridden, or null on any other run.</summary>
    public DailyRoad? Road { get; private set; }

    private int _ownBike = -1;

    public static DailyRun Of(Launch launch) => launch.Static<DailyRun>();

    /// <summary>Sets the next run up as the road of <paramref name="date"/>, or of the launch clock's UTC date.</summary>
    public static DailyRoad Begin(Launch launch, DateOnly? date = null)
    {
        var road = date is { } d ? DailyRoad.For(d) : DailyRoad.For(launch.Clock.UtcNow);
        var run = Of(launch);
        if (run._ownBike < 0) run._ownBike = UpgradeHandler.selectedBike;
        run.Road = road;
        GameManager._mode = road.Layout;
        GameManager._worldMode = road.World;
        UpgradeHandler.selectedBike = road.Bike;
        return road;
    }

    /// <summary>Ends a daily road: the next run is an ordinary one, on the player's own bike.</summary>
    public static void End(Launch launch)
    {
        var run = Of(launch);
        if (run.Road == null) return;
        run.Road = null;
        if (run._ownBike >= 0) UpgradeHandler.selectedBike = run._ownBike;
        run._ownBike = -1;
    }
}
