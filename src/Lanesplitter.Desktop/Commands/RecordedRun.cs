/*
 * Turns a recording file back into a finished headless run. Replay reads the file, checks its
 * header, builds a launch from the recorded seed, clock and settings, starts the game and feeds it
 * the recorded input. The first failing step ends it with null: the exit code is Failure when the
 * file cannot be read or the sound output cannot be opened, and Usage when the recording is
 * refused. The launch is disposed before the caller gets the result, so whatever is needed from
 * the live launch must be taken in afterFrame.
 */
using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game;
using Lanesplitter.Game.Runs;

namespace Lanesplitter.Desktop.Commands;

/// <summary>A recording read, checked for use and run again headless: what <c>replay</c> and <c>verify</c> share.</summary>
public sealed class RecordedRun
{
    public required InputLog.Recording Recording { get; init; }
    public required GameStartOptions Start { get; init; }
    public required SimReport Report { get; init; }
    public required ReplayCheck Check { get; init; }

    /// <summary>Reads and replays <paramref name="file"/>; on failure writes one line to <paramref name="error"/> and gives the exit code.</summary>
    /// <param name="afterFrame">Looks at the launch after each replayed frame, given the frame's index.</param>
    public static RecordedRun? Replay(string file, CommonOptions common, TextWriter error, out int exitCode,
        Func<InputLog.Recording, GameStartOptions, string?>? refuse = null, string? audioOut = null, Action<Launch, long>? afterFrame = null)
    {
        // Success stands unless a failing step below overwrites it.
        exitCode = ExitCodes.Success;
        // Sound written out needs the real sounds: they are made on other threads while the recording is read and
        // the launch set up. Without, the run's clips are silent stand-ins that cost nothing to make.
        if (audioOut != null) _ = Game.Content.Sounds.SoundLibrary.Warm();
        InputLog.Recording recording;
        try
        {
            using var reader = new StreamReader(file);
            recording = InputLog.Read(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"lanesplitter: error: cannot read {file}: {e.Message}");
            exitCode = ExitCodes.Failure;
            return null;
        }
        catch (FormatException e)
        {
            return Refuse(error, $"{file} is not a usable recording: {e.Message}", out exitCode);
        }

        GameStartOptions start;
        int seed;
        DateTime wallStart;
        string? settings;
        (int Width, int Height)? ui;
        // The whole header is checked before a launch exists. WallStart also walks the recorded
        // frames, so a bad clock reading deep in the file is caught here too.
        try
        {
            start = SessionRecording.StartOptions(recording);
            seed = SessionRecording.Seed(recording);
            wallStart = SessionRecording.WallStart(recording);
            settings = SessionRecording.Settings(recording);
            ui = SessionRecording.UiSize(recording);
        }
        catch (FormatException e)
        {
            return Refuse(error, $"{file} is not a usable recording: {e.Message}", out exitCode);
        }
        // The reason is printed straight after the file name, so it must read on from it, as
        // "holds no run" would. Asking now means a refused recording never opens the sound output.
        if (refuse?.Invoke(recording, start) is { } reason) return Refuse(error, $"{file} {reason}", out exitCode);

        Audio.AudioOut? audio = null;
        // A null audio is normal when no sound was asked for; it is a failure only when a path was
        // given.
        if (audioOut != null && (audio = Audio.AudioOut.Open(audioOut, error)) is null)
        {
            exitCode = ExitCodes.Failure;
            return null;
        }
        // The seed and the clock come from the recording, not from the command line, because the
        // replay must start from the same state as the session. Dev is on only for the exact text
        // "1", which SessionRecording.Header writes.
        var launchOptions = new LaunchOptions
        {
            AudioBackend = audio?.Backend,
            Seed = seed,
            Clock = new ManualClock(wallStart),
            LogDirectory = common.ResolveDataDirectory(userFolder: false),
            Dev = recording["dev"] == "1",
            Verbose = common.Verbose,
        };
        using var launch = DesktopHost.CreateLaunch(launchOptions, start);
        if (audio != null) SimFigures.Register(launch, audio);
        // The saves go in before GameBootstrap.Start, so the first scene already sees what the
        // session began with.
        if (settings != null)
        {
            try { launch.Settings.LoadSnapshot(settings); }
            catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
            {
                return Refuse(error, $"{file} is not a usable recording: its saved settings are damaged", out exitCode);
            }
        }
        if (ui is { } size) launch.Ui.SetScreenSize(size.Width, size.Height);
        if (!GameBootstrap.Start(launch))
            return Refuse(error, $"the recording starts in scene '{GameBootstrap.FirstSceneName(launch)}', which this build does not have.", out exitCode);
        // The check gets the launch once it has started but before the first replayed frame, and
        // is finished after the last.
        var check = new ReplayCheck(launch, recording);
        var report = SimRunner.Replay(launch, recording, wallStart, afterFrame == null ? null : i => afterFrame(launch, i));
        check.Finish();
        return new RecordedRun { Recording = recording, Start = start, Report = report, Check = check };
    }

    /// <summary>
    /// Always returns null, so a caller can report, set the Usage code and leave in one statement.
    /// </summary>
    private static RecordedRun? Refuse(TextWriter error, string message, out int exitCode)
    {
        error.WriteLine($"lanesplitter: error: {message}");
        exitCode = ExitCodes.Usage;
        return null;
    }
}
