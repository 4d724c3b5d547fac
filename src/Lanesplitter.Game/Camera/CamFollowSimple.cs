using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;
using RenderCamera = Lanesplitter.Engine.Rendering.Camera;

namespace Lanesplitter.Game.Camera;

/// <summary>A plain follower: after each frame the camera moves toward the followed object plus an offset at a constant speed.</summary>
public sealed class CamFollowSimple : Behaviour
{
    public RenderCamera? thisCam;

    /// <summary>The followed object.</summary>
    public GameObject? player;

    /// <summary>Approach speed, units per second.</summary>
    public float distance;

    public Vector3 offset;

    protected override void Start() => thisCam = GetComponent<RenderCamera>();

    protected override void LateUpdate()
    {
        if (player == null || player.IsDestroyed) return;
        Transform.Position = MathX.MoveTowards(Transform.Position, player.Transform.Position + offset, Time.DeltaTime * distance);
    }

    public void SetOffsetZ(float val) => offset.Z = val;
}
