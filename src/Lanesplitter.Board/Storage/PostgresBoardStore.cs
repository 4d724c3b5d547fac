using System.Data.Common;
using Npgsql;

namespace Lanesplitter.Board.Storage;

/// <summary>
/// The board on PostgreSQL, for one that outgrows a machine: several servers may share it. Writers of one key or
/// one player's day wait for each other through transaction-scoped advisory locks; everything else runs side by side.
/// </summary>
public sealed class PostgresBoardStore : SqlBoardStore
{
    private readonly NpgsqlDataSource _source;

    public PostgresBoardStore(string connectionString)
    {
        _source = NpgsqlDataSource.Create(connectionString);
    }

    public override string Kind => "postgresql";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel) => await _source.OpenConnectionAsync(cancel);

    protected override IReadOnlyList<string> MigrationStep(int version) => SchemaMigrations.Postgres(version);

    protected override async ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel) =>
        await connection.BeginTransactionAsync(System.Data.IsolationLevel.ReadCommitted, cancel);

    // Lock spaces: 1 for the schema, 2 for a key, 3 for a player's day.
    protected override Task LockMigrationAsync(DbTransaction tx, CancellationToken cancel) =>
        Exec(tx.Connection!, tx, "SELECT pg_advisory_xact_lock(1, 0)", cancel);

    protected override Task LockKeyAsync(DbTransaction tx, string keyId, CancellationToken cancel) =>
        Exec(tx.Connection!, tx, "SELECT pg_advisory_xact_lock(2, hashtext(@k))", cancel, ("k", keyId));

    protected override Task LockPlayerDayAsync(DbTransaction tx, long playerId, DateOnly day, CancellationToken cancel) =>
        Exec(tx.Connection!, tx, "SELECT pg_advisory_xact_lock(3, hashtext(@d || ':' || @p))", cancel, ("d", Day(day)), ("p", playerId.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    protected override bool IsUniqueViolation(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override async ValueTask DisposeAsync() => await _source.DisposeAsync();
}
