/*
 * Checks the chart of a run from its data to the page that shows it. RunChart takes speed samples
 * and marks by distance into buffers of fixed size, thinning or dropping entries when they are
 * full; RunChartView scales them to its rectangle as fractions from 0 to 1. The first tests drive
 * the chart alone, the next fills a hand-built view, and the last crashes a real run and reads the
 * chart on the page that comes up.
 */
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Screens;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Tests.Scoring;

public sealed class RunChartTests
{
    [Fact]
    public void A_long_run_fits_the_buffers_with_the_spacing_doubling_and_keeps_its_start_and_top_speed()
    {
        var chart = new RunChart();
        chart.Begin();
        // One sample a metre, 50,001 in all, starting at 100 so that the kept start can be told
        // from zero. The 400 stretch lies in the middle, where thinning could lose it.
        for (int m = 100; m <= 100 + 50_000; m++) chart.Sample(m, m is >= 20_000 and < 21_000 ? 400 : 150);
        // When the buffer fills, thinning leaves about half the samples at twice the spacing, so
        // the count stays between half and full capacity.
        Assert.InRange(chart.SampleCount, RunChart.SampleCapacity / 2, RunChart.SampleCapacity);
        Assert.True(chart.Spacing > RunChart.FirstSpacing);
        Assert.Equal(100f, chart.SampleDistance(0));
        // Samples are kept a spacing apart, so the last one may trail the last metre; the lower
        // bound allows two spacings.
        Assert.InRange(chart.Length, 50_000f - 2 * chart.Spacing, 50_100f);
        Assert.Equal(400f, chart.TopSpeed);
        for (int i = 1; i < chart.SampleCount; i++) Assert.True(chart.SampleDistance(i) > chart.SampleDistance(i - 1));

        // Begin must also reset the spacing, or the next run would start as coarse as this one
        // ended.
        chart.Begin();
        Assert.Equal(0, chart.SampleCount);
        Assert.Equal(RunChart.FirstSpacing, chart.Spacing);
    }

    [Fact]
    public void Full_marks_drop_new_close_overtakes_but_crashes_and_power_ups_take_the_oldest_close_overtakes_place()
    {
        var chart = new RunChart();
        chart.Begin();
        chart.Mark(5, ChartMarkKind.Crash);
        // With the crash at 5, near misses at 11, 12 and so on fill the buffer exactly. The one at
        // 900 then finds no room, so the last mark stays at 10 + MarkCapacity - 1.
        for (int i = 1; i < RunChart.MarkCapacity; i++) chart.Mark(10 + i, ChartMarkKind.NearMiss);
        chart.Mark(900, ChartMarkKind.NearMiss);
        Assert.Equal(RunChart.MarkCapacity, chart.MarkCount);
        Assert.Equal(10f + RunChart.MarkCapacity - 1, chart.MarkDistance(chart.MarkCount - 1));

        chart.Mark(1000, ChartMarkKind.Crash);
        Assert.Equal(RunChart.MarkCapacity, chart.MarkCount);
        // The crash at index 0 is older but is kept; the near miss at 11 gave way, so index 1 now
        // holds the one at 12 and the new crash goes last, keeping the marks in order of distance.
        Assert.Equal(ChartMarkKind.Crash, chart.MarkKind(0));
        Assert.Equal(12f, chart.MarkDistance(1));
        Assert.Equal((1000f, ChartMarkKind.Crash), (chart.MarkDistance(chart.MarkCount - 1), chart.MarkKind(chart.MarkCount - 1)));
    }

    /// <summary>The view spans the run: x from the start line to its distance, y up to the top speed rounded up to 50 kp/h.</summary>
    [Fact]
    public void The_view_lays_the_run_over_its_rectangle()
    {
        using var launch = new Engine.Launch();
        var go = new GameObject("Chart");
        Polyline Line() => new GameObject("L", go.Transform).AddComponent<Polyline>();
        var view = go.AddComponent<RunChartView>(v =>
        {
            v.speedLine = Line();
            v.nearMisses = Line();
            v.powerUps = Line();
            v.crashes = Line();
            v.startText = new GameObject("S", go.Transform).AddComponent<Text>();
            v.lengthText = new GameObject("E", go.Transform).AddComponent<Text>();
            v.topSpeedText = new GameObject("T", go.Transform).AddComponent<Text>();
        });
        var chart = new RunChart();
        chart.Begin();
        chart.Sample(100, 90);
        chart.Sample(300, 180);
        chart.Sample(500, 120);
        chart.Mark(300, ChartMarkKind.NearMiss);
        chart.Mark(400, ChartMarkKind.PowerUp);
        chart.Mark(500, ChartMarkKind.Crash);
        view.Fill(chart, 500);

        // x is distance over 500: 100, 300 and 500 give 0.2, 0.6 and 1. The top speed of 180
        // rounds up to 200, so 90, 180 and 120 give 0.45, 0.9 and 0.6.
        Assert.Equal(new[] { (0.2f, 0.45f), (0.6f, 0.9f), (1f, 0.6f) }, view.speedLine!.Points.ToArray().Select(p => (MathF.Round(p.X, 3), MathF.Round(p.Y, 3))));
        // A mark sits on the speed line: at 300 the speed is 180, so y is 0.9.
        Assert.Equal((0.6f, 0.9f), (MathF.Round(view.nearMisses!.Points[0].X, 3), MathF.Round(view.nearMisses.Points[0].Y, 3)));
        Assert.Equal(0.8f, view.powerUps!.Points[0].X, 3);
        Assert.Equal(1f, view.crashes!.Points[0].X);
        Assert.Equal(("0 m", "500 m", "200 kp/h"), (view.startText!.Content, view.lengthText!.Content, view.topSpeedText!.Content));

        // A distance the samples fall short of still ends the axis.
        view.Fill(chart, 640);
        Assert.Equal("640 m", view.lengthText.Content);
    }

    /// <summary>A run ended by a crash: its chart reads from the start line to the distance its results count up to, the roll-in drawn.</summary>
    [Fact]
    public void The_fail_pages_chart_reads_the_runs_own_distance()
    {
        using var launch = new Engine.Launch(new Engine.LaunchOptions { Seed = 5 });
        GameManager._mode = GameMode.oneWayLoop;
        launch.Scenes.Register(HighwayMainScene.BareDefinition);
        launch.Scenes.LoadNow(HighwayMainScene.BareName);
        var host = new Engine.Hosting.HeadlessHost(launch);
        host.RunSeconds(5);
        var gm = InScene.Get<GameManager>()!;
        gm.Fail(InScene.Get<BikeControl>()!, "TRY AGAIN");
        // Leaves time for the results to count up; the distance text is compared with the final
        // figure.
        host.RunSeconds(4);
        // Charts on hidden pages are filtered out; Single throws unless exactly one is showing.
        var view = GameObject.FindObjectsOfType<RunChartView>().Single(v => v.GameObject.ActiveInHierarchy);
        int distance = RunRecord.Of(launch).Distance;
        Assert.InRange(distance, 100, 200);
        Assert.Equal("Distance: " + distance + " Meters", UIHandler.Instance!.textfields[1]!.Content);
        Assert.Equal(("0 m", distance + " m"), (view.startText!.Content, view.lengthText!.Content));
        // The line must start within a tenth of the axis: for a run of 150 m, in its first 15 m.
        Assert.InRange(view.speedLine!.Points[0].X, 0f, 0.1f);
    }
}
