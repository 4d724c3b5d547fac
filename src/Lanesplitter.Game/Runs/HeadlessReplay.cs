using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Time;

namespace Lanesplitter.Game.Runs;

/// <summary>How a recording is replayed headless: where it logs, what hears it, and what the host adds.</summary>
public sealed record HeadlessReplayOptions
{
    /// <summary>What hears the replay; null: nothing (the run's clips are silent stand-ins that cost nothing to make).</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>Folder for the replay's log; null keeps it in memory. The recorded saves always stay in memory.</summary>
    public string? LogDirectory { get; init; }

    public bool Verbose { get; init; }

    /// <summary>Makes the launch (a host adding scenes of its own); null: <see cref="GameBootstrap.CreateLaunch"/>.
    /// Either way behaviour errors are caught, as in a player's run.</summary>
    public Func<LaunchOptions, GameStartOptions, Launch>? CreateLaunch { get; init; }

    /// <summary>Looks at the launch before its first scene opens (a host registering figures of its own).</summary>
    public Action<Launch>? Prepare { get; init; }

    /// <summary>Looks at the launch after each replayed frame, given the frame's index.</summary>
    public Action<Launch, long>? AfterFrame { get; init; }

    /// <summary>Stops the replay between two frames (<see cref="OperationCanceledException"/>).</summary>
    public CancellationToken Cancel { get; init; }
}

/// <summary>
/// A recording run again headless on a launch of its own: its seed, start options, saves, clock and UI size from the
/// header, its input frame by frame, watched by a <see cref="ReplayCheck"/>. Needs no window, so any host can use it;
/// several can run at once, each on its own thread.
/// </summary>
public sealed class HeadlessReplay
{
    public required InputLog.Recording Recording { get; init; }
    public required GameStartOptions Start { get; init; }
    public required SimReport Report { get; init; }
    public required ReplayCheck Check { get; init; }

    /// <summary>Replays <paramref name="recording"/>; null, with the reason in <paramref name="problem"/> (one line,
    /// "is not a usable recording: …"), when its header cannot start a replay.</summary>
    public static HeadlessReplay? Run(InputLog.Recording recording, HeadlessReplayOptions options, out string? problem)
    {
        problem = null;
        GameStartOptions start;
        int seed;
        DateTime wallStart;
        string? settings;
        (int Width, int Height)? ui;
        try
        {
            start = RecordingHeader.StartOptions(recording);
            seed = RecordingHeader.Seed(recording);
            wallStart = RecordingHeader.WallStart(recording);
            settings = RecordingHeader.Settings(recording);
            ui = RecordingHeader.UiSize(recording);
        }
        catch (FormatException e)
        {
            problem = "is not a usable recording: " + e.Message;
            return null;
        }
        if (RecordingRules.FrameProblem(recording) is { } bad)
        {
            problem = "is not a usable recording: " + bad;
            return null;
        }

        var launchOptions = new LaunchOptions
        {
            AudioBackend = options.AudioBackend,
            Seed = seed,
            Clock = new ManualClock(wallStart),
            LogDirectory = options.LogDirectory,
            Dev = recording["dev"] == "1",
            Verbose = options.Verbose,
            DrawsNothing = true,
        };
        using var launch = options.CreateLaunch?.Invoke(launchOptions, start) ?? GameBootstrap.CreateLaunch(launchOptions, start);
        launch.Objects.CatchBehaviourExceptions = true;
        options.Prepare?.Invoke(launch);
        if (settings != null)
        {
            try { launch.Settings.LoadSnapshot(settings); }
            catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
            {
                problem = "is not a usable recording: its saved settings are damaged";
                return null;
            }
        }
        if (ui is { } size) launch.Ui.SetScreenSize(size.Width, size.Height);
        if (!GameBootstrap.Start(launch))
        {
            problem = $"starts in scene '{GameBootstrap.FirstSceneName(launch)}', which this build does not have";
            return null;
        }
        var check = new ReplayCheck(launch, recording);
        var after = options.AfterFrame;
        var report = SimRunner.Replay(launch, recording, wallStart, after == null ? null : i => after(launch, i), options.Cancel);
        check.Finish();
        return new HeadlessReplay { Recording = recording, Start = start, Report = report, Check = check };
    }
}
