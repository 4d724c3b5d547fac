using System.Numerics;

namespace Lanesplitter.Engine.Physics;

/// <summary>The physics of one launch: bodies, contacts, the layer matrix and ray casts.</summary>
/// <remarks>
/// Each fixed step, after FixedUpdate: game-side changes go to the solver (moved transforms, forces, layer switches),
/// the solver steps, dynamic bodies' poses are written back to their transforms, and then the overlap pass reports
/// trigger enter/exit and collision enter to the behaviours on each collider's object and on its body's object.
/// A pair is reported only when at least one side has a <see cref="Rigidbody"/>; static scenery never reports
/// against static scenery.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Launch _launch;
    private readonly uint[] _ignore = new uint[32];
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly SolverBridge _solver;
    private readonly OverlapPass _overlaps;
    private Vector3 _gravity = new(0, -9.81f, 0);
    private bool _ownersDirty;
    private bool _shapesDirty;
    private int _nextId;

    internal PhysicsWorld(Launch launch)
    {
        _launch = launch;
        _solver = new SolverBridge(this);
        _overlaps = new OverlapPass(this, launch);
    }

    /// <summary>Acceleration of bodies that use gravity, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; _solver.SetGravity(value); }
    }

    /// <summary>Colliders known to the physics (shown or not).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Rigidbodies known to the physics (shown or not).</summary>
    public int RigidbodyCount => _bodies.Count;

    /// <summary>Bodies in the rigid-body solver, hidden (parked) ones included.</summary>
    internal int SolverBodyCount => _solver.BodyCount;

    /// <summary>Overlapping or touching collider pairs found by the last step.</summary>
    public int PairCount => _overlaps.PairCount;

    /// <summary>Switches contacts and trigger reports between two layers off (or back on), taking effect from the next step.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore) { _ignore[layerA] |= 1u << layerB; _ignore[layerB] |= 1u << layerA; }
        else { _ignore[layerA] &= ~(1u << layerB); _ignore[layerB] &= ~(1u << layerA); }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (_ignore[layerA & 31] & (1u << layerB)) != 0;

    /// <summary>
    /// Casts a ray up to <paramref name="maxDistance"/> and gives the nearest collider it meets on a layer in
    /// <paramref name="layerMask"/>. Colliders the ray starts inside are skipped, so a caster never hits itself;
    /// triggers count only with <paramref name="hitTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-9f) || !(maxDistance >= 0) || !IsFinite(origin)) return false;
        var dir = direction / length;
        ResolveOwners();
        // The segment's bounds cull most colliders before the exact test.
        var end = origin + dir * MathF.Min(maxDistance, 1e6f);
        var segMin = Vector3.Min(origin, end);
        var segMax = Vector3.Max(origin, end);
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive || (c.IsTrigger && !hitTriggers)) continue;
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (c.Owner != null && !c.Owner.IsLive) continue;
            ref readonly var box = ref c.Box;
            if (box.Min.X > segMax.X || box.Max.X < segMin.X || box.Min.Y > segMax.Y || box.Max.Y < segMin.Y
                || box.Min.Z > segMax.Z || box.Max.Z < segMin.Z) continue;
            if (!box.Raycast(origin, dir, out float distance, out var normal) || !(distance <= best)) continue;
            if (found && distance == best && c.Id > hit.Collider!.Id) continue;
            best = distance;
            found = true;
            hit = new RaycastHit { Collider = c, Distance = distance, Normal = normal, Point = origin + dir * distance };
        }
        return found;
    }

    /// <summary>A hash of every live object's world position and rotation, for comparing runs.</summary>
    public ulong Hash() => Scene.StateHash.Of(_launch);

    internal void Step(float dt)
    {
        // The allocation report tells bodies joining the solver (spawning) from the step itself.
        var probe = _launch.AllocationProbe;
        probe?.Charge("FixedUpdate (outside behaviours)");
        ResolveOwners();
        SyncSolver();
        probe?.Charge("Physics: bodies and shapes joining");
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].InSolver) SolverBridge.PreStep(_bodies[i], dt);
        _solver.DropStaleContacts(_bodies);
        _solver.Step(dt);
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].InSolver) SolverBridge.PostStep(_bodies[i]);
        probe?.Charge("Physics: solver step");
        _overlaps.Run(_colliders);
    }

    internal void OnSceneUnloaded()
    {
        ResolveOwners();
        SyncSolver();
        _overlaps.Forget();
    }

    public void Dispose()
    {
        _overlaps.Clear();
        _solver.Dispose();
        foreach (var rb in _bodies) rb.Body = null;
        foreach (var c in _colliders) { c.Shape = null; c.StaticBody = null; }
    }

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.Id = ++_nextId;
        _colliders.Add(c);
        _ownersDirty = true;
        _overlaps.MarkJoinPending();
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        DetachFromSolver(c);
        c.Registered = false;
        _colliders.Remove(c);
        if (c.Owner != null) c.Owner.ShapesDirty = true;
        c.Owner = null;
        _shapesDirty = true;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Registered) return;
        rb.Registered = true;
        _bodies.Add(rb);
        _ownersDirty = true;
        _overlaps.MarkJoinPending();
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.Registered) return;
        _solver.RemoveBody(rb);
        rb.Registered = false;
        _bodies.Remove(rb);
        _ownersDirty = true;
    }

    /// <summary>A collider or body changed its shape, trigger flag, enabled or shown state.</summary>
    internal void OnColliderChanged()
    {
        _shapesDirty = true;
        _overlaps.MarkJoinPending();
    }

    internal void OnMotionTypeChanged() => _solver.OnMotionTypeChanged();

    /// <summary>An object moved to another parent: colliders may now belong to another body.</summary>
    internal void OnHierarchyChanged()
    {
        if (_colliders.Count == 0) return;
        _ownersDirty = true;
        _overlaps.MarkJoinPending();
    }

    private void ResolveOwners()
    {
        if (!_ownersDirty) return;
        _ownersDirty = false;
        // A collider whose body went away becomes scenery and may rejoin the overlap pass.
        _overlaps.MarkJoinPending();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var owner = c.FindRigidbody();
            if (owner == c.Owner) continue;
            DetachFromSolver(c);
            if (c.Owner != null) c.Owner.ShapesDirty = true;
            if (owner != null) owner.ShapesDirty = true;
            c.Owner = owner;
        }
        _shapesDirty = true;
    }

    private void DetachFromSolver(Collider c)
    {
        if (c.StaticBody != null) _solver.RemoveStatic(c);
        else if (c.Shape != null && c.Owner != null) c.Owner.ShapesDirty = true;
    }

    private void SyncSolver()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsLive)
            {
                if (rb.Body is null) _solver.EnsureBody(rb);
                else if (rb.Parked) SolverBridge.Unpark(rb);
            }
            else if (rb.Body != null)
            {
                if (!rb.IsKept) _solver.RemoveBody(rb);
                else if (!rb.Parked) SolverBridge.Park(rb);
            }
        }
        // Presence can change without a callback (a destroy marks the object at once and detaches at frame end),
        // so the cheap checks run every step; shape rebuilds only after a change.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            bool solid = SolverBridge.WantsSolid(c);
            var rb = c.Owner;
            if (rb is null)
            {
                // Scenery placed at a broken position (NaN, infinity) stays out of the solver until it is put right.
                solid = solid && IsFinite(c.Box.Center);
                // Hidden or disabled scenery keeps its solver body (the pair filter passes only live colliders).
                bool keep = c.Registered && !c.IsTrigger && !c.IsDestroyed && !c.GameObject.IsDestroyed && IsFinite(c.Box.Center);
                if (solid && c.StaticBody is null) _solver.AddStatic(c);
                else if (!keep && c.StaticBody != null) _solver.RemoveStatic(c);
                else if (solid) _solver.SyncStatic(c);
            }
            else if (rb.InSolver && !rb.ShapesDirty)
            {
                if (solid != (c.Shape != null) || (_shapesDirty && solid && SolverBridge.ShapeMoved(c, rb))
                    || (solid && c.Transform != rb.Transform && SolverBridge.ShapeMoved(c, rb)))
                    rb.ShapesDirty = true;
            }
        }
        _shapesDirty = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.InSolver && rb.ShapesDirty) _solver.RebuildShapes(rb, _colliders);
        }
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
