namespace Lanesplitter.Engine.Time;

/// <summary>
/// The launch's chance, split into streams that never draw from one another: the road and its traffic and pickups,
/// the opponent, and cosmetic effects. A notice that picks a number, or a thrown vehicle's spin, then cannot shift
/// the vehicles that come after it, so one seed gives one road whatever the rider does. There is no unnamed stream:
/// whoever draws says from which.
/// </summary>
public sealed class ChanceStreams
{
    /// <summary>The road, its traffic (kind, lane, direction, spacing) and its pickups.</summary>
    public GameRandom Road { get; } = new();

    /// <summary>The race opponent: its bike, its speed changes, the finish distance.</summary>
    public GameRandom Opponent { get; } = new();

    /// <summary>What only looks different: notices, menu scenery, drawn names and pictures, debris.</summary>
    public GameRandom Cosmetic { get; } = new();

    /// <summary>The seed the streams were last seeded from.</summary>
    public int Seed { get; private set; }

    public ChanceStreams(int seed = GameRandom.DefaultSeed) => Reseed(seed);

    /// <summary>Seeds every stream from <paramref name="seed"/>: the road stream with the seed itself, the others with
    /// values derived from it, so the streams differ from one another.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        Road.Reseed(seed);
        Opponent.Reseed(Derive(seed, OpponentStream));
        Cosmetic.Reseed(Derive(seed, CosmeticStream));
    }

    // Stream numbers are kept for good: stored daily bests and recordings replay only while each stream draws what it
    // drew when they were made.
    private const int OpponentStream = 1, CosmeticStream = 2, DailyPicksStream = 3;

    /// <summary>The stream a daily road's picks (layout, time of day, lent bike) come from, made afresh from the road's
    /// <paramref name="seed"/> so the picks follow from the date alone and never draw from the run's streams.</summary>
    public static GameRandom DailyPicks(int seed) => new(Derive(seed, DailyPicksStream));

    /// <summary>A seed derived from <paramref name="seed"/> for stream number <paramref name="stream"/>.</summary>
    public static int Derive(int seed, int stream)
    {
        ulong z = ((ulong)(uint)seed << 32 | (uint)stream) * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(uint)(z ^ (z >> 31));
    }
}
