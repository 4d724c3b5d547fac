using System.Collections;
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Time;

namespace Lanesplitter.Game.Content.Bench;

/// <summary>
/// Three timers of the kinds the game uses: a repeating call, a delayed call that schedules itself again by name,
/// and a timed routine that waits seconds and frames. The repeating call now and then kicks a dynamic body.
/// </summary>
public sealed class BenchTimers : Behaviour
{
    public BenchCounters? counters;

    /// <summary>Bodies the repeating call may kick; shared by all timers of the scene.</summary>
    public IReadOnlyList<Rigidbody>? kickTargets;

    private WaitForSeconds? _wait;
    private float _delay;

    protected override void Start()
    {
        _delay = RoadRandom.Range(0.2f, 1.2f);
        _wait = new WaitForSeconds(RoadRandom.Range(0.1f, 0.6f));
        InvokeRepeating(nameof(Repeat), RoadRandom.Range(0f, 1f), RoadRandom.Range(0.25f, 1.5f));
        Invoke(nameof(Again), _delay);
        StartCoroutine(Routine());
    }

    private void Repeat()
    {
        if (counters != null) counters.RepeatingCalls++;
        if (kickTargets is { Count: > 0 } bodies && RoadRandom.Range(0, 20) == 0)
        {
            var body = bodies[RoadRandom.Range(0, bodies.Count)];
            body.AddForce(new Vector3(RoadRandom.Range(-2f, 2f), RoadRandom.Range(3f, 6f), RoadRandom.Range(-2f, 2f)), ForceMode.VelocityChange);
            if (counters != null) counters.Kicks++;
        }
    }

    private void Again()
    {
        if (counters != null) counters.DelayedCalls++;
        Invoke(nameof(Again), _delay);
    }

    private IEnumerator Routine()
    {
        while (true)
        {
            yield return _wait;
            if (counters != null) counters.RoutineSteps++;
            yield return null;
            if (counters != null) counters.RoutineSteps++;
        }
    }
}
