using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Desktop.CommandLine.Options;
using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Game;
using Lanesplitter.Game.Runs;

namespace Lanesplitter.Desktop.CommandLine.Commands;

/// <summary>A recording file read and run again headless (<see cref="HeadlessReplay"/>), with the window's demo
/// scenes and the sound written out when asked: what <c>replay</c> runs.</summary>
public sealed class RecordedRun
{
    public required InputLog.Recording Recording { get; init; }
    public required GameStartOptions Start { get; init; }
    public required SimReport Report { get; init; }
    public required ReplayCheck Check { get; init; }
    public required HeadlessReplay Headless { get; init; }

    /// <summary>Reads and replays <paramref name="file"/>; on failure writes one line to <paramref name="error"/> and gives the exit code.</summary>
    /// <param name="afterFrame">Looks at the launch after each replayed frame, given the frame's index.</param>
    public static RecordedRun? Replay(string file, CommonOptions common, TextWriter error, out int exitCode,
        string? audioOut = null, Action<Launch, long>? afterFrame = null)
    {
        exitCode = ExitCodes.Success;
        // Sound written out needs the real sounds: they are made on other threads while the recording is read and
        // the launch set up. Without, the run's clips are silent stand-ins that cost nothing to make.
        if (audioOut != null) _ = Game.Content.Sounds.SoundLibrary.Warm();
        if (Read(file, error, out exitCode) is not { } recording) return null;

        Audio.AudioOut? audio = null;
        if (audioOut != null && (audio = Audio.AudioOut.Open(audioOut, error)) is null)
        {
            exitCode = ExitCodes.Failure;
            return null;
        }
        var replay = HeadlessReplay.Run(recording, new HeadlessReplayOptions
        {
            AudioBackend = audio?.Backend,
            LogDirectory = common.ResolveDataDirectory(userFolder: false),
            Verbose = common.Verbose,
            CreateLaunch = DesktopHost.CreateLaunch,
            Prepare = audio == null ? null : launch => SimFigures.Register(launch, audio),
            AfterFrame = afterFrame,
        }, out string? problem);
        if (replay == null) return Refuse(error, $"{file} {problem}", out exitCode);
        return new RecordedRun { Recording = recording, Start = replay.Start, Report = replay.Report, Check = replay.Check, Headless = replay };
    }

    /// <summary>Reads <paramref name="file"/> as a recording; on failure writes one line and gives the exit code.</summary>
    public static InputLog.Recording? Read(string file, TextWriter error, out int exitCode)
    {
        exitCode = ExitCodes.Success;
        try
        {
            using var reader = new StreamReader(file);
            return InputLog.Read(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"lanesplitter: error: cannot read {file}: {e.Message}");
            exitCode = ExitCodes.Failure;
            return null;
        }
        catch (FormatException e)
        {
            Refuse(error, $"{file} is not a usable recording: {e.Message}", out exitCode);
            return null;
        }
    }

    private static RecordedRun? Refuse(TextWriter error, string message, out int exitCode)
    {
        error.WriteLine($"lanesplitter: error: {message}");
        exitCode = ExitCodes.Usage;
        return null;
    }
}
