using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Physics;

/// <summary>
/// Finds, after each step, every pair of colliders that overlap, and reports the pairs that are new (enter) and,
/// for triggers, those that ended (exit). Works for any mix of dynamic, kinematic and static colliders, which the
/// solver alone does not report. Colliders are kept sorted along one axis (insertion sort, nearly linear from step
/// to step) and swept; candidates get an exact box test.
/// </summary>
internal sealed class OverlapPass
{
    /// <summary>Colliders closer than this count as touching, so a body resting on the ground stays in contact (units).</summary>
    public const float ContactOffset = 0.01f;

    private struct Pair
    {
        public Collider A;
        public Collider B;
        public long Key;
        public bool Trigger;
        public Vector3 Normal;
        public Vector3 Point;
    }

    private readonly PhysicsWorld _physics;
    private readonly Launch _launch;
    private readonly List<Collider> _sorted = new();
    private readonly List<Collider> _scratch = new();
    private List<Pair> _pairs = new();
    private List<Pair> _previous = new();
    private HashSet<long> _keys = new();
    private HashSet<long> _previousKeys = new();
    private readonly List<Pair> _enters = new();
    private readonly List<Pair> _exits = new();
    private readonly Collision _collision = new(null!, default, default, default);
    private int _stamp;
    private int _axis = 2;

    private static readonly Action<Behaviour, Collider> TriggerEnter = static (b, other) => b.CallTriggerEnter(other);
    private static readonly Action<Behaviour, Collider> TriggerExit = static (b, other) => b.CallTriggerExit(other);
    private static readonly Action<Behaviour, Collision> CollisionEnter = static (b, c) => b.CallCollisionEnter(c);

    public OverlapPass(PhysicsWorld physics, Launch launch)
    {
        _physics = physics;
        _launch = launch;
    }

    /// <summary>Pairs touching after the last step.</summary>
    public int PairCount => _pairs.Count;

    public void Run(List<Collider> colliders)
    {
        Collect(colliders);
        FindPairs();
        Diff();
        Dispatch();
    }

    /// <summary>Forgets pairs with colliders that are gone, without reporting them (a scene was unloaded).</summary>
    public void Forget()
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.A.Registered && p.B.Registered) continue;
            _keys.Remove(p.Key);
            _pairs.RemoveAt(i);
        }
        _sorted.Clear();
    }

    public void Clear()
    {
        _pairs.Clear(); _previous.Clear(); _keys.Clear(); _previousKeys.Clear(); _sorted.Clear();
    }

    private void Collect(List<Collider> colliders)
    {
        // Keep last step's order (so the sort has little to do), drop those gone, then add newcomers.
        int stamp = ++_stamp;
        _scratch.Clear();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (!Participates(c)) continue;
            c.SortStamp = stamp;
            _scratch.Add(c);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.SortStamp == stamp || !Participates(c)) continue;
            c.SortStamp = stamp;
            _scratch.Add(c);
        }
        _sorted.Clear();
        _sorted.AddRange(_scratch);
        _scratch.Clear();
        ChooseAxis();
        SortAlongAxis();
    }

    private static bool Participates(Collider c) => c.IsLive && (c.Owner is null || c.Owner.IsLive);

    /// <summary>Sweeps along the axis where the colliders spread most (the road's length, as a rule).</summary>
    private void ChooseAxis()
    {
        int n = _sorted.Count;
        if (n < 2) return;
        Vector3 sum = default, sumSq = default;
        for (int i = 0; i < n; i++)
        {
            ref readonly var box = ref _sorted[i].Box;
            var c = (box.Min + box.Max) * 0.5f;
            sum += c;
            sumSq += c * c;
        }
        var variance = sumSq / n - (sum / n) * (sum / n);
        int axis = variance.X > variance.Y ? (variance.X > variance.Z ? 0 : 2) : (variance.Y > variance.Z ? 1 : 2);
        // Switch only on a clear winner, so the order (and the sort's work) stays stable.
        if (axis != _axis && Component(variance, axis) > 1.5f * Component(variance, _axis)) _axis = axis;
    }

    private void SortAlongAxis()
    {
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            float key = Component(c.Box.Min, _axis);
            int j = i - 1;
            while (j >= 0 && Before(c, key, _sorted[j]))
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
    }

    private bool Before(Collider c, float key, Collider other)
    {
        float otherKey = Component(other.Box.Min, _axis);
        return key < otherKey || (key == otherKey && c.Id < other.Id);
    }

    private void FindPairs()
    {
        (_pairs, _previous) = (_previous, _pairs);
        (_keys, _previousKeys) = (_previousKeys, _keys);
        _pairs.Clear();
        _keys.Clear();
        int n = _sorted.Count;
        const float reach = 2 * ContactOffset;
        for (int i = 0; i < n; i++)
        {
            var a = _sorted[i];
            ref readonly var boxA = ref a.Box;
            float end = Component(boxA.Max, _axis) + reach;
            for (int j = i + 1; j < n; j++)
            {
                var b = _sorted[j];
                ref readonly var boxB = ref b.Box;
                if (Component(boxB.Min, _axis) > end) break;
                // Scenery never reports against scenery, and a body's own colliders never meet.
                if (a.Owner == b.Owner) continue;
                if (!BoundsOverlap(boxA, boxB, reach)) continue;
                if (_physics.GetIgnoreLayerCollision(a.GameObject.Layer, b.GameObject.Layer)) continue;
                bool trigger = a.IsTrigger || b.IsTrigger;
                if (!OrientedBox.Overlap(boxA, boxB, trigger ? 0f : ContactOffset, out var normal, out _)) continue;
                var lo = a.Id < b.Id ? a : b;
                var hi = lo == a ? b : a;
                var pair = new Pair
                {
                    A = lo,
                    B = hi,
                    Key = ((long)lo.Id << 32) | (uint)hi.Id,
                    Trigger = trigger,
                    Normal = lo == a ? normal : -normal,
                    Point = (boxA.ClosestPoint(boxB.Center) + boxB.ClosestPoint(boxA.Center)) * 0.5f,
                };
                _pairs.Add(pair);
                _keys.Add(pair.Key);
            }
        }
    }

    private void Diff()
    {
        _enters.Clear();
        _exits.Clear();
        for (int i = 0; i < _pairs.Count; i++)
            if (!_previousKeys.Contains(_pairs[i].Key)) _enters.Add(_pairs[i]);
        for (int i = 0; i < _previous.Count; i++)
            if (_previous[i].Trigger && !_keys.Contains(_previous[i].Key)) _exits.Add(_previous[i]);
    }

    private void Dispatch()
    {
        // Pairs were all found first; a callback that destroys, hides or disables something only stops
        // reports to and about it from here on.
        for (int i = 0; i < _enters.Count; i++)
        {
            var p = _enters[i];
            if (p.Trigger)
            {
                if (Participates(p.A) && Participates(p.B)) SendTrigger(p.A, p.B, TriggerEnter);
                if (Participates(p.A) && Participates(p.B)) SendTrigger(p.B, p.A, TriggerEnter);
            }
            else
            {
                if (Participates(p.A) && Participates(p.B)) SendCollision(p.A, p.B, p.Normal, p.Point);
                if (Participates(p.A) && Participates(p.B)) SendCollision(p.B, p.A, -p.Normal, p.Point);
            }
        }
        for (int i = 0; i < _exits.Count; i++)
        {
            var p = _exits[i];
            if (Participates(p.A)) SendTrigger(p.A, p.B, TriggerExit);
            if (Participates(p.B)) SendTrigger(p.B, p.A, TriggerExit);
        }
        _enters.Clear();
        _exits.Clear();
    }

    private void SendTrigger(Collider self, Collider other, Action<Behaviour, Collider> callback)
    {
        Send(self.GameObject, other, callback);
        var rb = self.Owner;
        if (rb != null && rb.GameObject != self.GameObject) Send(rb.GameObject, other, callback);
    }

    private void SendCollision(Collider self, Collider other, Vector3 normal, Vector3 point)
    {
        var c = _collision;
        c.Collider = other;
        c.Normal = normal;
        c.Point = point;
        c.RelativeVelocity = VelocityOf(self) - VelocityOf(other);
        Send(self.GameObject, c, CollisionEnter);
        var rb = self.Owner;
        if (rb != null && rb.GameObject != self.GameObject) Send(rb.GameObject, c, CollisionEnter);
    }

    private void Send<T>(GameObject go, T arg, Action<Behaviour, T> callback)
    {
        var comps = go.Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            _launch.Objects.Call(b, arg, callback);
        }
    }

    private static Vector3 VelocityOf(Collider c) => c.Owner?.Velocity ?? Vector3.Zero;

    private static bool BoundsOverlap(in OrientedBox a, in OrientedBox b, float reach) =>
        a.Min.X <= b.Max.X + reach && b.Min.X <= a.Max.X + reach
        && a.Min.Y <= b.Max.Y + reach && b.Min.Y <= a.Max.Y + reach
        && a.Min.Z <= b.Max.Z + reach && b.Min.Z <= a.Max.Z + reach;

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
