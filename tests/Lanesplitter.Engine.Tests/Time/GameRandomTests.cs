/*
 * Checks GameRandom's integer and float ranges and its seeding. Integer ranges leave out their
 * upper end while float ranges include it, so the tests draw until the extremes have been seen.
 * Fixed seeds make each run repeat the same draws.
 */
using Lanesplitter.Engine.Time;

namespace Lanesplitter.Engine.Tests.Time;

public sealed class GameRandomTests
{
    [Fact]
    public void Integer_ranges_never_reach_the_top_and_reach_every_other_value()
    {
        var random = new GameRandom(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int v = random.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
        }
        Assert.Equal(5, seen.Count);
        // An empty or reversed range gives its first argument instead of throwing.
        Assert.Equal(7, random.Range(7, 7));
        Assert.Equal(7, random.Range(7, 3));
        // This span is 2^32 - 1, too large for an int, so a width computed in int would overflow.
        Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Float_ranges_include_both_ends()
    {
        var random = new GameRandom(2);
        float min = float.MaxValue, max = float.MinValue;
        // Stops once exactly 0 and 1 have both appeared; the cap ends the search if one never
        // does.
        for (int i = 0; i < 200_000_000 && (min > 0 || max < 1); i++)
        {
            float v = random.Value;
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        // Both ends come up, and nothing beyond them.
        Assert.Equal(0f, min);
        Assert.Equal(1f, max);
        for (int i = 0; i < 1000; i++) Assert.InRange(random.Range(-6.5f, 6.5f), -6.5f, 6.5f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        static List<uint> Draw(int seed)
        {
            var r = new GameRandom(seed);
            var list = new List<uint>();
            for (int i = 0; i < 32; i++) list.Add(r.NextUInt());
            return list;
        }
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));

        var reseeded = new GameRandom(42);
        // Moves the generator on, so Reseed has to return it to the start.
        reseeded.NextUInt();
        reseeded.Reseed(42);
        Assert.Equal(Draw(42)[0], reseeded.NextUInt());
    }
}
