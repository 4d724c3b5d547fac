using System.Collections.Concurrent;
using System.Globalization;
using Lanesplitter.Engine;
using Lanesplitter.Game.Daily;
using Lanesplitter.Game.Runs;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Board;

/// <summary>
/// The game's side of the daily board, for a game played in the window: finished daily runs are put into the data
/// folder's <c>board-outbox/</c> and sent from there on a thread of its own (kept when the board cannot be reached,
/// sent again later, at the next launch at the latest), and the day's board is fetched for the DAILY card and the
/// results. The network is never touched on the game's thread, and what comes back is taken in once a frame and
/// only ever shown: nothing from the board reaches the simulation, so runs replay alike with or without it.
/// Nothing happens until the player sets a board address in OPTIONS; headless launches never enable it.
/// </summary>
public sealed class BoardLink
{
    public const string OutboxFolder = "board-outbox";

    /// <summary>How long a fetched board is taken as current before the card or results ask again.</summary>
    public static readonly TimeSpan BoardFreshFor = TimeSpan.FromSeconds(15);

    /// <summary>How often runs waiting in the outbox are tried again while the board cannot be reached.</summary>
    public static readonly TimeSpan RetryEvery = TimeSpan.FromSeconds(30);

    private Launch _launch = null!;
    private string _outbox = "";
    private bool _enabled;
    private readonly ConcurrentQueue<Action> _done = new();
    private readonly BlockingCollection<Func<Task>> _work = new(new ConcurrentQueue<Func<Task>>(), 64);
    private readonly Dictionary<DateOnly, DateTime> _fetched = new();
    private long _bestSoFarScore = -1;
    private bool _snapshotSent;

    public static BoardLink Of(Launch launch) => launch.Static<BoardLink>();

    /// <summary>Changes whenever something below changed: views refresh when they see a new number.</summary>
    public int Version { get; private set; }

    public bool Enabled => _enabled;

    /// <summary>The address set in OPTIONS, or null.</summary>
    public Uri? Address => _enabled ? BoardClient.ParseAddress(_launch.Settings.Get(GameSettings.BoardAddress), out _) : null;

    /// <summary>The last board fetched, by date.</summary>
    public Dictionary<DateOnly, BoardStanding> Boards { get; } = new();

    /// <summary>The board's answer to the last run sent, by date.</summary>
    public Dictionary<DateOnly, SubmitAnswer> Answers { get; } = new();

    /// <summary>What the link is doing or why it cannot ("SENDING YOUR RUN", "BOARD CANNOT BE REACHED ...").</summary>
    public string Status { get; private set; } = "";

    /// <summary>Runs waiting in the outbox.</summary>
    public int Waiting { get; private set; }

    /// <summary>Switches the link on for a game played in the window with a data folder it owns; sends what waits
    /// from before. A second game on a folder another one holds stays off the board: it may write nothing there, not
    /// even a run to send or the install's key, and the owner sends the folder's runs.</summary>
    public static void Enable(Launch launch)
    {
        var link = Of(launch);
        if (link._enabled || launch.Options.DataDirectory is not { } dir) return;
        if (launch.FolderLock is { IsOwner: false }) return;
        link._launch = launch;
        link._outbox = Path.Combine(dir, OutboxFolder);
        link._enabled = true;
        launch.FrameStarting += link.OnFrameStarting;
        launch.Scenes.SceneUnloading += link.OnSceneUnloading;
        launch.Disposing += link.Stop;
        var worker = new Thread(link.Work) { IsBackground = true, Name = "daily board" };
        worker.Start();
        link.Waiting = link.Pending().Length;
        link.Flush();
    }

    /// <summary>The player set another address: what waits goes there, and boards are fetched afresh.</summary>
    public void AddressChanged()
    {
        if (!_enabled) return;
        _fetched.Clear();
        Boards.Clear();
        Answers.Clear();
        Status = "";
        Version++;
        Flush();
    }

    /// <summary>The results of a daily run are up: the run so far goes to the board (it may still be continued).</summary>
    public void OnDailyResults()
    {
        if (Address == null || DailyRun.Of(_launch).Road is not { } road) return;
        RunRecorder.Of(_launch).RequestSoFar(bytes =>
        {
            if (bytes == null) return;
            _bestSoFarScore = Math.Max(_bestSoFarScore, Scoring.RunScore.Of(_launch).Points);
            _snapshotSent = true;
            Queue(road.Date, () => bytes);
        });
    }

    /// <summary>The card or the results want the board of <paramref name="date"/>; fetched unless it is fresh.</summary>
    public void Want(DateOnly date)
    {
        if (Address is not { } address) return;
        var now = _launch.Clock.UtcNow;
        if (_fetched.TryGetValue(date, out var at) && now - at < BoardFreshFor) return;
        _fetched[date] = now;
        string? name = MyName();
        Post(async () =>
        {
            using var client = new BoardClient(address, TimeSpan.FromSeconds(10));
            var (board, problem) = await client.GetBoardAsync(date, 10, name).ConfigureAwait(false);
            _done.Enqueue(() =>
            {
                if (board != null)
                {
                    Boards[date] = board;
                    WantGhost(date, board);
                }
                else Status = "BOARD: " + problem!.ToUpperInvariant();
            });
        });
    }

    private readonly Dictionary<DateOnly, long> _ghostRuns = new();
    private readonly HashSet<DateOnly> _ghosts = new();
    private readonly HashSet<DateOnly> _bestRuns = new();

    /// <summary>How the host shows a recording to watch (the window host plays it in a window of its own); null
    /// where nothing can, and then WATCH is not offered.</summary>
    public Action<string>? Watcher { get; set; }

    /// <summary>The board's best run of <paramref name="date"/> is here and can be watched.</summary>
    public bool CanWatch(DateOnly date) =>
        _enabled && Watcher != null && _bestRuns.Contains(date) && File.Exists(BoardGhost.RecordingPathOf(_launch.Options.DataDirectory!, date));

    /// <summary>WATCH: the board's best run of <paramref name="date"/> is played behind its own chase camera.</summary>
    public void Watch(DateOnly date)
    {
        if (!CanWatch(date)) return;
        try { Watcher!(BoardGhost.RecordingPathOf(_launch.Options.DataDirectory!, date)); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            _launch.Log.Warn($"board: the best run could not be shown: {e.Message}");
            Status = "BOARD: THE RUN CANNOT BE SHOWN HERE";
            Version++;
        }
    }

    /// <summary>The pose track of the board's best run of <paramref name="road"/> ("daily-2027-01-03"), or null.</summary>
    public string? GhostFor(string road)
    {
        if (!_enabled || !road.StartsWith("daily-", StringComparison.Ordinal) || DailyRoad.ParseDate(road[6..]) is not { } date || !_ghosts.Contains(date)) return null;
        string path = BoardGhost.PathOf(_launch.Options.DataDirectory!, date);
        return File.Exists(path) ? path : null;
    }

    /// <summary>The board's best run of the day is kept to watch and becomes the ghost to race, unless it is the
    /// player's own (the runs folder keeps that one as the ghost anyway).</summary>
    private void WantGhost(DateOnly date, BoardStanding board)
    {
        if (Address is not { } address || board.Top.Count == 0) return;
        var best = board.Top[0];
        if (_ghostRuns.TryGetValue(date, out long had) && had == best.RunId) return;
        bool mine = MyName() is { } me && PlayerNames.Key(me) == PlayerNames.Key(best.Name);
        _ghostRuns[date] = best.RunId;
        string dataDir = _launch.Options.DataDirectory!;
        Post(async () =>
        {
            using var client = new BoardClient(address);
            var (recording, problem) = await client.GetRunAsync(date, best.RunId).ConfigureAwait(false);
            bool kept = recording != null && BoardGhost.KeepRecording(recording, date, dataDir);
            bool made = !mine && recording != null && BoardGhost.Make(recording, date, dataDir, out problem);
            _done.Enqueue(() =>
            {
                if (kept) _bestRuns.Add(date);
                if (made) _ghosts.Add(date);
                else if (!mine) _launch.Log.Warn($"board: the best run of {BoardProtocol.DateText(date)} is no ghost: {problem}");
            });
        });
    }

    /// <summary>The name this install rides under: the profile's, when a board takes it.</summary>
    public string? MyName() => _enabled && _launch.Settings.Get(GameSettings.ProfileName) is { Length: > 0 } n && PlayerNames.Problem(n) == null ? n : null;

    private void OnFrameStarting(float dt)
    {
        bool changed = false;
        while (_done.TryDequeue(out var apply))
        {
            apply();
            changed = true;
        }
        if (changed) Version++;
    }

    private void OnSceneUnloading(string scene)
    {
        if (scene != Content.GameScenes.Run) return;
        // The run is over and its recording finished: it goes to the board unless what was sent from its results
        // already scored as much (leaving from there adds nothing but the results' own frames).
        var recorder = RunRecorder.Of(_launch);
        if (DailyRun.Of(_launch).Road is { } road && Address != null && recorder.LastPath is { } path && recorder.LastEnd is { } end
            && (!_snapshotSent || end.Score > _bestSoFarScore))
        {
            Queue(road.Date, () => File.ReadAllBytes(path));
        }
        _snapshotSent = false;
        _bestSoFarScore = -1;
    }

    /// <summary>Puts a run into the outbox first, so it is never lost, then sends what waits; both on the link's thread.</summary>
    private void Queue(DateOnly date, Func<byte[]> recording)
    {
        if (Address is not { } address) return;
        string stamp = _launch.Clock.UtcNow.ToString("yyyyMMdd-HHmmss-fffffff", CultureInfo.InvariantCulture);
        string outbox = _outbox, dataDir = _launch.Options.DataDirectory!;
        string? name = MyName();
        Status = "SENDING YOUR RUN TO THE BOARD";
        Version++;
        Post(async () =>
        {
            try
            {
                Directory.CreateDirectory(outbox);
                // A clock set back, or two runs in one tick, gives a stamp already waiting: a number after it keeps
                // both runs (only this thread writes here, so the look and the move cannot race).
                string file = OutboxFile(outbox, stamp, date);
                // Written whole under another name, then moved: a half-written run is never sent.
                await File.WriteAllBytesAsync(file + ".tmp", recording()).ConfigureAwait(false);
                File.Move(file + ".tmp", file, overwrite: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _done.Enqueue(() => Status = "BOARD: THE RUN COULD NOT BE KEPT TO SEND (" + e.Message.ToUpperInvariant() + ")");
                return;
            }
            await SendPending(address, name, dataDir).ConfigureAwait(false);
        });
    }

    private string[] Pending()
    {
        try { return Directory.Exists(_outbox) ? Directory.GetFiles(_outbox, "*.rec").Order(StringComparer.Ordinal).ToArray() : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>Sends every run in the outbox, oldest first; one the board cannot take now stays for later.</summary>
    private void Flush()
    {
        if (Address is not { } address) return;
        string dataDir = _launch.Options.DataDirectory!;
        string? name = MyName();
        Post(() => SendPending(address, name, dataDir));
    }

    private async Task SendPending(Uri address, string? name, string dataDir)
    {
        PlayerKey key;
        try { key = PlayerKey.LoadOrCreate(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _done.Enqueue(() => Status = "BOARD: NO KEY (" + e.Message.ToUpperInvariant() + ")");
            return;
        }
        using var _ = key;
        using var client = new BoardClient(address);
        foreach (var file in Pending())
        {
            var date = DateOfFile(file);
            byte[] body;
            try { body = await File.ReadAllBytesAsync(file).ConfigureAwait(false); }
            catch (IOException) { continue; }
            var answer = date is { } d ? await client.SubmitAsync(d, body, key, name).ConfigureAwait(false)
                : new SubmitAnswer { Outcome = SubmitOutcome.Refused, Reason = "not a daily run" };
            if (answer.Retry)
            {
                int left = Pending().Length;
                _done.Enqueue(() =>
                {
                    Waiting = left;
                    Status = (answer.Outcome == SubmitOutcome.Unreachable ? "BOARD CANNOT BE REACHED" : "BOARD BUSY")
                        + $" · {left} RUN{(left == 1 ? "" : "S")} WAITING TO BE SENT";
                });
                Later(RetryEvery);
                return;
            }
            try { File.Delete(file); } catch (IOException) { }
            int waiting = Pending().Length;
            _done.Enqueue(() =>
            {
                Waiting = waiting;
                if (date is { } day) Answers[day] = answer;
                Status = answer.Outcome == SubmitOutcome.Accepted ? "" : "BOARD REFUSED THE RUN: " + (answer.Reason ?? "").ToUpperInvariant();
                if (date is { } fresh)
                {
                    _fetched.Remove(fresh);
                    Want(fresh);
                }
            });
        }
    }

    private int _retrying;

    private void Later(TimeSpan after)
    {
        if (Interlocked.Exchange(ref _retrying, 1) == 1) return;
        _ = Task.Delay(after).ContinueWith(_ =>
        {
            Volatile.Write(ref _retrying, 0);
            _done.Enqueue(Flush);
        }, TaskScheduler.Default);
    }

    /// <summary>A name in the outbox no waiting run has: the stamp, then -2, -3, ... before the date.</summary>
    public static string OutboxFile(string outbox, string stamp, DateOnly date)
    {
        string day = BoardProtocol.DateText(date);
        string file = Path.Combine(outbox, $"{stamp}-{day}.rec");
        for (int n = 2; File.Exists(file) || File.Exists(file + ".tmp"); n++) file = Path.Combine(outbox, $"{stamp}-{n}-{day}.rec");
        return file;
    }

    private static DateOnly? DateOfFile(string file)
    {
        var stem = Path.GetFileNameWithoutExtension(file);
        return stem.Length >= 10 ? DailyRoad.ParseDate(stem[^10..]) : null;
    }

    private void Post(Func<Task> work)
    {
        if (!_work.IsAddingCompleted) _work.TryAdd(work);
    }

    private void Work()
    {
        foreach (var job in _work.GetConsumingEnumerable())
        {
            try { job().GetAwaiter().GetResult(); }
            catch (Exception e)
            {
                // A fault here must never reach the game: it costs the board line, nothing more.
                _done.Enqueue(() => Status = "BOARD: " + e.GetType().Name.ToUpperInvariant());
            }
        }
    }

    private void Stop()
    {
        _work.CompleteAdding();
        _launch.FrameStarting -= OnFrameStarting;
        _launch.Scenes.SceneUnloading -= OnSceneUnloading;
    }
}
