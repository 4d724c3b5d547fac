using Xunit.Abstractions;

namespace Lanesplitter.Game.Tests.Screens;

public sealed class PageMonkeyTests
{
    private readonly ITestOutputHelper _out;

    public PageMonkeyTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(11, 1280, 720, 2500)]
    [InlineData(12, 1024, 768, 1000)]
    public void Bursts_of_presses_and_clicks_leave_one_whole_page_that_a_slow_key_still_works(int seed, int width, int height, int steps)
    {
        var slow = PageMonkey.SlowLayouts(width, height);
        using var monkey = new PageMonkey(seed, width, height, slow);
        for (int i = 0; i < steps; i++) monkey.Step();
        _out.WriteLine($"{monkey.Steps} steps, {monkey.Probes} slow probes, {monkey.Failures} invariant failures; pages visited:");
        foreach (var (page, n) in monkey.Visits.OrderBy(v => v.Key)) _out.WriteLine($"  {page}: {n}");
        foreach (var f in monkey.FirstFailures) _out.WriteLine(f);
        Assert.True(monkey.Failures == 0, string.Join("\n", monkey.FirstFailures));
    }
}
