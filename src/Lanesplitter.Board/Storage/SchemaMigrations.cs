/*
 * Holds the SQL that builds the board's tables, once in SQLite's dialect and once in PostgreSQL's.
 * SqlBoardStore.MigrateAsync asks its back end for the step after the stored version, runs the
 * statements in list order and goes on until it reaches Latest. The two lists must stay in step,
 * because the shared queries use the same table and column names on both and a single Latest
 * counts for both.
 */
namespace Lanesplitter.Board.Storage;

/// <summary>
/// The schema, as numbered steps per back end. A step, once shipped, never changes: a database holds the number
/// of the last step applied, and the server applies the ones after it at start, each in its own transaction.
/// </summary>
public static class SchemaMigrations
{
    /// <summary>
    /// Raise this together with a new arm in both switches: MigrateAsync stops at this number, so a
    /// step above it is not run, and a number without an arm makes the switch throw.
    /// </summary>
    public const int Latest = 2;

    /// <summary>
    /// players comes before runs, which references it. AUTOINCREMENT keeps SQLite from handing out
    /// a deleted id again, which matters because SaveRunAsync deletes a beaten run and its id must
    /// not come to name another recording. Step 2 counts the runs already stored, so a day with 3
    /// runs starts at version 3.
    /// </summary>
    public static IReadOnlyList<string> Sqlite(int version) => version switch
    {
        1 =>
        [
            """
            CREATE TABLE players (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                key_id TEXT NOT NULL UNIQUE,
                public_key BLOB NOT NULL,
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                created_ms INTEGER NOT NULL)
            """,
            """
            CREATE TABLE runs (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                day TEXT NOT NULL,
                player_id INTEGER NOT NULL REFERENCES players(id),
                score INTEGER NOT NULL,
                distance INTEGER NOT NULL,
                coins INTEGER NOT NULL,
                frames INTEGER NOT NULL,
                state_hash TEXT NOT NULL,
                build TEXT NOT NULL,
                submitted_ms INTEGER NOT NULL,
                attempts INTEGER NOT NULL,
                recording BLOB NOT NULL,
                UNIQUE (day, player_id))
            """,
            "CREATE INDEX runs_rank ON runs (day, score DESC, distance DESC, submitted_ms, id)",
        ],
        2 =>
        [
            "CREATE TABLE days (day TEXT PRIMARY KEY, version INTEGER NOT NULL)",
            "INSERT INTO days (day, version) SELECT day, COUNT(*) FROM runs GROUP BY day",
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(version)),
    };

    /// <summary>
    /// PostgreSQL's INTEGER has 32 bits and ends at 2,147,483,647, so a time in milliseconds such
    /// as 1,700,000,000,000 needs BIGINT, as do the ids and the score, which the store reads as
    /// 64-bit values.
    /// </summary>
    public static IReadOnlyList<string> Postgres(int version) => version switch
    {
        1 =>
        [
            """
            CREATE TABLE players (
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                key_id TEXT NOT NULL UNIQUE,
                public_key BYTEA NOT NULL,
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                created_ms BIGINT NOT NULL)
            """,
            """
            CREATE TABLE runs (
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                day TEXT NOT NULL,
                player_id BIGINT NOT NULL REFERENCES players(id),
                score BIGINT NOT NULL,
                distance INTEGER NOT NULL,
                coins INTEGER NOT NULL,
                frames BIGINT NOT NULL,
                state_hash TEXT NOT NULL,
                build TEXT NOT NULL,
                submitted_ms BIGINT NOT NULL,
                attempts INTEGER NOT NULL,
                recording BYTEA NOT NULL,
                UNIQUE (day, player_id))
            """,
            "CREATE INDEX runs_rank ON runs (day, score DESC, distance DESC, submitted_ms, id)",
        ],
        2 =>
        [
            "CREATE TABLE days (day TEXT PRIMARY KEY, version BIGINT NOT NULL)",
            "INSERT INTO days (day, version) SELECT day, COUNT(*) FROM runs GROUP BY day",
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(version)),
    };
}
