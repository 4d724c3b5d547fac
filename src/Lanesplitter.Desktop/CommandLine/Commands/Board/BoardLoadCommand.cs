using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.Board;

namespace Lanesplitter.Desktop.CommandLine.Commands.Board;

/// <summary>
/// <c>board-load [--clients N] [--runs N] [--workers N] [--kill]</c>: a load test on the loopback address. It rides a
/// few daily runs headless, starts a board (<c>serve</c>, a process of its own, over a SQLite file in a temporary
/// folder), and lets N clients, each with a key of its own, submit valid and tampered runs at once. It prints how
/// many valid runs were ranked and tampered ones refused, the answer times and the runs verified per second per
/// core. With <c>--kill</c> the board is killed (SIGKILL) halfway and started again on the same file, and every run
/// it had answered as ranked must still be there. It stops by itself; exit 1 when any check fails.
/// </summary>
internal static class BoardLoadCommand
{
    public static Command Create()
    {
        var clients = new Option<int>("--clients") { Description = "Clients submitting at once.", HelpName = "N", DefaultValueFactory = _ => 16 };
        clients.Validators.Add(r => StartOptionSet.RequireRange<int>(r, 1, 512));
        var runs = new Option<int>("--runs") { Description = "Runs each client sends.", HelpName = "N", DefaultValueFactory = _ => 8 };
        runs.Validators.Add(r => StartOptionSet.RequireRange<int>(r, 1, 1000));
        var workers = new Option<int>("--workers") { Description = "The board's verification workers.", HelpName = "N", DefaultValueFactory = _ => 4 };
        workers.Validators.Add(r => StartOptionSet.RequireRange<int>(r, 1, ServeCommand.MaxWorkers));
        var seconds = new Option<double>("--seconds") { Description = "Length of the longest valid run ridden, in seconds.", HelpName = "S", DefaultValueFactory = _ => 60 };
        // The shortest run is a quarter of it: at least five seconds, so its edited input lands while the bike rides.
        seconds.Validators.Add(r =>
        {
            // Written as a negated range so that NaN is rejected too: every comparison with NaN is
            // false, so testing for below 20 or above 3600 would let it pass.
            if (StartOptionSet.TryGet(r, out double v) && !(v >= 20 && v <= 3600)) r.AddError($"--seconds must be from 20 to 3600, not {v}.");
        });
        var kill = new Option<bool>("--kill") { Description = "Kill the board (SIGKILL) halfway and check nothing it answered as ranked was lost." };
        var command = new Command("board-load", "Load-test a daily board on 127.0.0.1 with valid and tampered runs.");
        command.Options.Add(clients);
        command.Options.Add(runs);
        command.Options.Add(workers);
        command.Options.Add(seconds);
        command.Options.Add(kill);
        command.SetAction(r => Run(r.GetValue(clients), r.GetValue(runs), r.GetValue(workers), r.GetValue(seconds), r.GetValue(kill),
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error).GetAwaiter().GetResult());
        return command;
    }

    /// <summary>
    /// The order matters: Valid must stay at 0 and the edited kinds must fill 1 to 4, because a
    /// client picks one by casting 1 plus a random number from 0 to 3. A new kind needs that range
    /// widened, and a place in the counts of runs that are ridden.
    /// </summary>
    private enum Kind { Valid, InputEdited, ScoreRaised, Relabelled, ForeignBuild }

    /// <summary>
    /// One final answer for one run. Seconds times the last attempt alone, without earlier tries or
    /// the waits between them; Minutes is the requested length of the ride behind the recording.
    /// </summary>
    private sealed record Sent(int Client, Kind Kind, int Status, double Seconds, SubmitAnswer Answer, double Minutes);

    public static async Task<int> Run(int clients, int runsEach, int workers, double seconds, bool kill, TextWriter output, TextWriter error)
    {
        // Read once, so rides, submissions and the closing checks all speak of the same day even
        // if midnight UTC passes during the test.
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        string dir = Path.Combine(Path.GetTempPath(), "lanesplitter-board-load-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        Process? server = null;
        try
        {
            output.WriteLine($"riding 4 daily runs of {BoardProtocol.DateText(today)} headless...");
            var valid = new List<(byte[] Body, double Minutes)>();
            for (int i = 1; i <= 4; i++)
            {
                // Four lengths in equal steps: 60 seconds gives rides of 15, 30, 45 and 60. Each
                // gets a folder of its own, as Ride expects to find a single recording there.
                double s = seconds * i / 4;
                valid.Add((Ride(today, s, Path.Combine(dir, "rider" + i)), s / 60));
            }
            int port = FreePort();
            var address = new Uri($"http://127.0.0.1:{port}");
            string db = Path.Combine(dir, "board.sqlite");
            server = await StartServer(port, db, workers, error);

            // Keys are made before the clock starts, so creating them does not count in the wall
            // time. Client c uses keys[c] throughout, which makes it one player to the board.
            var keys = Enumerable.Range(0, clients).Select(_ => NewKey(dir)).ToArray();
            var sent = new List<Sent>();
            int total = clients * runsEach, answered = 0, busy = 0, unreachable = 0;
            bool killed = false;
            var wall = Stopwatch.StartNew();
            var restart = new SemaphoreSlim(1, 1);
            Process current = server;

            async Task Client(int c)
            {
                using var client = new BoardClient(address, TimeSpan.FromSeconds(120));
                // Seeded with the client's number, so the same settings choose the same sequence
                // of edits and recordings for each client; only the timing differs between tests.
                var random = new Random(c);
                for (int n = 0; n < runsEach; n++)
                {
                    // Even runs are valid and odd ones edited, so 8 runs give 4 of each, and a
                    // single run per client sends no edited ones at all.
                    var kind = n % 2 == 0 ? Kind.Valid : (Kind)(1 + random.Next(4));
                    var (body, minutes) = valid[random.Next(valid.Count)];
                    body = kind switch
                    {
                        Kind.InputEdited => Edit.Tampered(body),
                        Kind.ScoreRaised => Edit.ScoreRaised(body),
                        Kind.Relabelled => Edit.WithHeader(body, "date", BoardProtocol.DateText(today.AddDays(-1))),
                        Kind.ForeignBuild => Edit.WithHeader(body, "build", "0.0.0+foreign"),
                        _ => body,
                    };
                    // A relabelled run is sent to the day its header now claims. Header and
                    // address agree, so the refusal has to come from something other than a
                    // mismatch between the two.
                    var date = kind == Kind.Relabelled ? today.AddDays(-1) : today;
                    while (true)
                    {
                        // Started afresh for each attempt, so the answer times leave out the
                        // waiting between tries.
                        var clock = Stopwatch.StartNew();
                        var answer = await client.SubmitAsync(date, body, keys[c], null);
                        double took = clock.Elapsed.TotalSeconds;
                        // Busy, or down while it is restarted: send the same run again, as the game does.
                        if (answer.Retry)
                        {
                            // Status 0 means no HTTP answer came, as while the board restarts, and
                            // is tried again after 200 ms; a board that answered but was busy gets
                            // a full second. The conditional ref picks which counter to raise,
                            // atomically since clients run in parallel.
                            Interlocked.Increment(ref answer.Status == 0 ? ref unreachable : ref busy);
                            await Task.Delay(answer.Status == 0 ? 200 : 1000);
                            continue;
                        }
                        // Guards both the list and the counter. Only final answers get here, so
                        // each run is added once however often it was sent.
                        lock (sent)
                        {
                            sent.Add(new Sent(c, kind, answer.Status, took, answer, minutes));
                            answered++;
                        }
                        break;
                    }
                    // With 16 clients of 8 runs the total is 128, and the kill comes once 64 are
                    // answered. This first look at the flag avoids taking the semaphore for
                    // nothing after the restart.
                    if (kill && !killed && Volatile.Read(ref answered) >= total / 2)
                    {
                        await restart.WaitAsync();
                        try
                        {
                            // Checked again inside the semaphore: several clients can pass the
                            // outer test together, and those that waited must not kill the new
                            // board.
                            if (!killed)
                            {
                                killed = true;
                                output.WriteLine($"killing the board (SIGKILL, pid {current.Id}) after {answered} answers...");
                                // On Unix, Kill sends SIGKILL, so the board gets no chance to
                                // finish or close its file. What survives is what it had already
                                // stored.
                                current.Kill();
                                await current.WaitForExitAsync();
                                // The same port lets the other clients carry on with the address
                                // they have, and the same database file is what the check for lost
                                // runs depends on.
                                current = await StartServer(port, db, workers, error);
                                // The finally block stops whatever this variable names, so it has
                                // to follow the restart or the new board would outlive the test.
                                server = current;
                            }
                        }
                        finally { restart.Release(); }
                    }
                }
            }

            await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(() => Client(c))));
            wall.Stop();

            var health = await Health(address);
            var validSent = sent.Where(s => s.Kind == Kind.Valid).ToList();
            var forged = sent.Where(s => s.Kind != Kind.Valid).ToList();
            int ranked = validSent.Count(s => s.Answer.Outcome == SubmitOutcome.Accepted);
            // Only a refusal with status 422 counts. An edited run turned away with any other
            // status leaves this count short and fails the test.
            int refused = forged.Count(s => s.Answer.Outcome == SubmitOutcome.Refused && s.Status is 422);
            var times = sent.Select(s => s.Seconds).Order().ToArray();
            // Nearest-rank percentile over the sorted times. For 128 answers, p50 takes index 63,
            // p99 rounds 126.72 up to 127 and takes index 126, and 1 takes the last, index 127.
            // The share must be above 0, since 0 would give index -1; no answers at all give 0.
            double P(double q) => times.Length == 0 ? 0 : times[Math.Min(times.Length - 1, (int)Math.Ceiling(q * times.Length) - 1)];
            long reridden = sent.Count(s => s.Kind is Kind.Valid or Kind.InputEdited or Kind.ScoreRaised);

            // Every run answered as ranked is still kept: each player's best is on the board and its recording is there.
            int lost = 0;
            using (var http = new HttpClient { BaseAddress = address })
            {
                foreach (var group in sent.Where(s => s.Answer.Outcome == SubmitOutcome.Accepted).GroupBy(s => s.Client))
                {
                    // Among the answers that were a new best when given, the highest score is the
                    // one the board should still keep, with distance settling ties. Earlier bests
                    // are not checked, as a later one may have replaced them.
                    var best = group.Where(s => s.Answer.Best).MaxBy(s => (s.Answer.Score, s.Answer.Distance))!;
                    var response = await http.GetAsync($"/v1/daily/{BoardProtocol.DateText(today)}/runs/{best.Answer.RunId}");
                    if (response.StatusCode != HttpStatusCode.OK) lost++;
                }
                var board = BoardClient.ParseBoard(await http.GetStringAsync($"/v1/daily/{BoardProtocol.DateText(today)}/board?top=100"));
                int players = sent.Where(s => s.Answer.Outcome == SubmitOutcome.Accepted).Select(s => s.Client).Distinct().Count();
                // Each client has its own key and the database starts empty, so the board should
                // count as many players as clients with an accepted run. 15 players where 16 are
                // expected adds 1 to the lost runs.
                if (board.Players != players) lost += Math.Abs(board.Players - players);
            }

            var c = CultureInfo.InvariantCulture;
            output.WriteLine($"clients              {clients}, {runsEach} runs each, board with {workers} verification workers{(kill ? ", killed once halfway" : "")}");
            output.WriteLine($"valid runs ranked    {ranked} of {validSent.Count}");
            output.WriteLine($"tampered refused     {refused} of {forged.Count} ({string.Join(", ", forged.GroupBy(f => f.Kind).Select(g => $"{g.Key} {g.Count(f => f.Status == 422)}/{g.Count()}"))})");
            output.WriteLine($"sent again           {busy} after 503 or 429, {unreachable} while the board was down");
            output.WriteLine($"answer time s        p50 {P(0.5).ToString("0.000", c)}, p99 {P(0.99).ToString("0.000", c)}, max {P(1).ToString("0.000", c)}");
            output.WriteLine($"wall time s          {wall.Elapsed.TotalSeconds.ToString("0.00", c)}");
            output.WriteLine($"re-ridden per second {(reridden / wall.Elapsed.TotalSeconds).ToString("0.0", c)} ({(reridden / wall.Elapsed.TotalSeconds / workers).ToString("0.0", c)} per worker core)");
            // Left out after a kill, because the process that answers the health request then is
            // not the one that verified the first half. It is also skipped when the health request
            // gave nothing.
            if (!kill && health is { } h)
            {
                // Refused before riding (relabelled, another build) costs next to nothing; the rest are ridden to their end.
                double minutes = sent.Where(s => s.Kind is Kind.Valid or Kind.InputEdited or Kind.ScoreRaised).Sum(s => s.Minutes);
                output.WriteLine($"verification CPU     {h.Cpu.ToString("0.00", c)} s for {minutes.ToString("0.0", c)} minutes ridden: {(h.Cpu / minutes).ToString("0.000", c)} CPU s per minute ridden");
            }
            output.WriteLine($"ranked runs lost     {lost}");
            // All three conditions must hold: no valid run turned away, no edited run let through
            // or refused with another status, and nothing lost.
            bool ok = ranked == validSent.Count && refused == forged.Count && lost == 0;
            output.WriteLine(ok ? "load test passed" : "load test FAILED");
            return ok ? ExitCodes.Success : ExitCodes.Failure;
        }
        finally
        {
            // The board is stopped and waited for before the folder is deleted, since it may still
            // hold its database open there. Server is null if a ride or the first start failed.
            if (server is { HasExited: false })
            {
                server.Kill();
                await server.WaitForExitAsync();
            }
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Lets the autopilot ride the given day without a window and returns the recording's bytes.
    /// The data folder must be fresh: Single throws unless the ride left exactly one .rec file in
    /// runs.
    /// </summary>
    private static byte[] Ride(DateOnly day, double seconds, string dataDir)
    {
        var start = new GameStartOptions { Mode = GameStartOptions.DailyMode, Date = day, Autopilot = true };
        using (var launch = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = dataDir, Clock = new ManualClock() }, start))
        {
            launch.Objects.CatchBehaviourExceptions = true;
            GameBootstrap.Start(launch);
            SimRunner.Run(launch, seconds, HeadlessHost.DefaultFrameTime, new AutopilotDriver(launch).BeforeFrame);
        }
        // Read only after the launch is disposed, outside its using block.
        return File.ReadAllBytes(Directory.GetFiles(Path.Combine(dataDir, "runs"), "*.rec").Single());
    }

    /// <summary>
    /// A new folder each time makes LoadOrCreate create a key instead of finding an earlier one, so
    /// every client is a separate player.
    /// </summary>
    private static PlayerKey NewKey(string dir) => PlayerKey.LoadOrCreate(Path.Combine(dir, "keys", Guid.NewGuid().ToString("N")));

    /// <summary>
    /// Starts this same program with the serve command and returns once its health address answers;
    /// throws if the process exits or stays silent.
    /// </summary>
    private static async Task<Process> StartServer(int port, string db, int workers, TextWriter error)
    {
        // All clients share one loopback address, so both rates are raised to the highest value
        // serve accepts; at ordinary limits the test would measure rate limiting instead of
        // verification.
        var info = Platform.OwnExecutable.StartInfo("serve", "--urls", $"http://127.0.0.1:{port}", "--db", db,
            "--workers", workers.ToString(CultureInfo.InvariantCulture), "--address-rate", "1000000", "--key-rate", "1000000");
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        var p = Process.Start(info) ?? throw new InvalidOperationException("the board did not start");
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) error.WriteLine("board: " + e.Data); };
        // The output is discarded but must still be read: a redirected pipe nobody empties fills
        // up and would block the board.
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        var address = new Uri($"http://127.0.0.1:{port}");
        // 300 tries with 100 ms between them make 30 seconds of pauses. Looking for an exit first
        // reports a board that failed to start at once, with its exit code.
        for (int i = 0; i < 300; i++)
        {
            if (p.HasExited) throw new InvalidOperationException($"the board stopped with {p.ExitCode}");
            if (await Health(address) != null) return p;
            await Task.Delay(100);
        }
        // The caller has no reference to the process yet, so its finally block could not stop it;
        // it has to be killed here before throwing.
        p.Kill();
        throw new InvalidOperationException("the board did not answer within 30 s");
    }

    /// <summary>
    /// Serves both as the readiness probe and as the source of the CPU figure. No connection, an
    /// error status, a timeout of 2 seconds or a body that is not JSON all give null, which
    /// StartServer takes as not ready yet.
    /// </summary>
    private static async Task<(double Cpu, long Verified)?> Health(Uri address)
    {
        try
        {
            using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(2) };
            using var doc = JsonDocument.Parse(await http.GetStringAsync("/health"));
            return (doc.RootElement.GetProperty("verifyCpuSeconds").GetDouble(), doc.RootElement.GetProperty("verified").GetInt64());
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException) { return null; }
    }

    private static int FreePort()
    {
        // Port 0 asks the system to choose an unused port. The listener is stopped again so that
        // the board can bind to the number.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>The edits a cheat would make to a recording.</summary>
    private static class Edit
    {
        /// <summary>
        /// Sets the sixth field of up to 60 input lines to 1 and leaves header and result alone, so
        /// the input no longer matches the ride that was recorded. Lines with fewer than 8 fields,
        /// or starting with c, ui or end, are passed over without using up the 60.
        /// </summary>
        public static byte[] Tampered(byte[] recording)
        {
            var lines = Lines(recording);
            int first = lines.IndexOf("frames") + 1, changed = 0;
            // Two thirds in, where the ride is under way: an edit the ride never feels is no forgery.
            for (int i = first + (lines.Count - first) * 2 / 3; i < lines.Count && changed < 60; i++)
            {
                var f = lines[i].Split(' ');
                if (f.Length < 8 || f[0] is "c" or "ui" or "end") continue;
                f[5] = "1";
                lines[i] = string.Join(' ', f);
                changed++;
            }
            return Join(lines);
        }

        public static byte[] ScoreRaised(byte[] recording)
        {
            var lines = Lines(recording);
            // Raises the claimed score alone: score=1200 becomes score=6200 while the input stays
            // as ridden. The recording must have a line starting with "end ", or the index is -1
            // and the next line throws.
            int i = lines.FindIndex(l => l.StartsWith("end ", StringComparison.Ordinal));
            lines[i] = string.Join(' ', lines[i].Split(' ').Select(p => p.StartsWith("score=", StringComparison.Ordinal)
                ? "score=" + (long.Parse(p[6..], CultureInfo.InvariantCulture) + 5000).ToString(CultureInfo.InvariantCulture) : p));
            return Join(lines);
        }

        public static byte[] WithHeader(byte[] recording, string key, string value)
        {
            var lines = Lines(recording);
            // Replaces the first line with this key and adds none, so the key must already be in
            // the header. The equals sign in the search keeps a longer key with the same beginning
            // from matching.
            int i = lines.FindIndex(l => l.StartsWith(key + "=", StringComparison.Ordinal));
            lines[i] = key + "=" + value;
            return Join(lines);
        }

        /// <summary>
        /// Expects plain text, not gzip. Splitting and joining on the same newline gives back every
        /// untouched line as it was, including a final newline, so an edited recording differs only
        /// where it was edited.
        /// </summary>
        private static List<string> Lines(byte[] r) => Encoding.UTF8.GetString(r).Split('\n').ToList();

        private static byte[] Join(List<string> lines) => Encoding.UTF8.GetBytes(string.Join('\n', lines));
    }
}
