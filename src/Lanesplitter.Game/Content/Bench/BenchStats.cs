/*
 * Owns the benchmark's shared counters and writes them into the sim report, together with the
 * scene sizes that BenchScene sets. The behaviours add to the counters as they run, so
 * AddSimFigures reports the totals at the moment it is called.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Bench;

/// <summary>Puts the benchmark scene's counters into the sim summary.</summary>
public sealed class BenchStats : Behaviour, ISimFigures
{
    /// <summary>
    /// Behaviours keep a reference to this object; replacing it after the scene is built would cut
    /// the report off from their counts.
    /// </summary>
    public BenchCounters counters = new();
    public int behaviours;
    public int timers;
    public int bodies;
    public int dynamicBodies;

    public void AddSimFigures(SimReport report)
    {
        // The four sizes come from constants and are not counted from live objects.
        report.Add("benchBehaviours", behaviours);
        report.Add("benchTimers", timers);
        report.Add("benchBodies", bodies);
        report.Add("benchDynamicBodies", dynamicBodies);
        report.Add("frameWork", counters.FrameWork);
        report.Add("stepWork", counters.StepWork);
        report.Add("repeatingCalls", counters.RepeatingCalls);
        report.Add("delayedCalls", counters.DelayedCalls);
        report.Add("routineSteps", counters.RoutineSteps);
        report.Add("kicks", counters.Kicks);
        report.Add("triggerEnters", counters.TriggerEnters);
        report.Add("triggerExits", counters.TriggerExits);
        report.Add("collisionEnters", counters.CollisionEnters);
    }
}
