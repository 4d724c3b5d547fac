namespace Lanesplitter.Game.Runs;

/// <summary>What a host asks of <see cref="RunVerifier"/> beyond the rules every run's recording must keep.</summary>
public sealed record VerifierOptions
{
    /// <summary>Largest recording accepted, in bytes once un-gzipped (about 320 KB a minute ridden).</summary>
    public long MaxBytes { get; init; } = 64L * 1024 * 1024;

    /// <summary>Most frames accepted; null: any number.</summary>
    public long? MaxFrames { get; init; }

    /// <summary>When set, only a daily run of one of these dates is accepted (checked before the replay).</summary>
    public IReadOnlyCollection<DateOnly>? DailyDates { get; init; }

    /// <summary>Refuse a recording another build made before replaying it. Otherwise it is replayed, and verifies
    /// when this build rides it alike.</summary>
    public bool RequireThisBuild { get; init; }

    /// <summary>Accept a run ridden with the development keys on.</summary>
    public bool AllowDevelopment { get; init; }

    /// <summary>Stops the replay between two frames: a time limit per run (<see cref="VerifyRefusal.TimedOut"/>).</summary>
    public CancellationToken Cancel { get; init; }

    /// <summary>Folder for the replay's log; null keeps it in memory.</summary>
    public string? LogDirectory { get; init; }

    public bool Verbose { get; init; }
}
