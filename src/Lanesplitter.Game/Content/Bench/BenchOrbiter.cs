using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Bench;

/// <summary>Moves its object round a small ellipse about its starting point every frame.</summary>
public sealed class BenchOrbiter : Behaviour
{
    /// <summary>Radius of the ellipse in units.</summary>
    public float radius = 1.5f;

    /// <summary>Angular speed in radians per second.</summary>
    public float speed = 1f;

    public BenchCounters? counters;

    private Vector3 _centre;
    private float _phase;

    protected override void Start()
    {
        _centre = Transform.LocalPosition;
        _phase = RoadRandom.Range(0f, MathF.Tau);
    }

    protected override void Update()
    {
        float a = _phase + Time.Now * speed;
        Transform.LocalPosition = _centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a * 2f) * 0.25f, MathF.Sin(a) * radius * 0.5f);
        if (counters != null) counters.FrameWork++;
    }
}
