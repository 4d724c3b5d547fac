namespace Lanesplitter.Board.Storage;

/// <summary>
/// Where a board keeps its players and runs. Every write is committed before the call returns, so an answer sent
/// after it survives the server being killed.
/// </summary>
public interface IBoardStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgresql".</summary>
    string Kind { get; }

    /// <summary>Creates the schema or brings it up to <see cref="SchemaMigrations.Latest"/>.</summary>
    Task MigrateAsync(CancellationToken cancel = default);

    /// <summary>The schema version the database holds now.</summary>
    Task<int> SchemaVersionAsync(CancellationToken cancel = default);

    /// <summary>The player of a key, or null for a key never seen.</summary>
    Task<PlayerRecord?> FindPlayerAsync(string keyId, CancellationToken cancel = default);

    /// <summary>The key that holds a name (compared as <see cref="Game.Board.PlayerNames.Key"/>), or null.</summary>
    Task<string?> NameOwnerAsync(string name, CancellationToken cancel = default);

    /// <summary>
    /// Stores a verified run: registers the key (or renames it), keeps the run when it is the player's best of the
    /// day and counts it either way, and gives the player's place.
    /// </summary>
    /// <exception cref="NameTakenException">Another key holds the name.</exception>
    Task<SaveResult> SaveRunAsync(NewRun run, CancellationToken cancel = default);

    /// <summary>A number that changes whenever the day's board does (0 for a day without runs).</summary>
    Task<long> DayVersionAsync(DateOnly day, CancellationToken cancel = default);

    /// <summary>The top <paramref name="top"/> of a day and, for a named player, the lines around them.</summary>
    Task<BoardPage> ReadBoardAsync(DateOnly day, int top, string? around, int aroundSpan, CancellationToken cancel = default);

    /// <summary>A kept run's recording (gzip), or null.</summary>
    Task<StoredRecording?> ReadRecordingAsync(DateOnly day, long runId, CancellationToken cancel = default);

    /// <summary>How many runs are kept (all days), for the health page and the tests.</summary>
    Task<long> RunCountAsync(CancellationToken cancel = default);
}

public sealed record PlayerRecord(long Id, string KeyId, string Name);

public sealed record NewRun
{
    public required DateOnly Day { get; init; }
    public required string KeyId { get; init; }
    public required byte[] PublicKey { get; init; }

    /// <summary>The name asked for; null keeps the key's name (or gives a new key its default).</summary>
    public string? Name { get; init; }

    public required long Score { get; init; }
    public required int Distance { get; init; }
    public required int Coins { get; init; }
    public required long Frames { get; init; }
    public required string StateHash { get; init; }
    public required string Build { get; init; }
    public required DateTimeOffset SubmittedAt { get; init; }

    /// <summary>The recording, gzip.</summary>
    public required byte[] Recording { get; init; }
}

public sealed record SaveResult
{
    /// <summary>The player's kept run of the day (this one when <see cref="Best"/>).</summary>
    public long RunId { get; init; }
    public int Rank { get; init; }
    public int Players { get; init; }
    public bool Best { get; init; }
    public int Attempts { get; init; }
    public string Name { get; init; } = "";
    public long BestScore { get; init; }
    public int BestDistance { get; init; }
}

public sealed record BoardLine(int Rank, string Name, long Score, int Distance, DateTimeOffset When, long RunId);

public sealed record BoardPage(int Players, IReadOnlyList<BoardLine> Top, IReadOnlyList<BoardLine> Around);

public sealed record StoredRecording(long RunId, byte[] Gzip, DateTimeOffset SubmittedAt);

public sealed class NameTakenException(string name) : Exception($"the name '{name}' belongs to another player")
{
    public string Name { get; } = name;
}
