using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>Turns a pickup's model about the vertical axis so it catches the eye.</summary>
public sealed class PickupSpinner : Behaviour
{
    /// <summary>Turning speed, degrees per second.</summary>
    public float degreesPerSecond = 120f;

    public Transform? visual;

    private float _angle;

    protected override void Update()
    {
        if (visual is null) return;
        _angle = (_angle + degreesPerSecond * Time.DeltaTime) % 360f;
        visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * (MathF.PI / 180f));
    }
}
