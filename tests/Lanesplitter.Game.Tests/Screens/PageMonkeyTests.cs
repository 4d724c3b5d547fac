using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Game.Screens;
using Xunit.Abstractions;

namespace Lanesplitter.Game.Tests.Screens;

public sealed class PageMonkeyTests
{
    private readonly ITestOutputHelper _out;

    public PageMonkeyTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(11, 1280, 720, 2500)]
    [InlineData(12, 1024, 768, 600)]
    public void Bursts_of_presses_and_clicks_leave_one_whole_page_that_a_slow_key_still_works(int seed, int width, int height, int steps)
    {
        var slow = PageMonkey.SlowLayouts(width, height);
        using var monkey = new PageMonkey(seed, width, height, slow);
        for (int i = 0; i < steps; i++) monkey.Step();
        _out.WriteLine($"{monkey.Steps} steps, {monkey.Probes} slow probes, {monkey.Quits} quits, {monkey.Failures} invariant failures; pages visited:");
        foreach (var (page, n) in monkey.Visits.OrderBy(v => v.Key)) _out.WriteLine($"  {page}: {n}");
        foreach (var f in monkey.FirstFailures) _out.WriteLine(f);
        Assert.True(monkey.Failures == 0, string.Join("\n", monkey.FirstFailures));
    }

    [Theory]
    // Frames between the Enter tap and the Escape tap: 0 is both within one frame (a few milliseconds apart).
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_fast_enter_then_escape_opens_the_road_choice_and_comes_back(int framesBetween)
    {
        var (launch, data) = PageMonkey.StartGame(3, 1280, 720);
        try
        {
            var taps = new Queue<Key?>();
            var host = new HeadlessHost(launch) { BeforeFrame = l => { if (taps.TryDequeue(out var k) && k is { } key) { l.Input.SetKey(key, false); l.Input.NoteKeyPress(key); } } };
            host.RunSeconds(5);
            var screens = UIHandler.Instance!;
            Assert.Equal((int)MenuPage.Start, screens.CurrentPage);
            var seen = new List<int>();
            taps.Enqueue(Key.Enter);
            for (int i = 0; i < framesBetween; i++) taps.Enqueue(null);
            // Within one frame the two taps are both in that frame's input.
            if (framesBetween == 0) host.BeforeFrame += l => { if (l.Input.GetKeyDown(Key.Enter)) { l.Input.SetKey(Key.Escape, false); l.Input.NoteKeyPress(Key.Escape); } };
            else taps.Enqueue(Key.Escape);
            for (int f = 0; f < 90; f++)
            {
                host.RunFrame();
                if (seen.Count == 0 || seen[^1] != screens.CurrentPage) seen.Add(screens.CurrentPage);
            }
            Assert.Equal(new[] { (int)MenuPage.Start, (int)MenuPage.RoadChoice, (int)MenuPage.Start }, seen);
        }
        finally
        {
            launch.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
