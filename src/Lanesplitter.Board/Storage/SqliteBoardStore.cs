using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Lanesplitter.Board.Storage;

/// <summary>
/// The embedded board: one SQLite file in write-ahead-log mode. Readers never wait for the writer; writes go one
/// at a time, each synced before it returns.
/// </summary>
public sealed class SqliteBoardStore : SqlBoardStore
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteBoardStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        if (System.IO.Path.GetDirectoryName(Path) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true, DefaultTimeout = 30 }.ToString();
        using var c = new SqliteConnection(_connectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode=WAL";
        string mode = cmd.ExecuteScalar() as string ?? "";
        if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException($"{Path} cannot be put in write-ahead-log mode (it stays '{mode}')");
    }

    public string Path { get; }

    public override string Kind => "sqlite";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(cancel);
        // FULL: a commit is on the disk when it returns, so an answered run survives a crash of the machine too.
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA synchronous=FULL";
        await cmd.ExecuteNonQueryAsync(cancel);
        return c;
    }

    protected override IReadOnlyList<string> MigrationStep(int version) => SchemaMigrations.Sqlite(version);

    protected override async ValueTask<IDisposable?> WriteGateAsync(CancellationToken cancel)
    {
        await _writer.WaitAsync(cancel);
        return new Release(_writer);
    }

    protected override async ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel) =>
        await connection.BeginTransactionAsync(cancel);

    protected override bool IsUniqueViolation(DbException e) => e is SqliteException { SqliteErrorCode: 19 };

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        _writer.Dispose();
        return ValueTask.CompletedTask;
    }

    private sealed class Release(SemaphoreSlim s) : IDisposable
    {
        public void Dispose() => s.Release();
    }
}
