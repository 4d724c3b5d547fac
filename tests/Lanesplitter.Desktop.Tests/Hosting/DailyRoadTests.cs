/*
 * Rides the daily mode headless with the autopilot for twenty seconds and compares what the JSON
 * summary reports, which must depend on the date and not on the seed, and checks that bad uses of
 * --date are refused.
 */
using System.Text.Json;
using Lanesplitter.Desktop.CommandLine;

namespace Lanesplitter.Desktop.Tests.Hosting;

public sealed class DailyRoadTests
{
    private static (string Hash, string Mode, string World) Sim(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Written as Assert.True so that a failure shows the command's error text, which comparing
        // the codes would not.
        Assert.True(0 == new GameCommandLine().Run(["sim", "--mode", "daily", "--seconds", "20", "--autopilot", "--json", .. args], output, error), error.ToString());
        using var doc = JsonDocument.Parse(output.ToString());
        var root = doc.RootElement;
        return (root.GetProperty("stateHash").GetString()!, root.GetProperty("mode").GetString()!, root.GetProperty("world").GetString()!);
    }

    [Fact]
    public void A_date_gives_one_road_whatever_the_seed_and_another_date_another()
    {
        var first = Sim("--date", "2026-12-25", "--seed", "1");
        var otherSeed = Sim("--date", "2026-12-25", "--seed", "987654");
        var otherDate = Sim("--date", "2026-12-26", "--seed", "1");

        // Compares hash, mode and world together.
        Assert.Equal(first, otherSeed);
        Assert.NotEqual(first.Hash, otherDate.Hash);
    }

    [Theory]
    [InlineData("--date", "2026-13-01", "--mode", "daily")]
    [InlineData("--date", "25.12.2026", "--mode", "daily")]
    [InlineData("--date", "2026-12-25", "--mode", "oneWayLoop")]
    public void A_bad_date_is_refused_with_one_line(params string[] args)
    {
        var error = new StringWriter();
        // The last case has a valid date but a mode that is not daily, and is refused as well.
        Assert.Equal(2, new GameCommandLine().Run(["sim", "--seconds", "1", .. args], new StringWriter(), error));
        Assert.Contains("--date", error.ToString().Split('\n')[0]);
    }
}
