using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. Triggers report overlaps and never push. A collider moves with the
/// <see cref="Rigidbody"/> on its object or nearest ancestor; without one it is static scenery (which game code may still move).
/// Its physics layer is its own object's <see cref="GameObject.Layer"/>.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;

    internal int Id;
    internal bool Registered;
    /// <summary>The body resolved by the world; valid while the world's owner table is current.</summary>
    internal Rigidbody? Owner;
    /// <summary>Solver shape while the collider takes part in contacts; null otherwise.</summary>
    internal Jitter2.Collision.Shapes.RigidBodyShape? Shape;
    /// <summary>The solver body of a static collider (one per collider).</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal Vector3 ShapeSize;
    internal Vector3 ShapeOffset;
    internal Quaternion ShapeRotation = Quaternion.Identity;
    internal int StaticPoseVersion = int.MinValue;
    internal int StaticParamVersion = -1;
    internal int SortStamp;
    internal int LastStepStamp = -1;
    internal Vector3 LastCenter;

    private OrientedBox _box;
    private int _boxVersion = int.MinValue;
    private int _paramVersion;
    private int _boxParamVersion = -1;

    /// <summary>A trigger reports enter and exit and takes no part in contacts.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed();
        }
    }

    /// <summary>A disabled collider leaves its overlaps and contacts from the next physics step.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Changed();
        }
    }

    /// <summary>The body this collider moves with: on its object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody => FindRigidbody();

    /// <summary>World-space axis-aligned bounds.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            ref readonly var box = ref Box;
            return (box.Min, box.Max);
        }
    }

    /// <summary>Enabled, not destroyed, on a shown object.</summary>
    internal bool IsLive => Registered && _enabled && !IsDestroyed && !GameObject.IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>World box, recomputed only when the transform (or an ancestor) or the shape changed.</summary>
    internal ref readonly OrientedBox Box
    {
        get
        {
            int version = Transform.Version;
            if (version != _boxVersion || _paramVersion != _boxParamVersion)
            {
                _box = ComputeBox();
                _boxVersion = version;
                _boxParamVersion = _paramVersion;
            }
            return ref _box;
        }
    }

    internal int ParamVersion => _paramVersion;

    /// <summary>Size of the solver box in the body's frame, and its pose relative to <paramref name="frame"/>.</summary>
    internal abstract void LocalShape(Transform frame, out Vector3 size, out Vector3 offset, out Quaternion rotation);

    private protected abstract OrientedBox ComputeBox();

    /// <summary>Marks the shape as changed (size, centre, trigger flag, enabled).</summary>
    private protected void Changed()
    {
        _paramVersion++;
        if (Registered) Launch.Physics.OnColliderChanged();
    }

    internal Rigidbody? FindRigidbody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { IsDestroyed: false } rb) return rb;
        }
        return null;
    }

    protected internal override void OnAttached() => Launch.Physics.Register(this);

    protected internal override void OnActiveChanged(bool active)
    {
        if (Registered) Launch.Physics.OnColliderChanged();
    }

    protected internal override void OnDetached() => Launch.Physics.Unregister(this);
}
