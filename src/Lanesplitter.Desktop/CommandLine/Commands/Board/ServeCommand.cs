using System.CommandLine;
using Lanesplitter.Desktop.CommandLine;
#if BOARD_SERVER
using Lanesplitter.Board;
using Lanesplitter.Board.Storage;
#endif

namespace Lanesplitter.Desktop.CommandLine.Commands.Board;

/// <summary>
/// <c>serve [--urls URL] [--db PATH.sqlite | --db "Host=...;Database=..."] [--workers N] [--address-rate N] [--key-rate N]</c>: runs the daily board,
/// which re-rides every submitted run before it ranks it. Without <c>--db</c> the board is a SQLite file in the
/// data folder.
/// </summary>
internal static class ServeCommand
{
    public const int MaxWorkers = 256;

    /// <summary>Where <c>serve</c> finds its database when <c>--db</c> is not given.</summary>
    public const string DatabaseVariable = "LANESPLITTER_BOARD_DB";

#if !BOARD_SERVER
    /// <summary>A player's build: the command is there and says where the board is.</summary>
    public static Command Create(Option<string?> dataDir)
    {
        var command = new Command("serve", "Run the daily board (development builds only).");
        command.TreatUnmatchedTokensAsErrors = false;
        command.SetAction(r =>
        {
            r.InvocationConfiguration.Error.WriteLine("lanesplitter: error: this build carries no board server; run one from the source: dotnet run --project src/Lanesplitter.Desktop -- serve");
            return ExitCodes.Failure;
        });
        return command;
    }
#else
    public static Command Create(Option<string?> dataDir)
    {
        var urls = new Option<string>("--urls") { Description = "Address to listen on.", HelpName = "URL", DefaultValueFactory = _ => BoardServerOptions.DefaultUrls };
        urls.Validators.Add(r =>
        {
            if (!StartOptionSet.TryGet(r, out string? text)) return;
            foreach (var part in (text ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
                if (!Uri.TryCreate(part.Replace("*", "0.0.0.0", StringComparison.Ordinal), UriKind.Absolute, out var u) || (u.Scheme != "http" && u.Scheme != "https"))
                    r.AddError($"--urls must be http:// addresses, not '{part}'.");
        });
        var db = new Option<string?>("--db") { Description = "The board's database: a SQLite file, or a PostgreSQL connection string \"Host=...;Database=...\" (default: $LANESPLITTER_BOARD_DB, else board.sqlite in the data folder).", HelpName = "PATH|CONNECTION" };
        db.Validators.Add(r =>
        {
            if (StartOptionSet.TryGet(r, out string? text) && string.IsNullOrWhiteSpace(text)) r.AddError("--db needs a file or a connection string.");
        });
        var workers = new Option<int>("--workers") { Description = "Threads that re-ride runs (default: half the cores).", HelpName = "N", DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount / 2) };
        workers.Validators.Add(r => StartOptionSet.RequireRange<int>(r, 1, MaxWorkers));
        var addressRate = new Option<int>("--address-rate") { Description = "Submissions one address may make a minute.", HelpName = "N", DefaultValueFactory = _ => new BoardServerOptions { Database = "" }.SubmitsPerAddressPerMinute };
        addressRate.Validators.Add(r => StartOptionSet.RequireRange<int>(r, 1, 1_000_000));
        var keyRate = new Option<int>("--key-rate") { Description = "Submissions one player key may make a minute.", HelpName = "N", DefaultValueFactory = _ => new BoardServerOptions { Database = "" }.SubmitsPerKeyPerMinute };
        keyRate.Validators.Add(r => StartOptionSet.RequireRange<int>(r, 1, 1_000_000));
        var command = new Command("serve", "Run the daily board: a service that re-rides submitted runs and ranks them.");
        command.Options.Add(urls);
        command.Options.Add(db);
        command.Options.Add(workers);
        command.Options.Add(addressRate);
        command.Options.Add(keyRate);
        command.SetAction(r =>
        {
            var common = new CommandLine.Options.CommonOptions { DataDirectory = r.GetValue(dataDir) };
            // A connection string with a password belongs in the environment (or PGPASSWORD, or a pgpass file),
            // not on a command line every user of the machine can read.
            string database = r.GetValue(db)
                ?? (Environment.GetEnvironmentVariable(DatabaseVariable) is { Length: > 0 } fromEnvironment ? fromEnvironment : null)
                ?? Path.Combine(common.ResolveDataDirectory(userFolder: true)!, BoardStores.DefaultFileName);
            var options = new BoardServerOptions { Urls = r.GetValue(urls)!, Database = database, Workers = r.GetValue(workers),
                SubmitsPerAddressPerMinute = r.GetValue(addressRate), SubmitsPerKeyPerMinute = r.GetValue(keyRate) };
            return BoardServer.RunAsync(options, r.InvocationConfiguration.Output, r.InvocationConfiguration.Error).GetAwaiter().GetResult() == 0
                ? ExitCodes.Success : ExitCodes.Failure;
        });
        return command;
    }
#endif
}
