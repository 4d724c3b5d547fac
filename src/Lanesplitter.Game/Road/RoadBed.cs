using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>
/// The ground the bikes ride on: one flat box under the followed rider, moved on in whole steps as the rider
/// advances, so the physics holds one road collider however many road copies the scene keeps.
/// </summary>
public sealed class RoadBed : Behaviour
{
    /// <summary>Length of the bed along z, units: well past the fog both ways.</summary>
    public const float Length = 1200f;

    /// <summary>Width of the bed, units: the road, its verges and some ground either side.</summary>
    public const float Width = 40f;

    /// <summary>The bed moves when the rider is this far from its centre, units.</summary>
    public const float Step = 100f;

    /// <summary>Whose progress the bed follows; the road streamer's rider when not set.</summary>
    public GameObject? follow;

    private TrackCreator? _track;

    protected override void Start() => _track = GameFlow.SceneServices.Of(Launch).Get<TrackCreator>();

    protected override void Awake()
    {
        var box = GetComponent<BoxCollider>() ?? GameObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, -0.5f, 0);
        box.Size = new Vector3(Width, 1f, Length);
    }

    protected override void Update()
    {
        var target = follow ?? _track?.bike;
        if (target == null) return;
        float z = target.Transform.Position.Z;
        var p = Transform.Position;
        if (MathF.Abs(z - p.Z) < Step) return;
        Transform.Position = new Vector3(p.X, p.Y, MathF.Round(z / Step) * Step);
    }
}
