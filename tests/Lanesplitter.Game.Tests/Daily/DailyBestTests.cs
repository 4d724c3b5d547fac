using Lanesplitter.Engine;
using Lanesplitter.Game.Daily;

namespace Lanesplitter.Game.Tests.Daily;

public sealed class DailyBestTests
{
    private static readonly DateOnly Monday = new(2026, 12, 21), Tuesday = new(2026, 12, 22);

    /// <summary>
    /// Monday's road is ridden to 5000 points and 900 m. Tuesday's road starts from nothing, whatever its first run
    /// scores, and within one date each best is kept on its own.
    /// </summary>
    [Theory]
    [InlineData(0, 120, 0, 120)]
    [InlineData(300, 0, 300, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(6000, 50, 6000, 50)]
    public void A_new_date_keeps_nothing_of_the_last_ones_bests(int score, int distance, int keptScore, int keptDistance)
    {
        using var launch = new Launch();
        DailyRun.Begin(launch, Monday);
        DailyBest.Settle(launch, 900, 5000);
        DailyBest.Settle(launch, 100, 200);
        Assert.Equal((5000, 900), DailyBest.Of(launch, DailyRoad.For(Monday)));

        var tuesday = DailyRun.Begin(launch, Tuesday);
        Assert.Null(DailyBest.Of(launch, tuesday));
        Assert.Equal("NOT RIDDEN YET", DailyBest.Line(launch, tuesday));
        DailyBest.Settle(launch, distance, score);
        Assert.Equal((keptScore, keptDistance), DailyBest.Of(launch, tuesday));
        Assert.Null(DailyBest.Of(launch, DailyRoad.For(Monday)));
        DailyRun.End(launch);
    }
}
