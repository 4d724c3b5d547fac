using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Bench;

/// <summary>Drifts at random within a box every frame, drawing on the launch's random source.</summary>
public sealed class BenchWanderer : Behaviour
{
    /// <summary>Half-size of the box it stays in, in units.</summary>
    public float range = 3f;

    /// <summary>Most units moved per second.</summary>
    public float speed = 2f;

    public BenchCounters? counters;

    private Vector3 _home;

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        var step = new Vector3(RoadRandom.Range(-1f, 1f), 0, RoadRandom.Range(-1f, 1f)) * (speed * Time.DeltaTime);
        var p = Transform.LocalPosition + step;
        p.X = Math.Clamp(p.X, _home.X - range, _home.X + range);
        p.Z = Math.Clamp(p.Z, _home.Z - range, _home.Z + range);
        Transform.LocalPosition = p;
        if (counters != null) counters.FrameWork++;
    }
}
