/*
 * Keeps the players, each player's best run of a day and a change counter per day, and ranks the
 * runs. MigrateAsync has to run first, since the other queries expect its tables. Each operation
 * opens its own connection and disposes it at the end; the class itself holds no state. A write
 * passes the gate, opens a connection, begins a transaction, takes its locks and commits before
 * the gate is released. The SQL goes through Command, mostly by way of Exec, Scalar and Lines.
 */
using System.Data.Common;
using System.Globalization;
using Lanesplitter.Game.Board;

namespace Lanesplitter.Board.Storage;

/// <summary>
/// The board's queries, in the SQL both back ends speak; a back end gives its connections, its schema steps and
/// how it keeps two writers of one player's day apart.
/// </summary>
public abstract class SqlBoardStore : IBoardStore
{
    public abstract string Kind { get; }

    /// <summary>
    /// The caller owns the connection and disposes it when its operation ends.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    protected abstract IReadOnlyList<string> MigrationStep(int version);

    /// <summary>Starts a write transaction; the back end serialises what must be serialised.</summary>
    protected abstract ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>Taken around every write (and released after its commit): a back end with one writer at a time serialises here.</summary>
    protected virtual ValueTask<IDisposable?> WriteGateAsync(CancellationToken cancel) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>Called inside a write before the key's player is read or made: holds off other writers of that key.</summary>
    protected virtual Task LockKeyAsync(DbTransaction tx, string keyId, CancellationToken cancel) => Task.CompletedTask;

    /// <summary>Called inside a write, before a player's day is read: holds off other writers of that day and player.</summary>
    protected virtual Task LockPlayerDayAsync(DbTransaction tx, long playerId, DateOnly day, CancellationToken cancel) => Task.CompletedTask;

    /// <summary>Held across a migration so two servers starting together do not both apply a step.</summary>
    protected virtual Task LockMigrationAsync(DbTransaction tx, CancellationToken cancel) => Task.CompletedTask;

    /// <summary>
    /// Asked in SaveRunAsync's exception filter: a false answer lets the database's exception
    /// through to the caller.
    /// </summary>
    protected abstract bool IsUniqueViolation(DbException e);

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;

    /// <summary>
    /// Each pass of the loop applies one step and commits it, so a failure in step 2 leaves a
    /// database at version 1 from which the next start goes on. An empty database takes three
    /// passes: step 1, step 2, then one that finds Latest and returns.
    /// </summary>
    public async Task MigrateAsync(CancellationToken cancel = default)
    {
        using var gate = await WriteGateAsync(cancel);
        await using var c = await OpenAsync(cancel);
        // Runs ahead of the loop because the first pass already reads this table.
        await Exec(c, null, "CREATE TABLE IF NOT EXISTS board_schema (version INTEGER NOT NULL)", cancel);
        while (true)
        {
            await using var tx = await BeginWriteAsync(c, cancel);
            await LockMigrationAsync(tx, cancel);
            // Read inside the transaction and after the lock, on each pass: a version read before
            // waiting for the lock could be stale and lead to a step being applied twice.
            int version = await ReadVersion(c, tx, cancel);
            if (version > SchemaMigrations.Latest)
                throw new InvalidOperationException($"the database holds schema version {version}, newer than this board's {SchemaMigrations.Latest}");
            if (version == SchemaMigrations.Latest) { await tx.CommitAsync(cancel); return; }
            foreach (var sql in MigrationStep(version + 1)) await Exec(c, tx, sql, cancel);
            // The number is replaced in the step's own transaction, so schema and number change
            // together or not at all. Deleting first keeps the table at one row.
            await Exec(c, tx, "DELETE FROM board_schema", cancel);
            await Exec(c, tx, "INSERT INTO board_schema (version) VALUES (@v)", cancel, ("v", version + 1));
            await tx.CommitAsync(cancel);
        }
    }

    /// <summary>
    /// Expects the board_schema table, which MigrateAsync creates.
    /// </summary>
    public async Task<int> SchemaVersionAsync(CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        return await ReadVersion(c, null, cancel);
    }

    private static async Task<int> ReadVersion(DbConnection c, DbTransaction? tx, CancellationToken cancel)
    {
        // MAX over an empty table gives one row holding NULL, which arrives as DBNull and counts
        // as version 0: no step applied yet.
        var v = await Scalar(c, tx, "SELECT MAX(version) FROM board_schema", cancel);
        return v is null or DBNull ? 0 : Convert.ToInt32(v, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Null means that no player row has this key; SaveRunAsync makes the row with the key's first
    /// saved run.
    /// </summary>
    public async Task<PlayerRecord?> FindPlayerAsync(string keyId, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = Command(c, null, "SELECT id, name FROM players WHERE key_id = @k", ("k", keyId));
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? new PlayerRecord(r.GetInt64(0), keyId, r.GetString(1)) : null;
    }

    /// <summary>
    /// Searches by PlayerNames.Key, the form that carries the UNIQUE constraint, so it finds the
    /// clash a save would meet. The answer holds only for the moment of the query; at a save the
    /// constraint decides.
    /// </summary>
    public async Task<string?> NameOwnerAsync(string name, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        return await Scalar(c, null, "SELECT key_id FROM players WHERE name_key = @n", cancel, ("n", PlayerNames.Key(name))) as string;
    }

    /// <summary>
    /// Counts the attempt and keeps only the player's best run of the day: a better run replaces
    /// the row, any other just raises attempts. Rank and player count are taken after that change
    /// and before the commit, so they include it. If anything throws before the commit, the new
    /// player, the rename and the attempt are all rolled back together.
    /// </summary>
    public async Task<SaveResult> SaveRunAsync(NewRun run, CancellationToken cancel = default)
    {
        string day = Day(run.Day);
        long now = run.SubmittedAt.ToUnixTimeMilliseconds();
        try
        {
            // Declared first and therefore disposed last: the transaction and connection are
            // finished with before the next writer is let in.
            using var gate = await WriteGateAsync(cancel);
            await using var c = await OpenAsync(cancel);
            await using var tx = await BeginWriteAsync(c, cancel);
            await LockKeyAsync(tx, run.KeyId, cancel);
            var (playerId, name) = await Player(c, tx, run, now, cancel);
            // This lock needs the player's id, so it follows Player. It must come before the read
            // below, or two runs sent at once could both compare themselves with the same kept
            // run.
            await LockPlayerDayAsync(tx, playerId, run.Day, cancel);

            // Stays null when the player has no run on this day yet; attempts then starts from 0.
            long? keptId = null;
            long keptScore = 0;
            int keptDistance = 0, attempts = 0;
            await using (var cmd = Command(c, tx, "SELECT id, score, distance, attempts FROM runs WHERE day = @d AND player_id = @p", ("d", day), ("p", playerId)))
            await using (var r = await cmd.ExecuteReaderAsync(cancel))
            {
                if (await r.ReadAsync(cancel))
                {
                    keptId = r.GetInt64(0);
                    keptScore = r.GetInt64(1);
                    keptDistance = r.GetInt32(2);
                    attempts = r.GetInt32(3);
                }
            }
            attempts++;
            // Only a strictly better run replaces the kept one, so a tie leaves the earlier run
            // with its earlier time. With score 500 and distance 900 kept, 500 and 901 wins, while
            // 500 and 900 does not.
            bool best = keptId == null || run.Score > keptScore || (run.Score == keptScore && run.Distance > keptDistance);
            long runId;
            long submitted;
            if (best)
            {
                // A new id for a new best: a run's id always names the same recording, so it can be cached for good.
                if (keptId != null) await Exec(c, tx, "DELETE FROM runs WHERE id = @id", cancel, ("id", keptId.Value));
                // UNIQUE (day, player_id) allows this insert only once the old row is gone. The
                // count moves over to the new row: a third try that wins is stored with attempts
                // 3.
                runId = Convert.ToInt64(await Scalar(c, tx,
                    """
                    INSERT INTO runs (day, player_id, score, distance, coins, frames, state_hash, build, submitted_ms, attempts, recording)
                    VALUES (@d, @p, @s, @dist, @coins, @frames, @hash, @build, @t, @a, @rec) RETURNING id
                    """, cancel,
                    ("d", day), ("p", playerId), ("s", run.Score), ("dist", run.Distance), ("coins", run.Coins), ("frames", run.Frames),
                    ("hash", run.StateHash), ("build", run.Build), ("t", now), ("a", attempts), ("rec", run.Recording)), CultureInfo.InvariantCulture);
                keptScore = run.Score;
                keptDistance = run.Distance;
                submitted = now;
                // Only a new best changes what the board shows. The other branch touches attempts
                // alone, which is not among the board's columns, and so leaves the day's version
                // as it is.
                await BumpDay(c, tx, day, cancel);
            }
            else
            {
                runId = keptId!.Value;
                await Exec(c, tx, "UPDATE runs SET attempts = @a WHERE id = @id", cancel, ("a", attempts), ("id", runId));
                // The rank below is that of the kept run, so it needs that run's time; using now
                // would put it behind runs it ties with and came before.
                submitted = Convert.ToInt64(await Scalar(c, tx, "SELECT submitted_ms FROM runs WHERE id = @id", cancel, ("id", runId)), CultureInfo.InvariantCulture);
            }
            // One more than the number of runs ahead. The order is that of Ranked and of the
            // runs_rank index: higher score, greater distance, earlier time, lower id. Change them
            // together, or this rank will differ from the place on the board. With scores 900, 700
            // and 700 at equal distance, the later 700 has two runs ahead and gets rank 3.
            int rank = 1 + Convert.ToInt32(await Scalar(c, tx,
                """
                SELECT COUNT(*) FROM runs WHERE day = @d AND (score > @s OR (score = @s AND (distance > @dist
                    OR (distance = @dist AND (submitted_ms < @t OR (submitted_ms = @t AND id < @id))))))
                """, cancel, ("d", day), ("s", keptScore), ("dist", keptDistance), ("t", submitted), ("id", runId)), CultureInfo.InvariantCulture);
            // A player has at most one row per day, so counting rows counts players.
            int players = Convert.ToInt32(await Scalar(c, tx, "SELECT COUNT(*) FROM runs WHERE day = @d", cancel, ("d", day)), CultureInfo.InvariantCulture);
            await tx.CommitAsync(cancel);
            return new SaveResult
            {
                RunId = runId, Rank = rank, Players = players, Best = best, Attempts = attempts, Name = name,
                BestScore = keptScore, BestDistance = keptDistance,
            };
        }
        catch (DbException e) when (IsUniqueViolation(e) && run.Name != null)
        {
            // By now the transaction has been disposed uncommitted, so the refused name leaves
            // neither a new player nor a counted attempt behind.
            throw new NameTakenException(run.Name);
        }
    }

    /// <summary>The key's player, made or renamed as the run asks.</summary>
    private static async Task<(long Id, string Name)> Player(DbConnection c, DbTransaction tx, NewRun run, long now, CancellationToken cancel)
    {
        // An unknown key gets a new row, with a default name if the run brings none. A known key
        // is renamed only if the run brings a name that differs from the stored one, compared
        // exactly and not by its key form. Otherwise the stored name stands.
        long? id = null;
        string? name = null;
        await using (var cmd = Command(c, tx, "SELECT id, name FROM players WHERE key_id = @k", ("k", run.KeyId)))
        await using (var r = await cmd.ExecuteReaderAsync(cancel))
        {
            if (await r.ReadAsync(cancel)) { id = r.GetInt64(0); name = r.GetString(1); }
        }
        if (id == null)
        {
            name = run.Name ?? PlayerNames.Default(run.KeyId);
            id = Convert.ToInt64(await Scalar(c, tx,
                "INSERT INTO players (key_id, public_key, name, name_key, created_ms) VALUES (@k, @pk, @n, @nk, @t) RETURNING id", cancel,
                ("k", run.KeyId), ("pk", run.PublicKey), ("n", name), ("nk", PlayerNames.Key(name)), ("t", now)), CultureInfo.InvariantCulture);
        }
        else if (run.Name != null && run.Name != name)
        {
            name = run.Name;
            await Exec(c, tx, "UPDATE players SET name = @n, name_key = @nk WHERE id = @id", cancel, ("n", name), ("nk", PlayerNames.Key(name)), ("id", id.Value));
            // A new name shows on every day the player rode.
            await using var days = Command(c, tx, "SELECT day FROM runs WHERE player_id = @p", ("p", id.Value));
            // The days are collected first so that the reader is closed before BumpDay sends
            // commands on the same connection, which a provider may refuse while a reader is open.
            var list = new List<string>();
            await using (var r = await days.ExecuteReaderAsync(cancel))
                while (await r.ReadAsync(cancel)) list.Add(r.GetString(0));
            foreach (var d in list) await BumpDay(c, tx, d, cancel);
        }
        return (id.Value, name!);
    }

    /// <summary>
    /// Updates first and inserts only if no row was hit: a day's first change stores 1, the next
    /// makes it 2. It runs in the caller's transaction, so the new version appears together with
    /// the change it stands for.
    /// </summary>
    private static async Task BumpDay(DbConnection c, DbTransaction tx, string day, CancellationToken cancel)
    {
        if (await Exec(c, tx, "UPDATE days SET version = version + 1 WHERE day = @d", cancel, ("d", day)) == 0)
            await Exec(c, tx, "INSERT INTO days (day, version) VALUES (@d, 1)", cancel, ("d", day));
    }

    /// <summary>
    /// A day without a row reads as 0, which is below any stored version, as those start at 1 or
    /// more.
    /// </summary>
    public async Task<long> DayVersionAsync(DateOnly day, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        var v = await Scalar(c, null, "SELECT version FROM days WHERE day = @d", cancel, ("d", Day(day)));
        return v is null or DBNull ? 0 : Convert.ToInt64(v, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Numbers all runs of the day, so callers wrap it in an outer SELECT and filter there: a
    /// filter inside would renumber the remaining rows, and SQL does not allow a window function's
    /// result in the WHERE beside it.
    /// </summary>
    private const string Ranked =
        """
        SELECT r.id, p.name, r.score, r.distance, r.submitted_ms,
               ROW_NUMBER() OVER (ORDER BY r.score DESC, r.distance DESC, r.submitted_ms, r.id) AS place, p.name_key
        FROM runs r JOIN players p ON p.id = r.player_id WHERE r.day = @d
        """;

    /// <summary>
    /// The around argument is a player's name. If it is null, empty or without a run on this day,
    /// the second list is empty and the rest of the page is still returned.
    /// </summary>
    public async Task<BoardPage> ReadBoardAsync(DateOnly day, int top, string? around, int aroundSpan, CancellationToken cancel = default)
    {
        string d = Day(day);
        await using var c = await OpenAsync(cancel);
        int players = Convert.ToInt32(await Scalar(c, null, "SELECT COUNT(*) FROM runs WHERE day = @d", cancel, ("d", d)), CultureInfo.InvariantCulture);
        var topLines = await Lines(c, $"SELECT * FROM ({Ranked}) t WHERE place <= @top ORDER BY place", cancel, ("d", d), ("top", top));
        var aroundLines = new List<BoardLine>();
        if (!string.IsNullOrEmpty(around))
        {
            var place = await Scalar(c, null, $"SELECT place FROM ({Ranked}) t WHERE name_key = @nk", cancel, ("d", d), ("nk", PlayerNames.Key(around)));
            if (place is not (null or DBNull))
            {
                long p = Convert.ToInt64(place, CultureInfo.InvariantCulture);
                // The bounds may lie outside the board, as BETWEEN picks only places that exist:
                // place 2 with a span of 5 asks for -3 to 7 and gets 1 to 7 at most.
                aroundLines = await Lines(c, $"SELECT * FROM ({Ranked}) t WHERE place BETWEEN @lo AND @hi ORDER BY place", cancel,
                    ("d", d), ("lo", p - aroundSpan), ("hi", p + aroundSpan));
            }
        }
        return new BoardPage(players, topLines, aroundLines);
    }

    /// <summary>
    /// Reads columns by position, so it depends on Ranked's select list: 0 id, 1 name, 2 score, 3
    /// distance, 4 time, 5 place. A new column belongs at the end.
    /// </summary>
    private static async Task<List<BoardLine>> Lines(DbConnection c, string sql, CancellationToken cancel, params (string, object)[] args)
    {
        var list = new List<BoardLine>();
        await using var cmd = Command(c, null, sql, args);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
            list.Add(new BoardLine(Convert.ToInt32(r.GetValue(5), CultureInfo.InvariantCulture), r.GetString(1), r.GetInt64(2), r.GetInt32(3),
                DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(4)), r.GetInt64(0)));
        return list;
    }

    /// <summary>
    /// Id and day must both match. Null is also the answer for a run that its player has since
    /// beaten, because its row was deleted.
    /// </summary>
    public async Task<StoredRecording?> ReadRecordingAsync(DateOnly day, long runId, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = Command(c, null, "SELECT recording, submitted_ms FROM runs WHERE id = @id AND day = @d", ("id", runId), ("d", Day(day)));
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) return null;
        return new StoredRecording(runId, (byte[])r.GetValue(0), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(1)));
    }

    /// <summary>
    /// Counts kept runs, one per player and day, and not attempts.
    /// </summary>
    public async Task<long> RunCountAsync(CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        return Convert.ToInt64(await Scalar(c, null, "SELECT COUNT(*) FROM runs", cancel), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Days are stored as text and matched by equality, so reads and writes must share this one
    /// format.
    /// </summary>
    protected static string Day(DateOnly day) => BoardProtocol.DateText(day);

    /// <summary>
    /// Names in args come without the @, which is added here. When c has a transaction open, pass
    /// it as tx so that the command takes part in it. The caller disposes the command.
    /// </summary>
    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = "@" + name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Returns the number of rows changed; BumpDay relies on 0 meaning that no row matched.
    /// </summary>
    protected static async Task<int> Exec(DbConnection c, DbTransaction? tx, string sql, CancellationToken cancel, params (string, object)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Gives null when there is no row and DBNull when the row holds NULL, which is why callers
    /// that expect either test for both.
    /// </summary>
    protected static async Task<object?> Scalar(DbConnection c, DbTransaction? tx, string sql, CancellationToken cancel, params (string, object)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteScalarAsync(cancel);
    }
}
