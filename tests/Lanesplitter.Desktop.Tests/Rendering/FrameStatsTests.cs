/*
 * Feeds FrameStats values in descending order, so right percentiles cannot come from arrival
 * order.
 */
using Lanesplitter.Desktop.Rendering;

namespace Lanesplitter.Desktop.Tests.Rendering;

public sealed class FrameStatsTests
{
    [Fact]
    public void Median_and_99th_percentile_use_nearest_rank()
    {
        var stats = new FrameStats(4);
        Assert.Equal(0, stats.Median);
        for (int i = 100; i >= 1; i--) stats.Add(i);
        Assert.Equal(50, stats.Median);
        Assert.Equal(99, stats.P99);
        // Of 101 values, the 99th percentile is rank ceil(99.99) = 100, so the outlier shows only
        // in Max.
        stats.Add(1000);
        Assert.Equal(100, stats.P99);
        Assert.Equal(101, stats.Count);
        Assert.Equal(1000, stats.Max);
    }
}
