using Lanesplitter.Game.Daily;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Tests.Daily;

public sealed class DailyRoadTests
{
    /// <summary>
    /// The roads these dates have always given: stored daily bests and recordings name the date alone, so its seed and
    /// picks may never move, whichever stream the picks are drawn from.
    /// </summary>
    [Theory]
    [InlineData("2026-12-25", -995801366, GameMode.oneWayLoop, WorldMode.day, 3)]
    [InlineData("2027-01-03", -1995183154, GameMode.twoWayLoop, WorldMode.night, 3)]
    [InlineData("2027-02-14", -1869111001, GameMode.twoWayLoop, WorldMode.day, 2)]
    public void A_date_gives_the_road_it_always_gave(string date, int seed, GameMode layout, WorldMode world, int bike)
    {
        var road = DailyRoad.For(DailyRoad.ParseDate(date)!.Value);

        Assert.Equal((seed, layout, world, bike), (road.Seed, road.Layout, road.World, road.Bike));
    }
}
