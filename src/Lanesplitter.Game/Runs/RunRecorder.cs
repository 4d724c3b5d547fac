using System.Globalization;
using System.Reflection;
using System.Text;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.Daily;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Runs;

/// <summary>
/// Gives every run its seed and, when the launch has a data folder, records it into <c>runs/</c> as it goes: a header
/// that replays the run on its own (its seed, start options, saves, clock, build and UI size), each frame's input,
/// a checkpoint of the state every <see cref="CheckpointFrames"/> frames and, when the run is over, how it ended.
/// Each frame is flushed, so a process that dies leaves a recording of what was played.
/// </summary>
/// <remarks>
/// Only the game that holds the data folder's lock writes or prunes there. Recordings yield to saves: a run is not
/// recorded, or its recording stops, while less than <see cref="DiskHeadroom"/> would be left free on the disk, so
/// the settings can always be written; the player is told once a launch.
/// </remarks>
/// <remarks>
/// A run starts when the run scene loads and ends when it unloads (or the launch closes). Its seed is the launch's
/// for the first run, one derived from it for each later run, and the date's on a daily road; every stream of chance
/// is seeded from it before the scene is built, so a run replays alike whether it came from the menu or straight
/// from the command line.
/// </remarks>
public sealed class RunRecorder : ISimFigures
{
    /// <summary>Frames between two state checkpoints: five seconds at the run's 60 frames a second.</summary>
    public const int CheckpointFrames = 300;

    private Launch _launch = null!;
    private bool _installed;
    private int _runs;
    private InputLog.Writer? _writer;
    private string _road = "";
    private long _frames;
    private int _uiWidth, _uiHeight;
    private readonly Dictionary<string, string> _endExtras = new();
    private Stream? _recordingFile;
    private long _writtenAtCheck;
    private bool _toldNotRecording;

    /// <summary>Space left free on the data folder's disk for the saves and the log: a recording stops before
    /// taking it.</summary>
    public const long DiskHeadroom = 1024 * 1024;

    /// <summary>Bytes a run writes between two looks at the free space (about twelve seconds of riding), so a look
    /// never lets a recording take more than this of the headroom.</summary>
    public const long SpaceCheckBytes = 64 * 1024;

    /// <summary>Free bytes on the disk of a folder, or null when that cannot be told; tests play a small disk here.</summary>
    public Func<string, long?> FreeSpace { get; set; } = DiskSpace.FreeBytes;

    public static RunRecorder Of(Launch launch) => launch.Static<RunRecorder>();

    /// <summary>The seed of the run being ridden (or the last one).</summary>
    public int RunSeed { get; private set; }

    /// <summary>The road the run is on: "daily-2026-12-25", "challenge-3", "oneWayLoop-day", ….</summary>
    public string Road => _road;

    /// <summary>The recording being written, or null.</summary>
    public string? CurrentPath { get; private set; }

    /// <summary>The last run's finished recording, or null.</summary>
    public string? LastPath { get; private set; }

    /// <summary>How the last finished run ended.</summary>
    public RunEnd? LastEnd { get; private set; }

    /// <summary>The pose track being written beside the recording, or null; the ghost's recorder writes into it.</summary>
    public BinaryWriter? Track { get; private set; }

    /// <summary>Frames recorded in the run so far.</summary>
    public long Frames => _frames;

    /// <summary>The data folder's <c>runs/</c>, or null for a launch that keeps everything in memory (or was not hooked
    /// up). Any game may read it; only the folder's owner writes there.</summary>
    public string? Folder => _installed && _launch.Options.DataDirectory is { } dir ? Path.Combine(dir, RunFolder.Name) : null;

    /// <summary>Hooks the recorder into <paramref name="launch"/> (once).</summary>
    public static void Install(Launch launch)
    {
        var r = Of(launch);
        if (r._installed) return;
        r._installed = true;
        r._launch = launch;
        launch.Scenes.SceneLoading += r.OnSceneLoading;
        launch.Scenes.SceneUnloading += r.OnSceneUnloading;
        launch.FrameStarting += r.OnFrameStarting;
        launch.Disposing += r.Finish;
        SimFigures.Register(launch, r);
    }

    public void AddSimFigures(SimReport report)
    {
        if (_runs == 0) return;
        report.Add("run seed", RunSeed);
        report.Add("road", _road);
        report.Add("bike", GameManager.RunBike);
    }

    /// <summary>The build this program is, as recordings name it.</summary>
    public static string Build =>
        typeof(RunRecorder).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(RunRecorder).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>The road of the run about to be built from the run state.</summary>
    public static string RoadOf(Launch launch)
    {
        if (DailyRun.Of(launch).Road is { } daily) return "daily-" + daily.DateText;
        if (GameManager._mode == GameMode.challenge) return "challenge-" + ChallengesHandler.currentChallenge.ToString(CultureInfo.InvariantCulture);
        return GameManager._mode + "-" + GameManager._worldMode;
    }

    private void OnSceneLoading(string scene)
    {
        if (scene != GameScenes.Run)
        {
            DailyRun.End(_launch);
            return;
        }
        RunStart.ApplyOnce(_launch);
        var daily = DailyRun.Of(_launch).Road;
        int seed = daily?.Seed ?? (_runs == 0 ? _launch.Options.Seed : ChanceStreams.Derive(_launch.Options.Seed, 16 + _runs));
        _runs++;
        RunSeed = seed;
        _launch.Chance.Reseed(seed);
        _road = RoadOf(_launch);
        _frames = 0;
        if (Folder is { } folder) Open(folder, daily);
    }

    private void OnSceneUnloading(string scene)
    {
        if (scene == GameScenes.Run) Finish();
    }

    private void OnFrameStarting(float dt)
    {
        var writer = _writer;
        if (writer == null) return;
        if (_soFarWanted is { } wanted)
        {
            _soFarWanted = null;
            wanted(SoFar());
        }
        try
        {
            var ui = _launch.Ui;
            if (ui.ScreenWidth != _uiWidth || ui.ScreenHeight != _uiHeight)
            {
                _uiWidth = ui.ScreenWidth;
                _uiHeight = ui.ScreenHeight;
                writer.UiSize(_uiWidth, _uiHeight);
            }
            if (_frames > 0 && _frames % CheckpointFrames == 0) writer.Checkpoint(_frames, Engine.Scene.StateHash.OfScene(_launch));
            writer.Capture(_launch.Input, dt, _launch.Clock.UtcNow);
            _frames++;
            writer.Flush();
            Track?.Flush();
            long written = _recordingFile!.Position + (Track?.BaseStream.Position ?? 0);
            if (written - _writtenAtCheck >= SpaceCheckBytes)
            {
                _writtenAtCheck = written;
                if (DiskNearlyFull(Folder!) is { } free)
                {
                    TellNotRecording($"the disk is nearly full ({free / 1024} KB free): this run's recording stops here so that progress can still be saved");
                    Close();
                }
            }
        }
        catch (IOException e)
        {
            _launch.Log.Warn($"run recording stopped: {e.Message}");
            Close();
        }
    }

    private Action<byte[]?>? _soFarWanted;

    /// <summary>
    /// Asks for the run so far as a finished recording: what is written now plus an end line for the state the run
    /// stands in, taken between two frames (before the next frame's input is written), so it replays to that end as
    /// a run that stopped there would. <paramref name="done"/> gets it (null when nothing is being recorded) at the
    /// start of the next frame. The recording itself goes on untouched.
    /// </summary>
    public void RequestSoFar(Action<byte[]?> done)
    {
        if (_writer == null) done(null);
        else _soFarWanted = done;
    }

    private byte[]? SoFar()
    {
        if (_writer == null || CurrentPath == null) return null;
        try
        {
            _writer.Flush();
            using var file = new FileStream(CurrentPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var copy = new MemoryStream((int)file.Length + 512);
            file.CopyTo(copy);
            var entries = RunEnd.Of(_launch, _frames).ToEntries(_road);
            foreach (var (k, v) in _endExtras) entries[k] = v;
            var line = new StringBuilder("end");
            foreach (var (k, v) in entries) line.Append(' ').Append(k).Append('=').Append(v);
            line.Append('\n');
            copy.Write(Encoding.UTF8.GetBytes(line.ToString()));
            return copy.ToArray();
        }
        catch (IOException e)
        {
            _launch.Log.Warn($"the run so far could not be read back: {e.Message}");
            return null;
        }
    }

    /// <summary>Ends the run being recorded: writes how it ended, closes its files and keeps the folder in bounds.</summary>
    public void Finish()
    {
        if (_writer == null) return;
        var end = RunEnd.Of(_launch, _frames);
        var entries = end.ToEntries(_road);
        foreach (var (k, v) in _endExtras) entries[k] = v;
        try
        {
            _writer.End(entries);
        }
        catch (IOException e)
        {
            _launch.Log.Warn($"run recording could not be finished: {e.Message}");
        }
        LastPath = CurrentPath;
        LastEnd = end;
        Close();
        if (Folder is { } folder)
        {
            try { RunFolder.Prune(folder, keep: LastPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _launch.Log.Warn($"runs folder not pruned: {e.Message}"); }
        }
    }

    private void Open(string folder, DailyRoad? daily)
    {
        if (!MayWrite(out string? why))
        {
            TellNotRecording(why!, stderr: false);
            return;
        }
        var now = _launch.Clock.UtcNow;
        try
        {
            Directory.CreateDirectory(folder);
            if (DiskNearlyFull(folder) is { } free)
            {
                TellNotRecording($"the disk is nearly full ({free / 1024} KB free): runs are not recorded so that progress can still be saved");
                return;
            }
            string path = RunFolder.NewPath(folder, _road, now);
            var header = Header(daily, now);
            _recordingFile = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            _writer = new InputLog.Writer(new StreamWriter(_recordingFile, new UTF8Encoding(false)), header, now);
            Track = new BinaryWriter(new FileStream(Path.ChangeExtension(path, RunFolder.TrackExtension), FileMode.CreateNew, FileAccess.Write, FileShare.Read));
            CurrentPath = path;
            _writtenAtCheck = 0;
            _uiWidth = _uiHeight = 0;
            _endExtras.Clear();
            // The end line repeats what shapes the run or is shown of it, so neither can be edited alone.
            foreach (var key in RunVerifier.EndEntries) _endExtras[key] = header[key];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _launch.Log.Warn($"not recording the run: {e.Message}");
            Close();
        }
    }

    private Dictionary<string, string> Header(DailyRoad? daily, DateTime now)
    {
        var c = CultureInfo.InvariantCulture;
        var start = GameStartOptions.Of(_launch);
        return new Dictionary<string, string>
        {
            ["seed"] = RunSeed.ToString(c),
            ["dev"] = _launch.Options.Dev ? "1" : "0",
            ["scene"] = GameScenes.Run,
            ["mode"] = daily != null ? GameStartOptions.DailyMode : GameManager._mode.ToString(),
            ["date"] = daily?.DateText ?? "",
            ["world"] = GameManager._worldMode.ToString(),
            ["bike"] = GameManager.RunBike.ToString(c),
            ["challenge"] = GameManager._mode == GameMode.challenge ? ChallengesHandler.currentChallenge.ToString(c) : "",
            ["difficulty"] = start.Difficulty ?? "",
            ["page"] = "",
            ["wallStart"] = now.Ticks.ToString(c),
            ["settings"] = Convert.ToBase64String(Encoding.UTF8.GetBytes(_launch.Settings.Snapshot())),
            ["build"] = Build,
            ["ui"] = _launch.Ui.ScreenWidth.ToString(c) + "x" + _launch.Ui.ScreenHeight.ToString(c),
            [ReplayCheck.HashKey] = ReplayCheck.SceneHash,
        };
    }

    // A game that does not hold the folder's lock writes and deletes nothing there: the owner may be writing its run.
    private bool MayWrite(out string? why)
    {
        why = null;
        if (_launch.FolderLock is not { } folderLock || folderLock.IsOwner) return true;
        // Held by another game at launch, the folder stays theirs for the whole launch, as the saves do.
        if (!folderLock.HeldElsewhere && folderLock.TryClaim()) return true;
        why = "runs are not recorded: " + (folderLock.Problem ?? "the data folder is not this game's");
        return false;
    }

    // The free space when a recording would leave less than the headroom; null while there is room, or when the
    // disk cannot say.
    private long? DiskNearlyFull(string folder)
    {
        long? free;
        try { free = FreeSpace(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { free = null; }
        return free is { } f && f < DiskHeadroom + SpaceCheckBytes ? f : null;
    }

    // Once a launch: every later run would say the same.
    private void TellNotRecording(string message, bool stderr = true)
    {
        if (_toldNotRecording) return;
        _toldNotRecording = true;
        _launch.Log.Warn(message);
        if (!stderr) return;
        try { (_launch.Options.ErrorOutput ?? Console.Error).WriteLine("lanesplitter: warning: " + message); }
        catch (IOException) { }
    }

    private void Close()
    {
        try { _writer?.Dispose(); } catch (IOException) { }
        try { Track?.Dispose(); } catch (IOException) { }
        _writer = null;
        _recordingFile = null;
        Track = null;
        CurrentPath = null;
    }
}
