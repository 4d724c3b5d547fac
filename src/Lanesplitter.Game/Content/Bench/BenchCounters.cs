namespace Lanesplitter.Game.Content.Bench;

/// <summary>What the benchmark scene's behaviours did, shared by all of them and reported in the summary.</summary>
public sealed class BenchCounters
{
    public long FrameWork;
    public long StepWork;
    public long RepeatingCalls;
    public long DelayedCalls;
    public long RoutineSteps;
    public long TriggerEnters;
    public long TriggerExits;
    public long CollisionEnters;
    public long Kicks;
}
