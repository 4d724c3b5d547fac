using System.Diagnostics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// Runs a launch headless for a number of simulated seconds at a fixed frame time and measures it:
/// frames, physics steps, live objects, managed allocation per frame after a warm-up, wall-clock speed,
/// and a hash of the final state.
/// </summary>
public static class SimRunner
{
    /// <summary>Simulated seconds run before allocation is counted (first-use costs: JIT, caches, pools).</summary>
    public const double DefaultWarmupSeconds = 2;

    /// <param name="launch">A launch with its first scene loaded.</param>
    /// <param name="beforeFrame">Scripted input run before each frame (a bot riding through the input state).</param>
    public static SimReport Run(Launch launch, double seconds, float frameTime = HeadlessHost.DefaultFrameTime, Action<Launch>? beforeFrame = null)
    {
        var host = new HeadlessHost(launch, frameTime) { BeforeFrame = beforeFrame };
        long frames = Math.Max(1, (long)Math.Ceiling(seconds / frameTime - 1e-6));
        return Measure(launch, frames, Math.Min(DefaultWarmupSeconds, seconds / 2), frameTime, _ => host.RunFrame());
    }

    /// <summary>Runs a recorded session frame by frame, with its frame times, wall clock and input, and measures it.</summary>
    /// <param name="launch">A launch made with the recording's seed and start options, its first scene loaded, on a manual clock.</param>
    /// <param name="afterFrame">Looks at the launch after each frame, given the frame's index (a test reading the run as it goes).</param>
    /// <param name="cancel">Stops the replay between two frames (<see cref="OperationCanceledException"/>): a host's time limit.</param>
    public static SimReport Replay(Launch launch, Input.InputLog.Recording recording, DateTime wallStart, Action<long>? afterFrame = null,
        CancellationToken cancel = default)
    {
        if (launch.Clock is not Time.ManualClock clock) throw new ArgumentException("A replay needs a launch on a manual clock.", nameof(launch));
        var frames = recording.Frames;
        var sizes = recording.UiSizes;
        int nextSize = 0;
        double seconds = 0;
        foreach (var f in frames) seconds += f.Dt;
        return Measure(launch, Math.Max(1, frames.Count), Math.Min(DefaultWarmupSeconds, seconds / 2), HeadlessHost.DefaultFrameTime, i =>
        {
            if (i >= frames.Count) return;
            cancel.ThrowIfCancellationRequested();
            var frame = frames[(int)i];
            for (; nextSize < sizes.Count && sizes[nextSize].Frame <= i; nextSize++)
                launch.Ui.SetScreenSize(sizes[nextSize].Width, sizes[nextSize].Height);
            launch.Input.BeginFrame();
            Input.InputLog.Apply(frame, launch.Input, clock, wallStart);
            launch.Frame(frame.Dt);
            afterFrame?.Invoke(i);
        });
    }

    private static SimReport Measure(Launch launch, long frames, double warmupSeconds, float frameTime, Action<long> runFrame)
    {
        long warmupFrames = Math.Min(frames - 1, (long)Math.Round(warmupSeconds / frameTime));
        long allocatedBefore = 0;
        double warmupWall = 0, warmupSimulated = 0;
        // A scene load is a start of its own (models built, caches filled): counting restarts a warm-up after it.
        long countFrom = warmupFrames;
        int loads = launch.Scenes.LoadCount;
        var wall = Stopwatch.StartNew();
        // A game that quits ends the run there, as closing the window ends a played one.
        long ran = 0;
        for (long i = 0; i < frames && !launch.QuitRequested; i++, ran++)
        {
            if (i == countFrom)
            {
                warmupWall = wall.Elapsed.TotalSeconds;
                warmupSimulated = launch.Time.TimeSinceLaunch;
                launch.AllocationProbe?.Reset();
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }
            launch.Enter();
            runFrame(i);
            if (launch.Scenes.LoadCount != loads)
            {
                loads = launch.Scenes.LoadCount;
                countFrom = Math.Min(frames - 1, i + 1 + warmupFrames);
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        wall.Stop();
        if (ran < frames)
        {
            // Quit before the end: the figures are those of the frames run, none warm when it never warmed up.
            frames = Math.Max(1, ran);
            if (countFrom >= frames)
            {
                countFrom = frames;
                allocated = 0;
                warmupWall = wall.Elapsed.TotalSeconds;
                warmupSimulated = launch.Time.TimeSinceLaunch;
            }
        }
        warmupFrames = countFrom;

        var objects = launch.Objects;
        var report = new SimReport
        {
            Scene = launch.Scenes.ActiveSceneName,
            Seed = launch.Options.Seed,
            SimulatedSeconds = launch.Time.TimeSinceLaunch,
            Frames = launch.Time.FrameCount,
            PhysicsSteps = launch.Time.FixedStepCount,
            LiveObjectsPeak = objects.PeakLiveObjectCount,
            LiveObjectsFinal = objects.LiveObjectCount,
            BytesPerFrame = frames > warmupFrames ? (double)allocated / (frames - warmupFrames) : 0,
            WarmupSeconds = warmupFrames * (double)frameTime,
            WallSeconds = wall.Elapsed.TotalSeconds,
            WarmWallSeconds = wall.Elapsed.TotalSeconds - warmupWall,
            WarmFrames = frames - warmupFrames,
            WarmSimulatedSeconds = launch.Time.TimeSinceLaunch - warmupSimulated,
            CaughtExceptions = objects.CaughtExceptions,
            StateHash = Scene.StateHash.Of(launch).ToString("x16"),
        };
        AddGameFigures(launch, report);
        return report;
    }

    private static void AddGameFigures(Launch launch, SimReport report)
    {
        foreach (var source in SimFigures.Of(launch)) source.AddSimFigures(report);
        var components = new List<Component>();
        foreach (var go in launch.Objects.All)
            foreach (var c in go.Components)
                if (c is ISimFigures && !c.IsDestroyed) components.Add(c);
        foreach (var c in components) ((ISimFigures)c).AddSimFigures(report);
    }
}
