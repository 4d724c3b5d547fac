using Lanesplitter.Desktop.Audio;
using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Desktop.CommandLine.Commands;
using Lanesplitter.Desktop.CommandLine.Options;
using Lanesplitter.Desktop.Demo;
using Lanesplitter.Desktop.Input;
using Lanesplitter.Desktop.Platform;
using Lanesplitter.Desktop.UI;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.Content.Sounds;

namespace Lanesplitter.Desktop.Hosting;

/// <summary>Runs the game in a window: a resizable 1280×720 "Lanesplitter" window at the game's target frame rate.</summary>
public static class DesktopHost
{
    /// <returns>The process exit code.</returns>
    public static int Run(PlayOptions options) => Run(options, Console.Out, Console.Error);

    public static int Run(PlayOptions options, TextWriter output, TextWriter error)
    {
        Platform.CodeWarmup.Start(typeof(DesktopHost), typeof(GameBootstrap), typeof(Launch), typeof(Jitter2.World));
        // Synthesis leaves about a hundred megabytes of large scratch buffers behind, which a game that allocates
        // nothing per frame would keep for its whole session: one compacting collection once the clips are made
        // hands them back (a pause of some 25 ms while the window opens).
        _ = SoundLibrary.Warm().ContinueWith(_ => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true),
            TaskScheduler.Default);
        // The wall clock is read once per frame, so a recording of those readings replays it exactly.
        var clock = new FrameClock(new SystemClock());
        var launchOptions = options.Common.ToLaunchOptions(options.Common.ResolveDataDirectory(userFolder: true), clock, new RaylibAudioBackend());
        using var launch = CreateLaunch(launchOptions, options.Start);
        if (!launch.Scenes.Contains(GameBootstrap.FirstSceneName(launch)))
        {
            error.WriteLine($"lanesplitter: error: no scene named '{GameBootstrap.FirstSceneName(launch)}'; scenes: {SceneList(launch)}.");
            return ExitCodes.Usage;
        }
        var placement = new WindowPlacement(launch.Settings);
        var (width, height) = placement.StartSize(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        // The fonts are rasterised while the window opens; only their upload needs it.
        var fonts = Task.Run(UiFonts.Prepare);
        if (!GameWindow.Open(width, height, hidden: false, options.Common.Verbose, error))
            return ExitCodes.Failure;
        try
        {
            placement.Restore();
            using var ui = new UiRenderer(launch, fonts.Result);
            // The atlases were rasterised in other threads' heaps, which the drawing thread does not reuse.
            ThreadPool.UnsafeQueueUserWorkItem(_ => NativeHeap.Trim(), null);
            // The devices' own display connection closes before the window does.
            using var devices = new InputDevices();
            // The saves go into the recording before the first scene can change them.
            using var recorder = OpenRecorder(options, launch, clock, error);
            // Only a game played in the window talks to a board, and only once the player sets its address.
            Game.Board.BoardLink.Enable(launch);
            // WATCH plays a run in a window of its own (replay --window), so the game waits where the player left it.
            Game.Board.BoardLink.Of(launch).Watcher = file =>
            {
                using var _ = System.Diagnostics.Process.Start(Platform.OwnExecutable.StartInfo("replay", file, "--window"));
            };
            GameBootstrap.Start(launch);
            // With the autopilot the bot alone drives the input, so the mouse cannot lift its finger.
            Action<Launch, float> poll = devices.Poll;
            if (options.Start.Autopilot)
            {
                var pilot = new AutopilotDriver(launch);
                poll = (l, _) => pilot.BeforeFrame(l);
            }
            (int, int) recordedUi = (0, 0);
            var session = new PlaySession(output)
            {
                Placement = placement,
                PollInput = poll,
                DrawOverlay = ui.Draw,
                DrawNotice = ui.DrawNotice,
                BeforeFrame = (l, dt) =>
                {
                    clock.Tick();
                    if (recorder != null) SessionRecording.Capture(recorder, l, dt, clock.UtcNow, ref recordedUi);
                },
            };
            session.Run(launch, options.Stats);
            if (recorder != null) SessionRecording.End(recorder, launch);
        }
        finally
        {
            placement.Close();
            GameWindow.Close();
        }
        return ExitCodes.Success;
    }

    /// <summary>A launch of the game with the shell's demo scenes added, catching behaviour errors as a player's run does.</summary>
    internal static Launch CreateLaunch(LaunchOptions launchOptions, GameStartOptions start)
    {
        var launch = GameBootstrap.CreateLaunch(launchOptions, start);
        DemoScenes.Register(launch);
        UiDemoScene.Register(launch);
        launch.Objects.CatchBehaviourExceptions = true;
        return launch;
    }

    /// <summary>The recorder of <c>play --record</c>; null without it, or (with one message) when the file cannot be made.</summary>
    private static InputLog.Writer? OpenRecorder(PlayOptions options, Launch launch, FrameClock clock, TextWriter error)
    {
        if (string.IsNullOrEmpty(options.Record)) return null;
        try
        {
            var file = new StreamWriter(options.Record, append: false) { AutoFlush = false };
            return new InputLog.Writer(file, SessionRecording.Header(launch, options.Start, clock.UtcNow), clock.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"lanesplitter: warning: not recording: cannot write {options.Record}: {e.Message}");
            return null;
        }
    }

    internal static string SceneList(Launch launch)
    {
        var names = new List<string>();
        foreach (var s in launch.Scenes.Scenes) names.Add(s.Name);
        return string.Join(", ", names);
    }
}
