using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Bench;

/// <summary>Drives a kinematic body to and fro along x each physics step, as traffic is driven.</summary>
public sealed class BenchMover : Behaviour
{
    /// <summary>Half the distance travelled, in units.</summary>
    public float amplitude = 4f;

    /// <summary>Full swings per second.</summary>
    public float frequency = 0.25f;

    public BenchCounters? counters;

    private Rigidbody? _body;
    private Vector3 _home;
    private float _phase;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _home = Transform.Position;
        _phase = RoadRandom.Range(0f, MathF.Tau);
    }

    protected override void FixedUpdate()
    {
        float t = (float)Time.FixedTime + Time.DeltaTime;
        var target = _home + new Vector3(MathF.Sin(_phase + t * frequency * MathF.Tau) * amplitude, 0, 0);
        if (_body != null) _body.MovePosition(target);
        else Transform.Position = target;
        if (counters != null) counters.StepWork++;
    }
}
