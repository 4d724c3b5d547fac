namespace Lanesplitter.Board;

/// <summary>How a board runs: where it listens, where it keeps its runs and how much work it takes on.</summary>
public sealed record BoardServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public string Urls { get; init; } = DefaultUrls;

    /// <summary>A SQLite file, or a PostgreSQL connection string ("Host=...;Database=...").</summary>
    public required string Database { get; init; }

    /// <summary>Threads that re-ride runs: the cores the board may take for verification.</summary>
    public int Workers { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>Runs that may wait for a worker; past that a submission is answered 503 at once.</summary>
    public int QueueLimit { get; init; } = 64;

    /// <summary>Longest a run may take to re-ride (a 10-minute run takes 1-2 s).</summary>
    public TimeSpan RunTimeLimit { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Largest body taken, as sent (gzip or not): refused before it is read.</summary>
    public long MaxBodyBytes { get; init; } = 8L << 20;

    /// <summary>Largest recording once unpacked (about three hours of riding).</summary>
    public long MaxRecordingBytes { get; init; } = 32L << 20;

    /// <summary>Submissions one address may make per minute.</summary>
    public int SubmitsPerAddressPerMinute { get; init; } = 30;

    /// <summary>Submissions one player key may make per minute.</summary>
    public int SubmitsPerKeyPerMinute { get; init; } = 12;

    /// <summary>The window the rates above are counted over: a minute's budget is given again each minute.</summary>
    public TimeSpan RateWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>Reads (boards, recordings) one address may make per minute.</summary>
    public int ReadsPerAddressPerMinute { get; init; } = 600;

    /// <summary>Lines shown above and below a player asked for with <c>around</c>.</summary>
    public int AroundSpan { get; init; } = 2;

    public const int MaxTop = 100;

    /// <summary>The board's clock: which days are open for submissions.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
