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

    /// <summary>Movement in one step beyond which a collider is taken to have been placed, not moved, so it sweeps
    /// nothing (a pooled object brought back from far away) (units; 250 units per second at the 0.02 s step).</summary>
    public const float MaxSweep = 5f;

    private struct Pair
    {
        public Collider A;
        public Collider B;
        public long Key;
        public bool Trigger;
        public Vector3 Normal;
        public Vector3 Point;
    }

    /// <summary>One collider as the sweep sees it this step: its extent on the sweep axis and what the pair tests need.</summary>
    private struct Entry
    {
        public float Min;
        public float Max;
        public int Id;
        public int Layer;
        public bool Trigger;
        public int Box;
        public Collider Collider;
        public Rigidbody? Owner;
    }

    private readonly PhysicsWorld _physics;
    private readonly Launch _launch;
    private Entry[] _entries = new Entry[64];
    private Entry[] _next = new Entry[64];
    private OrientedBox[] _boxes = new OrientedBox[64];
    private OrientedBox[] _swept = new OrientedBox[64];
    private int _count;
    private List<Pair> _pairs = new();
    private List<Pair> _previous = new();
    private HashSet<long> _keys = new(PairKeyComparer.Instance);
    private HashSet<long> _previousKeys = new(PairKeyComparer.Instance);
    private readonly List<Pair> _enters = new();
    private readonly List<Pair> _exits = new();
    private readonly Collision _collision = new(null!, default, default, default);
    private int _stamp;
    private bool _joinPending;
    private int _axis = 2;

    private static readonly Action<Behaviour, Collider> TriggerEnter = static (b, other) => b.CallTriggerEnter(other);
    private static readonly Action<Behaviour, Collider> TriggerExit = static (b, other) => b.CallTriggerExit(other);
    private static readonly Action<Behaviour, Collision> CollisionEnter = static (b, c) => b.CallCollisionEnter(c);

    public OverlapPass(PhysicsWorld physics, Launch launch)
    {
        _physics = physics;
        _launch = launch;
    }

    /// <summary>A collider may have joined or come back: the next pass looks through all of them.</summary>
    public void MarkJoinPending() => _joinPending = true;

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
        DropEntries();
    }

    public void Clear()
    {
        _pairs.Clear(); _previous.Clear(); _keys.Clear(); _previousKeys.Clear();
        DropEntries();
    }

    private void DropEntries()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _joinPending = true;
    }

    private void Collect(List<Collider> colliders)
    {
        // Keep last step's order (so the sort has little to do), drop those gone, then add newcomers.
        int stamp = ++_stamp;
        if (_next.Length < colliders.Count) _next = new Entry[Math.Max(colliders.Count, _next.Length * 2)];
        if (_boxes.Length < colliders.Count)
        {
            _boxes = new OrientedBox[_next.Length];
            _swept = new OrientedBox[_next.Length];
        }
        int n = 0;
        Vector3 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
        // Newcomers are looked for only after something could have joined (a collider added, shown or enabled).
        int passes = _joinPending ? 2 : 1;
        _joinPending = false;
        for (int pass = 0; pass < passes; pass++)
        {
            int source = pass == 0 ? _count : colliders.Count;
            for (int i = 0; i < source; i++)
            {
                var c = pass == 0 ? _entries[i].Collider : colliders[i];
                if (c.SortStamp == stamp || !Participates(c)) continue;
                c.SortStamp = stamp;
                ref readonly var box = ref c.Box;
                _boxes[n] = box;
                ref var swept = ref _swept[n];
                swept = box;
                // A fast mover may cross a thin volume between two steps: triggers see the space it swept through.
                if (c.LastStepStamp == stamp - 1)
                {
                    var moved = box.Center - c.LastCenter;
                    float distance = moved.Length();
                    if (distance > 1e-4f && distance <= MaxSweep) swept = OrientedBox.Swept(box, moved);
                }
                c.LastCenter = box.Center;
                c.LastStepStamp = stamp;
                var centre = (box.Min + box.Max) * 0.5f;
                lo = Vector3.Min(lo, centre);
                hi = Vector3.Max(hi, centre);
                _next[n++] = new Entry
                {
                    Min = swept.Min.Get(_axis),
                    Max = swept.Max.Get(_axis),
                    Id = c.Id,
                    Layer = c.GameObject.Layer,
                    Trigger = c.IsTrigger,
                    Box = n - 1,
                    Collider = c,
                    Owner = c.Owner,
                };
            }
        }
        Array.Clear(_entries, 0, _count);
        (_entries, _next) = (_next, _entries);
        _count = n;
        SortAlongAxis();
        ChooseAxis(lo, hi);
    }

    private static bool Participates(Collider c) => c.IsLive && (c.Owner is null || c.Owner.IsLive);

    /// <summary>
    /// Sweeps, from the next step on, along the axis where the colliders crowd least (the road's length, as a rule).
    /// Crowding is the sum of squared counts over a coarse histogram of centres, which a few far-off bodies (a crate
    /// fallen off the world) cannot skew the way a variance would.
    /// </summary>
    private void ChooseAxis(Vector3 min, Vector3 max)
    {
        if (_count < 8) return;
        int best = _axis;
        long bestScore = Crowding(_axis, min, max);
        for (int axis = 0; axis < 3; axis++)
        {
            if (axis == _axis) continue;
            long score = Crowding(axis, min, max);
            // Switch only on a clear winner, so the order (and the sort's work) stays stable.
            if (score * 3 < bestScore * 2) { best = axis; bestScore = score; }
        }
        _axis = best;
    }

    private long Crowding(int axis, Vector3 min, Vector3 max)
    {
        const int bins = 64;
        Span<int> counts = stackalloc int[bins];
        float lo = min.Get(axis), span = max.Get(axis) - lo;
        if (!(span > 1e-3f) || !float.IsFinite(span)) return (long)_count * _count;
        float scale = (bins - 1) / span;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var box = ref _boxes[_entries[i].Box];
            float c = (box.Min.Get(axis) + box.Max.Get(axis)) * 0.5f;
            counts[Math.Clamp((int)((c - lo) * scale), 0, bins - 1)]++;
        }
        long score = 0;
        for (int i = 0; i < bins; i++) score += (long)counts[i] * counts[i];
        return score;
    }

    private void SortAlongAxis()
    {
        var e = _entries;
        for (int i = 1; i < _count; i++)
        {
            var item = e[i];
            int j = i - 1;
            while (j >= 0 && (item.Min < e[j].Min || (item.Min == e[j].Min && item.Id < e[j].Id)))
            {
                e[j + 1] = e[j];
                j--;
            }
            e[j + 1] = item;
        }
    }

    private void FindPairs()
    {
        (_pairs, _previous) = (_previous, _pairs);
        (_keys, _previousKeys) = (_previousKeys, _keys);
        _pairs.Clear();
        _keys.Clear();
        _enters.Clear();
        const float reach = 2 * ContactOffset;
        var e = _entries;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var a = ref e[i];
            float end = a.Max + reach;
            for (int j = i + 1; j < _count; j++)
            {
                ref readonly var b = ref e[j];
                if (b.Min > end) break;
                // Scenery never reports against scenery, and a body's own colliders never meet.
                if (a.Owner == b.Owner) continue;
                bool trigger = a.Trigger || b.Trigger;
                ref readonly var boxA = ref trigger ? ref _swept[a.Box] : ref _boxes[a.Box];
                ref readonly var boxB = ref trigger ? ref _swept[b.Box] : ref _boxes[b.Box];
                if (!BoundsOverlap(boxA, boxB, reach)) continue;
                if (_physics.GetIgnoreLayerCollision(a.Layer, b.Layer)) continue;
                if (!OrientedBox.Overlap(boxA, boxB, trigger ? 0f : ContactOffset, out var normal, out _)) continue;
                bool aFirst = a.Id < b.Id;
                var pair = new Pair
                {
                    A = aFirst ? a.Collider : b.Collider,
                    B = aFirst ? b.Collider : a.Collider,
                    Key = aFirst ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id,
                    Trigger = trigger,
                };
                _pairs.Add(pair);
                _keys.Add(pair.Key);
                if (_previousKeys.Contains(pair.Key)) continue;
                // Where and which way only matter for a new contact.
                pair.Normal = aFirst ? normal : -normal;
                pair.Point = (boxA.ClosestPoint(boxB.Center) + boxB.ClosestPoint(boxA.Center)) * 0.5f;
                _enters.Add(pair);
            }
        }
    }

    private void Diff()
    {
        _exits.Clear();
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
}
