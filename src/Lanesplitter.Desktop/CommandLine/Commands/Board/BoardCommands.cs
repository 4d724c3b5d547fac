/*
 * Builds the submit and board commands and carries them out against a board over HTTP. The two
 * factory methods declare options with validators, so the run methods receive an address that has
 * already parsed and can drop the null check. A submission goes from file to header date to player
 * key to client, and the answer's outcome decides the exit code. A board request prints text or
 * JSON and may go on to download one ranked run and hand it to the replay window. Errors go to the
 * error writer, so the output writer carries results alone.
 */
using System.CommandLine;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Game.Board;
using Lanesplitter.Game.Daily;

namespace Lanesplitter.Desktop.CommandLine.Commands.Board;

/// <summary>
/// <c>submit FILE --board URL [--name NAME] [--json]</c> signs a run's recording with the data folder's key and
/// sends it; <c>board [--date D] --board URL [--top N] [--around NAME] [--json]</c> prints a day's board.
/// A refusal prints the board's reason and exits with 2; a board that cannot be reached exits with 1.
/// </summary>
internal static class BoardCommands
{
    /// <summary>
    /// The data folder option belongs to the caller and is only read inside the action, once
    /// parsing is done.
    /// </summary>
    public static Command Submit(Option<string?> dataDir)
    {
        var file = new Argument<string>("FILE") { Description = "The run's recording (from the data folder's runs/), as is or gzip." };
        var board = BoardOption();
        var name = new Option<string?>("--name") { Description = "Name to ride under on the board (kept for this install's key).", HelpName = "NAME" };
        name.Validators.Add(r =>
        {
            // A null problem means the name is acceptable; otherwise the text completes the error
            // message, and parsing fails before the file is touched.
            if (StartOptionSet.TryGet(r, out string? text) && PlayerNames.Problem(text) is { } problem) r.AddError($"--name: {problem}.");
        });
        var json = new Option<bool>("--json") { Description = "Print the board's answer as one JSON object." };
        var command = new Command("submit", "Send a daily run's recording to a board, which re-rides it and ranks it.");
        command.Arguments.Add(file);
        command.Options.Add(board);
        command.Options.Add(name);
        command.Options.Add(json);
        command.SetAction(r => RunSubmit(r.GetValue(file)!, r.GetValue(board)!, r.GetValue(name), r.GetValue(json),
            new CommandLine.Options.CommonOptions { DataDirectory = r.GetValue(dataDir) }.ResolveDataDirectory(userFolder: true)!,
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return command;
    }

    public static Command Board()
    {
        var board = BoardOption();
        var date = new Option<string?>("--date") { Description = "The day (UTC) whose board to show (default: today).", HelpName = "YYYY-MM-DD" };
        date.Validators.Add(r =>
        {
            // An unreadable date has to stop here: the action turns a null date into today, which
            // would otherwise show the wrong day's board without a word.
            if (StartOptionSet.TryGet(r, out string? text) && text != null && DailyRoad.ParseDate(text) == null)
                r.AddError($"--date '{text}' is not a date written YYYY-MM-DD.");
        });
        var top = new Option<int>("--top") { Description = "Lines from the top.", HelpName = "N", DefaultValueFactory = _ => 10 };
        top.Validators.Add(r => StartOptionSet.RequireRange<int>(r, 1, 100));
        var around = new Option<string?>("--around") { Description = "Also the lines around this player.", HelpName = "NAME" };
        var json = new Option<bool>("--json") { Description = "Print the board as one JSON object." };
        var watch = new Option<int?>("--watch") { Description = "Then watch the run of this rank in the window (replay --window).", HelpName = "RANK" };
        watch.Validators.Add(r => StartOptionSet.RequireRange<int?>(r, 1, 100));
        var command = new Command("board", "Print a day's board.");
        command.Options.Add(board);
        command.Options.Add(date);
        command.Options.Add(top);
        command.Options.Add(around);
        command.Options.Add(json);
        command.Options.Add(watch);
        // The fallback day is taken in UTC, not local time, because boards are kept by UTC day.
        command.SetAction(r => RunBoard(r.GetValue(board)!, DailyRoad.ParseDate(r.GetValue(date)) ?? DateOnly.FromDateTime(DateTime.UtcNow),
            r.GetValue(top), r.GetValue(around), r.GetValue(json), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error, r.GetValue(watch)));
        return command;
    }

    private static Option<string> BoardOption()
    {
        var board = new Option<string>("--board") { Description = "The board's address.", HelpName = "URL", Required = true };
        board.Validators.Add(r =>
        {
            // Rejecting an address that does not parse here is what lets RunSubmit and RunBoard
            // parse it again and discard the problem. A caller that skips the command line must
            // pass an address that parses.
            if (StartOptionSet.TryGet(r, out string? text) && BoardClient.ParseAddress(text, out var problem) == null) r.AddError($"--board: {problem}.");
        });
        return board;
    }

    /// <summary>
    /// Works in an order where each step can end the command: read the file, find its date, load
    /// the key, then send. A file with no date is a usage error, while a file or key that cannot be
    /// read is a failure.
    /// </summary>
    public static int RunSubmit(string file, string address, string? name, bool json, string dataDirectory, TextWriter output, TextWriter error)
    {
        byte[] body;
        DateOnly date;
        try
        {
            body = File.ReadAllBytes(file);
            // The day comes from the recording itself, not from the clock, so a run ridden before
            // midnight UTC and sent after it still goes to the board of its own day.
            if (RecordedDate(body) is not { } d)
            {
                error.WriteLine($"lanesplitter: error: {file} is not a daily run's recording (its header names no date)");
                return ExitCodes.Usage;
            }
            date = d;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // InvalidDataException belongs in this filter because RecordedDate unpacks gzip, and a
            // damaged archive shows itself only when its lines are read.
            error.WriteLine($"lanesplitter: error: cannot read {file}: {e.Message}");
            return ExitCodes.Failure;
        }
        PlayerKey key;
        // The key is loaded after the file has passed its checks, so a mistyped path or a wrong
        // file does not create a key in the data folder.
        try { key = PlayerKey.LoadOrCreate(dataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"lanesplitter: error: no board key: {e.Message}");
            return ExitCodes.Failure;
        }
        using (key)
        using (var client = new BoardClient(BoardClient.ParseAddress(address, out _)!))
        {
            // Blocks until the board has answered, since the command's action returns a plain exit
            // code. The body is sent as it was read, so a gzip file stays gzip.
            var answer = client.SubmitAsync(date, body, key, name).GetAwaiter().GetResult();
            // The JSON object is written for every outcome, before the switch. A refused run
            // therefore gives both an object on the output and a line on the error writer, with
            // the same exit code as without JSON.
            if (json) output.WriteLine(Json(w =>
            {
                w.WriteString("outcome", answer.Outcome.ToString().ToLowerInvariant());
                w.WriteNumber("status", answer.Status);
                if (answer.Reason != null) w.WriteString("reason", answer.Reason);
                // Rank and score fields are left out unless the run was accepted, so a reader of
                // the JSON must look at the outcome before expecting them.
                if (answer.Outcome == SubmitOutcome.Accepted)
                {
                    w.WriteNumber("runId", answer.RunId);
                    w.WriteNumber("rank", answer.Rank);
                    w.WriteNumber("players", answer.Players);
                    w.WriteString("name", answer.Name);
                    w.WriteNumber("score", answer.Score);
                    w.WriteNumber("distance", answer.Distance);
                    w.WriteBoolean("best", answer.Best);
                    w.WriteNumber("bestScore", answer.BestScore);
                    w.WriteNumber("attempts", answer.Attempts);
                }
            }));
            switch (answer.Outcome)
            {
                case SubmitOutcome.Accepted:
                    if (!json)
                    {
                        var c = CultureInfo.InvariantCulture;
                        output.WriteLine($"rank        {answer.Rank.ToString(c)} of {answer.Players.ToString(c)}");
                        output.WriteLine($"name        {answer.Name}");
                        output.WriteLine($"score       {answer.Score.ToString(c)}");
                        output.WriteLine($"distance m  {answer.Distance.ToString(c)}");
                        output.WriteLine($"kept        {(answer.Best ? "yes, your best today" : $"no, your best is {answer.BestScore.ToString(c)}")} ({answer.Attempts.ToString(c)} runs sent)");
                    }
                    return ExitCodes.Success;
                case SubmitOutcome.Refused:
                    error.WriteLine($"lanesplitter: error: the board refused {file}: {answer.Reason}");
                    return ExitCodes.Usage;
                // Everything neither accepted nor refused ends here as a failure, which tells a
                // script that the run itself was not judged.
                default:
                    error.WriteLine($"lanesplitter: error: {answer.Reason}");
                    return ExitCodes.Failure;
            }
        }
    }

    public static int RunBoard(string address, DateOnly date, int top, string? around, bool json, TextWriter output, TextWriter error, int? watch = null)
    {
        var uri = BoardClient.ParseAddress(address, out _)!;
        using var client = new BoardClient(uri);
        // One request serves both the printed lines and the run to watch. With top 10 and watch 25
        // it asks for 25 lines, so rank 25 can be found later; without watch it asks for 10.
        var (board, problem) = client.GetBoardAsync(date, Math.Max(top, watch ?? 0), around).GetAwaiter().GetResult();
        if (board == null)
        {
            error.WriteLine($"lanesplitter: error: {problem}");
            return ExitCodes.Failure;
        }
        if (json)
        {
            output.WriteLine(Json(w =>
            {
                w.WriteString("date", board.Date);
                w.WriteNumber("players", board.Players);
                // Cuts back to the lines asked for, as the request may have been widened for
                // watch.
                Lines(w, "top", board.Top.Take(top));
                Lines(w, "around", board.Around);
            }));
            // JSON output ends the command here, before the step that opens the window.
            return ExitCodes.Success;
        }
        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"daily board {board.Date}, {board.Players.ToString(c)} players");
        Print(board.Top.Take(top), output);
        // The second block is printed only when it begins below the printed top: with top 10, a
        // block starting at rank 14 follows the dots, while one starting at rank 3 is skipped so
        // that lines are not repeated.
        if (board.Around.Count > 0 && board.Around[0].Rank > top)
        {
            output.WriteLine("  ...");
            Print(board.Around, output);
        }
        return watch is { } rank ? Watch(uri, date, board, rank, output, error) : ExitCodes.Success;
    }

    /// <summary>Fetches the kept run of <paramref name="rank"/> and watches it in the window.</summary>
    private static int Watch(Uri address, DateOnly date, BoardStanding board, int rank, TextWriter output, TextWriter error)
    {
        // Searches the board as fetched, not as printed. A rank past the last player, such as 25
        // on a board of 12, is a usage error and nothing is downloaded.
        if (board.Top.FirstOrDefault(l => l.Rank == rank) is not { } line)
        {
            error.WriteLine($"lanesplitter: error: the board of {board.Date} has no rank {rank}");
            return ExitCodes.Usage;
        }
        // The run id in the name keeps different runs apart in the shared temporary folder.
        string file = Path.Combine(Path.GetTempPath(), $"lanesplitter-watch-{line.RunId}.rec");
        try
        {
            // The client is disposed as soon as the bytes are on disk, so no connection is held
            // while the window is open. Running past the 60 seconds surfaces as
            // TaskCanceledException, which the catch below reports as a failed fetch.
            using (var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) })
                File.WriteAllBytes(file, http.GetByteArrayAsync($"/v1/daily/{BoardProtocol.DateText(date)}/runs/{line.RunId}").GetAwaiter().GetResult());
            output.WriteLine($"watching rank {rank}: {line.Name}, {line.Score.ToString(CultureInfo.InvariantCulture)}");
            return Desktop.Watch.WatchSession.Run(new CommandLine.Options.ReplayOptions { File = file, Window = true }, output, error);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            error.WriteLine($"lanesplitter: error: the run cannot be fetched: {e.Message}");
            return ExitCodes.Failure;
        }
        finally
        {
            // Runs after the watch session has returned, so the file lasts as long as the session.
            // A file that cannot be deleted for an IOException is left behind without changing the
            // exit code.
            try { File.Delete(file); } catch (IOException) { }
        }
    }

    private static void Print(IEnumerable<BoardEntry> lines, TextWriter output)
    {
        // Numbers are right-aligned and names padded to 20, so columns line up until a name is
        // longer. Times are UTC hours and minutes.
        var c = CultureInfo.InvariantCulture;
        foreach (var l in lines)
            output.WriteLine($"{l.Rank.ToString(c),5}  {l.Name,-20}  {l.Score.ToString(c),9}  {l.Distance.ToString(c),7} m  {l.When.UtcDateTime.ToString("HH:mm", c)}");
    }

    /// <summary>The daily date a recording's header names, or null.</summary>
    internal static DateOnly? RecordedDate(byte[] body)
    {
        // The bytes 1f 8b open every gzip stream, so packed and plain recordings are told apart by
        // content, not file name. The length check keeps an empty or one-byte file from being
        // indexed past its end.
        Stream s = new MemoryStream(body, writable: false);
        if (body.Length >= 2 && body[0] == 0x1f && body[1] == 0x8b) s = new GZipStream(s, CompressionMode.Decompress);
        using var reader = new StreamReader(s, Encoding.UTF8);
        // Reads header lines only: it stops at the line "frames", at the end of the text or after
        // 64 lines, so a large file of another kind is not read through. The first "date=" line
        // decides, and a value that does not parse gives null.
        for (int i = 0; i < 64 && reader.ReadLine() is { } line && line != "frames"; i++)
            if (line.StartsWith("date=", StringComparison.Ordinal)) return DailyRoad.ParseDate(line[5..]);
        return null;
    }

    // Written by hand: a player's build is trimmed, and reflection-based serialisation is off there.
    private static string Json(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, because it holds back bytes until
        // it is flushed.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Adds a named array to the object the caller has open, so it may only be called between the
    /// start and end that Json writes. An empty sequence gives an empty array.
    /// </summary>
    private static void Lines(Utf8JsonWriter w, string name, IEnumerable<BoardEntry> lines)
    {
        w.WriteStartArray(name);
        foreach (var l in lines)
        {
            w.WriteStartObject();
            w.WriteNumber("rank", l.Rank);
            w.WriteString("name", l.Name);
            w.WriteNumber("score", l.Score);
            w.WriteNumber("distance", l.Distance);
            // The time is converted to UTC first, which is what makes the literal Z in the format
            // true.
            w.WriteString("when", l.When.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            w.WriteNumber("runId", l.RunId);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
