using System.Numerics;
using Jitter2.Dynamics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Physics;

/// <summary>
/// A body that the physics moves (dynamic) or that game code moves (kinematic). Kinematic bodies still
/// touch, trigger and push dynamic ones. The body's colliders are those on its object and its children
/// (down to a child with a body of its own).
/// </summary>
/// <remarks>
/// Game code may set the transform of any body: a dynamic body is teleported there (keeping its velocity),
/// a kinematic body is driven there over the next step so it pushes what is in its way.
/// Forces, torques and explosions take effect in the next physics step.
/// </remarks>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private RigidbodyConstraints _constraints;

    internal RigidBody? Body;
    /// <summary>The object is hidden: the solver body is kept, still and out of every pair, until it is shown.</summary>
    internal bool Parked;
    internal bool Registered;
    internal bool ShapesDirty = true;
    internal float AppliedDamping = -1;
    internal Vector3 PendingVelocity;
    internal Vector3 PendingAngularVelocity;
    /// <summary>Angular impulse waiting for the body's inertia.</summary>
    internal Vector3 PendingAngularImpulse;
    internal int WrittenVersion = int.MinValue;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            // A body handed back to the physics keeps the velocity it was being driven at.
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (!Parked) Body.AllowedMotion = AllowedMotion;
            Launch.Physics.OnMotionTypeChanged();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (InSolver) Body!.AffectedByGravity = value;
        }
    }

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value;
            if (Body != null) Body.SetMassInertia(SafeMass);
        }
    }

    /// <summary>Linear damping per second: each second the velocity falls by about this fraction.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = Math.Max(0, value); AppliedDamping = -1; }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Max(0, value); AppliedDamping = -1; }
    }

    /// <summary>World velocity in units per second; a kinematic body reports how fast game code moves it.</summary>
    public Vector3 Velocity
    {
        get => InSolver ? SolverBridge.ToNumerics(Body!.Velocity) : _velocity;
        set
        {
            _velocity = Freeze(value, linear: true);
            if (InSolver) Body!.Velocity = SolverBridge.ToJitter(value);
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => InSolver ? SolverBridge.ToNumerics(Body!.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = Freeze(value, linear: false);
            if (InSolver) Body!.AngularVelocity = SolverBridge.ToJitter(value);
        }
    }

    /// <summary>Frozen world axes of movement and rotation; <see cref="RigidbodyConstraints.None"/> releases them all.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (InSolver) Body!.AllowedMotion = AllowedMotion;
        }
    }

    /// <summary>Adds a force for the next step (or an instant change, by <paramref name="mode"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        PendingVelocity += mode switch
        {
            ForceMode.Force => force * (Step / SafeMass),
            ForceMode.Acceleration => force * Step,
            ForceMode.Impulse => force / SafeMass,
            _ => force,
        };
    }

    /// <summary>Adds a torque (world axes) for the next step, or an instant change, by <paramref name="mode"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularImpulse += torque * Step; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: PendingAngularVelocity += torque * Step; break;
            default: PendingAngularVelocity += torque; break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="position"/>: along the direction from the centre to the body, the
    /// centre lowered by <paramref name="upwardsModifier"/> so bodies are also thrown up, with <paramref name="force"/>
    /// falling off linearly to nothing at <paramref name="radius"/> (a radius of 0 or less has no falloff).
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = Transform.Position;
        float distance = Vector3.Distance(centre, position);
        float falloff = 1f;
        if (radius > 0)
        {
            if (distance >= radius) return;
            falloff = 1f - distance / radius;
        }
        var away = centre - (position - new Vector3(0, upwardsModifier, 0));
        float length = away.Length();
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>Moves the body; a kinematic body is driven there during the next step.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>The solver body exists and is not parked.</summary>
    internal bool InSolver => Body != null && !Parked;

    /// <summary>Registered and not destroyed: its solver body is worth keeping while hidden.</summary>
    internal bool IsKept => Registered && !IsDestroyed && !GameObject.IsDestroyed;

    /// <summary>Shown, not destroyed, registered with the physics.</summary>
    internal bool IsLive => Registered && !IsDestroyed && !GameObject.IsDestroyed && GameObject.ActiveInHierarchy;

    internal float SafeMass => _mass > 1e-6f && float.IsFinite(_mass) ? _mass : 1e-6f;

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>The solver's view of <see cref="Constraints"/>. Constraints hold a body against the physics, not
    /// against game code, so a kinematic body (which game code moves) is never held.</summary>
    internal MotionAxes AllowedMotion
    {
        get
        {
            var axes = MotionAxes.All;
            if (_isKinematic) return axes;
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }

    /// <summary>Keeps the velocities when the solver body goes away (object hidden).</summary>
    internal void StoreVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    internal (float Linear, float Angular) DampingFor(float dt) =>
        (1f - 1f / (1f + _drag * dt), 1f - 1f / (1f + _angularDrag * dt));

    private float Step => Registered ? Launch.Time.FixedDeltaTime : 0.02f;

    private Vector3 Freeze(Vector3 v, bool linear)
    {
        var c = _constraints;
        int shift = linear ? 0 : 3;
        if (((int)c & ((int)RigidbodyConstraints.FreezePositionX << shift)) != 0) v.X = 0;
        if (((int)c & ((int)RigidbodyConstraints.FreezePositionY << shift)) != 0) v.Y = 0;
        if (((int)c & ((int)RigidbodyConstraints.FreezePositionZ << shift)) != 0) v.Z = 0;
        return v;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnAttached() => Launch.Physics.Register(this);

    protected internal override void OnActiveChanged(bool active) => Launch.Physics.OnColliderChanged();

    protected internal override void OnDetached() => Launch.Physics.Unregister(this);
}
