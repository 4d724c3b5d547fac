/*
 * Runs the game without a window for a given number of simulated seconds and prints the report as
 * text or JSON. Sound output, when asked for, is opened first because its backend goes into the
 * launch options. The launch is then created, fitted with its extras and started, and SimRunner
 * drives the frames, with the autopilot called through a delegate if chosen. An optional probe on
 * the launch gathers allocation and timing figures, which are printed after the report.
 */
using Lanesplitter.Desktop.Audio;
using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Desktop.CommandLine.Options;
using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game;
using Lanesplitter.Game.Autopilot;

namespace Lanesplitter.Desktop.CommandLine.Commands;

/// <summary>The <c>sim</c> command: runs the game headless at a fixed 1/60 s frame and prints the summary.</summary>
public static class SimCommand
{
    public static int Run(SimOptions options, TextWriter output, TextWriter error)
    {
        AudioOut? audio = null;
        // No path leaves audio null and the run goes on without it; a path that cannot be opened
        // ends the command here.
        if (options.AudioOut is { } path && (audio = AudioOut.Open(path, error)) is null) return ExitCodes.Failure;
        var launchOptions = options.Common.ToLaunchOptions(options.Common.ResolveDataDirectory(userFolder: false), new ManualClock(), audio?.Backend, drawsNothing: true);
        using var launch = GameBootstrap.CreateLaunch(launchOptions, options.Start);
        if (audio != null) SimFigures.Register(launch, audio);
        launch.Objects.CatchBehaviourExceptions = true;
        if (!GameBootstrap.Start(launch))
        {
            error.WriteLine($"lanesplitter: error: no scene named '{GameBootstrap.FirstSceneName(launch)}'; scenes: {SceneList(launch)}.");
            return ExitCodes.Usage;
        }
        // Set only after Start has returned, so the work of starting the scene does not reach this
        // probe.
        if (options.AllocationReport) launch.AllocationProbe = new AllocationProbe();
        Action<Engine.Launch>? pilot = options.Start.Autopilot ? new AutopilotDriver(launch).BeforeFrame : null;
        var report = SimRunner.Run(launch, options.Seconds, HeadlessHost.DefaultFrameTime, pilot);
        output.Write(options.Json ? report.ToJson() + "\n" : report.ToText());
        // With JSON the probe's text goes to the error writer, so the output holds nothing but the
        // JSON object.
        if (launch.AllocationProbe is { } probe) WriteAllocationReport(probe, report.WarmFrames, options.Json ? error : output);
        return ExitCodes.Success;
    }

    private const int SlowestShown = 15;

    /// <summary>
    /// Divides totals by the warm frame count, taken as at least 1 so that a run with no warm
    /// frames does not divide by zero.
    /// </summary>
    private static void WriteAllocationReport(AllocationProbe probe, long frames, TextWriter output)
    {
        output.WriteLine($"allocation once warm, bytes per frame, over {frames} frames:");
        foreach (var e in probe.Allocating())
            output.WriteLine($"  {e.Bytes / (double)Math.Max(1, frames),10:0.###}  {e.Part} {e.Type?.FullName}  ({e.AllocatingRuns} of {e.Runs} runs allocated)");
        // Each measured part carries the probe's own cost, so the times are for finding hot spots, not for the speed figure.
        output.WriteLine($"time once warm, microseconds per frame (probe overhead included), the {SlowestShown} slowest parts:");
        var slowest = probe.Slowest();
        for (int i = 0; i < Math.Min(SlowestShown, slowest.Count); i++)
        {
            var e = slowest[i];
            // Ticks over Frequency are seconds, and 1e6 makes them microseconds. With a frequency
            // of 10,000,000, 30,000 ticks are 3,000 microseconds, or 30 per frame over 100 frames.
            double us = e.Ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency / Math.Max(1, frames);
            output.WriteLine($"  {us,10:0.###}  {e.Part} {e.Type?.FullName}  ({e.Runs} runs)");
        }
    }

    private static string SceneList(Engine.Launch launch)
    {
        var names = new List<string>();
        foreach (var s in launch.Scenes.Scenes) names.Add(s.Name);
        return string.Join(", ", names);
    }
}
