/*
 * Runs a real board server inside the test process and gives tests the clients to talk to it.
 * StartAsync takes a database from NewDatabase, adds a fixed clock, starts the server and wraps
 * the result in a TestBoard, which then owns the server, both clients and any database folder
 * until it is disposed. FixedClock holds the server's day still, and TestKeys supplies signing
 * players without leaving key files behind.
 */
using Lanesplitter.Board.Verification;
using Lanesplitter.Game.Board;
using Microsoft.AspNetCore.Builder;

namespace Lanesplitter.Board.Tests;

/// <summary>A board server on 127.0.0.1 (a free port) over a fresh database of one back end, its clock on <see cref="Recordings.Day"/>.</summary>
public sealed class TestBoard : IAsyncDisposable
{
    public const string Sqlite = "sqlite", Postgres = "postgresql";

    /// <summary>
    /// Null for PostgreSQL, where no folder was made and disposal has none to delete.
    /// </summary>
    private readonly string? _dir;

    private TestBoard(WebApplication app, Uri address, string? dir, string database)
    {
        App = app;
        Address = address;
        _dir = dir;
        Database = database;
        Http = new HttpClient { BaseAddress = address };
        Client = new BoardClient(address);
    }

    public WebApplication App { get; }
    public Uri Address { get; }
    public string Database { get; }
    public HttpClient Http { get; }
    public BoardClient Client { get; }

    public T Service<T>() where T : notnull => (T)App.Services.GetService(typeof(T))!;

    /// <summary>A database of <paramref name="backEnd"/>; skips the test when PostgreSQL cannot be had outside CI.</summary>
    public static string NewDatabase(string backEnd, out string? dir)
    {
        dir = null;
        if (backEnd == Postgres)
        {
            var pg = PostgresServer.Instance;
            if (pg.Unavailable != null)
            {
                if (PostgresServer.InCi) throw new InvalidOperationException("CI must run the PostgreSQL cases: " + pg.Unavailable);
                // Skip.If throws here, so the return below is reached only with a usable server.
                Skip.If(true, pg.Unavailable);
            }
            return pg.NewDatabase();
        }
        // The folder is only named here, not created.
        dir = Path.Combine(Path.GetTempPath(), "lanesplitter-board-" + Guid.NewGuid().ToString("N"));
        return Path.Combine(dir, "board.sqlite");
    }

    public static async Task<TestBoard> StartAsync(string backEnd, Func<BoardServerOptions, BoardServerOptions>? configure = null, IRunChecker? checker = null)
    {
        string database = NewDatabase(backEnd, out var dir);
        var options = new BoardServerOptions { Urls = "http://127.0.0.1:0", Database = database, Workers = 2, Clock = new FixedClock(Recordings.Day) };
        // Runs after the defaults are set, so a test can override any of them.
        if (configure != null) options = configure(options);
        var (app, address) = await BoardServer.StartAsync(options, checker);
        return new TestBoard(app, address, dir, database);
    }

    public async ValueTask DisposeAsync()
    {
        // Clients close before the server, and the folder goes last because the running server may
        // hold the database file open.
        Client.Dispose();
        Http.Dispose();
        await App.StopAsync();
        await App.DisposeAsync();
        if (_dir != null) try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A clock standing at noon (UTC) of one day.</summary>
public sealed class FixedClock(DateOnly day) : TimeProvider
{
    /// <summary>
    /// Settable, so a test can move the server's time while it runs.
    /// </summary>
    public DateTimeOffset Now { get; set; } = new(day.ToDateTime(new TimeOnly(12, 0)), TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>Keys made in memory, one per test player.</summary>
public static class TestKeys
{
    public static PlayerKey New()
    {
        // The folder name is new, so LoadOrCreate finds no key there and has to create one.
        string dir = Path.Combine(Path.GetTempPath(), "lanesplitter-key-" + Guid.NewGuid().ToString("N"));
        var key = PlayerKey.LoadOrCreate(dir);
        Directory.Delete(dir, recursive: true);
        return key;
    }
}
