namespace Lanesplitter.Board.Storage;

/// <summary>Picks the back end a <c>--db</c> value names: a PostgreSQL connection string, else a SQLite file.</summary>
public static class BoardStores
{
    public const string DefaultFileName = "board.sqlite";

    public static bool IsPostgres(string db) => db.Contains('=') && db.Contains("Host", StringComparison.OrdinalIgnoreCase);

    public static IBoardStore Open(string db) => IsPostgres(db) ? new PostgresBoardStore(db) : new SqliteBoardStore(db);
}
