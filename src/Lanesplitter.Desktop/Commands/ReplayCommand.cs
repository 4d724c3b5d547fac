/*
 * Reads the recording named in the options, rebuilds the session's launch from its header, runs
 * the recorded input through SimRunner and prints the report. Run does this in one pass and
 * returns at the first failing step: Failure when the file cannot be read or the sound output
 * cannot be opened, Usage when the recording cannot be used. Nothing is written to output until
 * the replay has finished.
 */
using Lanesplitter.Desktop.Audio;
using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game;

namespace Lanesplitter.Desktop.Commands;

/// <summary>The <c>replay</c> command: runs a session recorded by <c>play --record</c> again, headless, and prints the summary.</summary>
public static class ReplayCommand
{
    public static int Run(ReplayOptions options, TextWriter output, TextWriter error)
    {
        InputLog.Recording recording;
        try
        {
            using var reader = new StreamReader(options.File);
            recording = InputLog.Read(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"lanesplitter: error: cannot read {options.File}: {e.Message}");
            return ExitCodes.Failure;
        }
        catch (FormatException e)
        {
            error.WriteLine($"lanesplitter: error: {options.File} is not a usable recording: {e.Message}");
            return ExitCodes.Usage;
        }

        GameStartOptions start;
        int seed;
        DateTime wallStart;
        string? settings;
        // The four readers signal a bad header with FormatException, so one catch turns any of
        // them into a Usage exit before a launch is made.
        try
        {
            start = SessionRecording.StartOptions(recording);
            seed = SessionRecording.Seed(recording);
            wallStart = SessionRecording.WallStart(recording);
            settings = SessionRecording.Settings(recording);
        }
        catch (FormatException e)
        {
            error.WriteLine($"lanesplitter: error: {options.File} is not a usable recording: {e.Message}");
            return ExitCodes.Usage;
        }

        AudioOut? audio = null;
        if (options.AudioOut is { } path && (audio = AudioOut.Open(path, error)) is null) return ExitCodes.Failure;
        // The manual clock starts at the recorded time, so the replay does not depend on today's
        // date.
        var launchOptions = new LaunchOptions
        {
            AudioBackend = audio?.Backend,
            Seed = seed,
            Clock = new ManualClock(wallStart),
            LogDirectory = options.Common.ResolveDataDirectory(userFolder: false),
            Dev = recording["dev"] == "1",
            Verbose = options.Common.Verbose,
        };
        using var launch = DesktopHost.CreateLaunch(launchOptions, start);
        if (audio != null) SimFigures.Register(launch, audio);
        // Null means the header held no settings, and the launch keeps its own. Loading has to
        // come before the start, which may read them.
        if (settings != null)
        {
            try { launch.Settings.LoadSnapshot(settings); }
            catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
            {
                error.WriteLine($"lanesplitter: error: {options.File} is not a usable recording: its saved settings are damaged");
                return ExitCodes.Usage;
            }
        }
        if (!GameBootstrap.Start(launch))
        {
            error.WriteLine($"lanesplitter: error: the recording starts in scene '{GameBootstrap.FirstSceneName(launch)}', which this build does not have.");
            return ExitCodes.Usage;
        }
        // The frames hold their wall clock as offsets from wallStart, so it is passed along with
        // them.
        var report = SimRunner.Replay(launch, recording, wallStart);
        // The JSON gets its line end here, while the text report is written as it is.
        output.Write(options.Json ? report.ToJson() + "\n" : report.ToText());
        return ExitCodes.Success;
    }
}
