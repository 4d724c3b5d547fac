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
        double warmupSeconds = Math.Min(DefaultWarmupSeconds, seconds / 2);
        long warmupFrames = Math.Min(frames - 1, (long)Math.Round(warmupSeconds / frameTime));

        long allocatedBefore = 0;
        double warmupWall = 0;
        // A scene load is a start of its own (models built, caches filled): counting restarts a warm-up after it.
        long countFrom = warmupFrames;
        int loads = launch.Scenes.LoadCount;
        var wall = Stopwatch.StartNew();
        for (long i = 0; i < frames; i++)
        {
            if (i == countFrom)
            {
                warmupWall = wall.Elapsed.TotalSeconds;
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }
            host.RunFrame();
            if (launch.Scenes.LoadCount != loads)
            {
                loads = launch.Scenes.LoadCount;
                countFrom = Math.Min(frames - 1, i + 1 + warmupFrames);
            }
        }
        warmupFrames = countFrom;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        wall.Stop();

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
            BytesPerFrame = (double)allocated / (frames - warmupFrames),
            WarmupSeconds = warmupFrames * (double)frameTime,
            WallSeconds = wall.Elapsed.TotalSeconds,
            WarmWallSeconds = wall.Elapsed.TotalSeconds - warmupWall,
            WarmFrames = frames - warmupFrames,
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
