using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Desktop.Demo;

/// <summary>Drives a demo car along its lane, slower than the bike, round and round the demo road.</summary>
internal sealed class DemoCar : Behaviour
{
    /// <summary>Units per second along +z.</summary>
    public float Speed = 14f;

    /// <summary>Where the road ends and how far a car jumps back from there.</summary>
    public float End = 560f, Wrap = 540f;

    protected override void Update()
    {
        var p = Transform.Position;
        p.Z += Speed * Time.DeltaTime;
        if (p.Z > End) p.Z -= Wrap;
        Transform.Position = p;
    }
}
