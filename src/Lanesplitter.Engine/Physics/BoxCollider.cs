using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Physics;

/// <summary>A box, <see cref="Size"/> wide, centred on <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; Changed(); } }
    }

    /// <summary>Full extents of the box in the object's local space (scaled by the object's scale).</summary>
    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; Changed(); } }
    }

    private protected override OrientedBox ComputeBox()
    {
        var t = Transform;
        var half = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        return OrientedBox.From(t.TransformPoint(_center), t.Rotation, half);
    }

    internal override void LocalShape(Transform frame, out Vector3 size, out Vector3 offset, out Quaternion rotation)
    {
        var t = Transform;
        size = Vector3.Abs(_size * t.LossyScale);
        var centre = t.TransformPoint(_center);
        var frameRotation = frame.Rotation;
        var inverse = Quaternion.Inverse(frameRotation);
        offset = Vector3.Transform(centre - frame.Position, inverse);
        rotation = t == frame ? Quaternion.Identity : Quaternion.Normalize(inverse * t.Rotation);
    }
}
