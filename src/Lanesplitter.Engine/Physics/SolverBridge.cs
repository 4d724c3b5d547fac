using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lanesplitter.Engine.Physics;

/// <summary>
/// Keeps the rigid-body solver in step with the scene: one solver body per <see cref="Rigidbody"/> holding the
/// boxes of its solid colliders, one static solver body per solid collider without a body. Triggers never enter
/// the solver. Stepped single-threaded in deterministic mode.
/// </summary>
internal sealed partial class SolverBridge : IBroadPhaseFilter, IDisposable
{
    /// <summary>A kinematic body that game code moved farther than this in one step is placed, not swept, so a
    /// respawn does not bat everything on the way aside (units).</summary>
    public const float KinematicTeleportDistance = 5f;

    private readonly PhysicsWorld _physics;
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly List<Arbiter> _arbiterScratch = new();
    private readonly Comparison<Arbiter> _byKey = CompareArbiters;
    // Two instances of one filter: handing the tree the other one makes it rebuild its pairs.
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter = TreeFilter;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilterAgain = TreeFilter;
    private bool _pairsStale;
    private World? _world;

    public SolverBridge(PhysicsWorld physics) => _physics = physics;

    public int BodyCount { get; private set; }

    private World World
    {
        get
        {
            if (_world != null) return _world;
            _world = new World
            {
                SolveMode = SolveMode.Deterministic,
                AllowDeactivation = false,
                BroadPhaseFilter = this,
                Gravity = ToJitter(_physics.Gravity),
            };
            _world.DynamicTree.Filter = _treeFilter;
            StartPairSetSmall(_world.DynamicTree);
            return _world;
        }
    }

    /// <summary>Slots the tree's pair set starts with here (a power of two); it grows on its own past half full.</summary>
    public const int InitialPairSlots = 256;

    private static readonly System.Reflection.FieldInfo? PairSetField =
        typeof(DynamicTree).GetField("potentialPairs", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);

    /// <summary>
    /// The tree keeps its potential pairs in a set of at least 16,384 slots and walks every slot each step. This
    /// world has a handful of pairs (scenery against scenery never enters), so that walk cost more than all the
    /// rest of a step. An empty set starts small instead; it grows to the library's usual size when it fills.
    /// Left alone when the library's inner layout is not the one expected.
    /// </summary>
    private static void StartPairSetSmall(DynamicTree tree)
    {
        var set = PairSetField?.GetValue(tree);
        var slots = set?.GetType().GetField("Slots");
        var count = set?.GetType().GetProperty("Count");
        if (set is null || slots is null || count is null || (int)count.GetValue(set)! != 0) return;
        if (slots.GetValue(set) is not Array current || current.Length <= InitialPairSlots) return;
        slots.SetValue(set, Array.CreateInstance(current.GetType().GetElementType()!, InitialPairSlots));
    }

    public void SetGravity(Vector3 gravity)
    {
        if (_world != null) _world.Gravity = ToJitter(gravity);
    }

    public void EnsureBody(Rigidbody rb)
    {
        if (rb.Body != null) return;
        var body = World.CreateRigidBody();
        body.Tag = rb;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.Friction = 0.4f;
        var t = rb.Transform;
        if (IsFinite(t.Position)) body.Position = ToJitter(t.Position);
        if (IsFinite(t.Rotation)) body.Orientation = ToJitter(t.Rotation);
        body.SetMassInertia(rb.SafeMass);
        body.AllowedMotion = rb.AllowedMotion;
        body.Velocity = ToJitter(rb.StoredVelocity);
        body.AngularVelocity = ToJitter(rb.StoredAngularVelocity);
        rb.Body = body;
        rb.AppliedDamping = -1;
        rb.WrittenVersion = t.Version;
        rb.ShapesDirty = true;
        BodyCount++;
    }

    public void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        rb.StoreVelocities(ToNumerics(body.Velocity), ToNumerics(body.AngularVelocity));
        foreach (var shape in body.Shapes) Forget(shape);
        _world!.Remove(body);
        rb.Body = null;
        BodyCount--;
    }

    /// <summary>
    /// Keeps a hidden body's solver body (so pooled objects cost nothing to hide and show) but still and out of
    /// every pair: the pair filter passes only shown colliders.
    /// </summary>
    public static void Park(Rigidbody rb)
    {
        var body = rb.Body!;
        rb.StoreVelocities(ToNumerics(body.Velocity), ToNumerics(body.AngularVelocity));
        rb.Parked = true;
        body.AffectedByGravity = false;
        body.AllowedMotion = MotionAxes.None;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
    }

    /// <summary>Brings a parked body back where its transform now is, with the velocity it had when hidden.</summary>
    public static void Unpark(Rigidbody rb)
    {
        var body = rb.Body!;
        rb.Parked = false;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = rb.AllowedMotion;
        var t = rb.Transform;
        if (IsFinite(t.Position)) body.Position = ToJitter(t.Position);
        if (IsFinite(t.Rotation)) body.Orientation = ToJitter(t.Rotation);
        body.Velocity = rb.IsKinematic ? JVector.Zero : ToJitter(rb.StoredVelocity);
        body.AngularVelocity = rb.IsKinematic ? JVector.Zero : ToJitter(rb.StoredAngularVelocity);
        rb.WrittenVersion = t.Version;
    }

    /// <summary>Rebuilds the boxes of a body from its solid colliders (only after a change).</summary>
    public void RebuildShapes(Rigidbody rb, List<Collider> colliders)
    {
        var body = rb.Body!;
        if (body.Shapes.Count > 0)
        {
            foreach (var shape in body.Shapes) Forget(shape);
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Owner != rb || !WantsSolid(c)) continue;
            c.LocalShape(rb.Transform, out var size, out var offset, out var rotation);
            if (!IsFinite(offset) || !IsFinite(rotation)) continue;
            var shape = MakeShape(size, offset, rotation, c);
            c.ShapeSize = size; c.ShapeOffset = offset; c.ShapeRotation = rotation;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            _byShape[shape.ShapeId] = c;
        }
        body.SetMassInertia(rb.SafeMass);
        rb.ShapesDirty = false;
    }

    /// <summary>Drops a body shape's link to its collider, which may since have moved on to a shape of its own.</summary>
    private void Forget(RigidBodyShape shape)
    {
        if (_byShape.Remove(shape.ShapeId, out var c) && c.Shape == shape) c.Shape = null;
    }

    /// <summary>True when a collider of a body moved against its body or changed size, so the boxes need rebuilding.</summary>
    public static bool ShapeMoved(Collider c, Rigidbody rb)
    {
        c.LocalShape(rb.Transform, out var size, out var offset, out var rotation);
        return Vector3.DistanceSquared(size, c.ShapeSize) > 1e-10f
            || Vector3.DistanceSquared(offset, c.ShapeOffset) > 1e-10f
            || MathF.Abs(Quaternion.Dot(rotation, c.ShapeRotation)) < 1f - 1e-6f;
    }

    public static bool WantsSolid(Collider c) => !c.IsTrigger && c.IsLive && (c.Owner is null || c.Owner.IsLive);

    public void AddStatic(Collider c)
    {
        ref readonly var box = ref c.Box;
        var body = World.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        var size = SafeSize(box.Half * 2);
        var shape = new ColliderBox(ToJitter(size), c);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Friction = 0.4f;
        PlaceStatic(c, body, box);
        c.StaticBody = body;
        c.Shape = shape;
        c.ShapeSize = size;
        _byShape[shape.ShapeId] = c;
        BodyCount++;
    }

    public void RemoveStatic(Collider c)
    {
        if (c.StaticBody is null) return;
        if (c.Shape != null) _byShape.Remove(c.Shape.ShapeId);
        _world!.Remove(c.StaticBody);
        c.StaticBody = null;
        c.Shape = null;
        BodyCount--;
    }

    /// <summary>Follows a static collider that game code moved (or resized).</summary>
    public void SyncStatic(Collider c)
    {
        if (c.Transform.Version == c.StaticPoseVersion && c.ParamVersion == c.StaticParamVersion) return;
        ref readonly var box = ref c.Box;
        var size = SafeSize(box.Half * 2);
        if (Vector3.DistanceSquared(size, c.ShapeSize) > 1e-10f)
        {
            RemoveStatic(c);
            AddStatic(c);
            return;
        }
        PlaceStatic(c, c.StaticBody!, box);
    }

    private static void PlaceStatic(Collider c, JBody body, in OrientedBox box)
    {
        if (!IsFinite(box.Center) || !IsFinite(c.Transform.Rotation)) return;
        body.Position = ToJitter(box.Center);
        body.Orientation = ToJitter(c.Transform.Rotation);
        c.StaticPoseVersion = c.Transform.Version;
        c.StaticParamVersion = c.ParamVersion;
    }

    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
        _byShape.Clear();
        BodyCount = 0;
    }

    private static RigidBodyShape MakeShape(Vector3 size, Vector3 offset, Quaternion rotation, Collider owner)
    {
        var extents = ToJitter(SafeSize(size));
        bool moved = offset.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 1f - 1e-7f;
        if (!moved && !turned) return new ColliderBox(extents, owner);
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Jitter matrices are column-major against System.Numerics' row vectors: transpose.
        var linear = new JMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
        var translation = ToJitter(offset);
        return new ColliderOffsetBox(new BoxShape(extents), translation, linear, owner);
    }

    /// <summary>A solver shape that knows its collider, so the pair filter needs no look-up.</summary>
    private interface IColliderShape
    {
        Collider Collider { get; }
    }

    private sealed class ColliderBox(JVector size, Collider collider) : BoxShape(size), IColliderShape
    {
        public Collider Collider { get; } = collider;
    }

    private sealed class ColliderOffsetBox(RigidBodyShape shape, JVector translation, JMatrix linear, Collider collider)
        : TransformedShape(shape, translation, linear), IColliderShape
    {
        public Collider Collider { get; } = collider;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }

    private static Vector3 WorldInverseInertia(JBody body, Vector3 impulse)
    {
        var r = ToNumerics(body.Orientation);
        var local = Vector3.Transform(impulse, Quaternion.Inverse(r));
        var inv = body.InverseInertia;
        var applied = new Vector3(
            inv.M11 * local.X + inv.M12 * local.Y + inv.M13 * local.Z,
            inv.M12 * local.X + inv.M22 * local.Y + inv.M23 * local.Z,
            inv.M13 * local.X + inv.M23 * local.Y + inv.M33 * local.Z);
        return Vector3.Transform(applied, r);
    }

    /// <summary>The solver needs positive, finite extents; a flat or broken box becomes a sliver.</summary>
    private static Vector3 SafeSize(Vector3 size) =>
        IsFinite(size) ? Vector3.Max(size, new Vector3(1e-4f)) : new Vector3(1e-4f);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);
    public static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
