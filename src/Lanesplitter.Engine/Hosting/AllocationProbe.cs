namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// Splits a launch's managed allocation between the parts of its frame (engine phases, and each behaviour type's
/// callbacks, delayed calls and routines), to find what allocates per frame. Attach one to
/// <see cref="Launch.AllocationProbe"/>; without one the frame measures nothing. Measures the calling thread only.
/// </summary>
public sealed class AllocationProbe
{
    private readonly Dictionary<(string Part, Type? Type), Entry> _entries = new();
    private readonly List<(string Part, Type? Type)> _open = new(16);
    private long _last = GC.GetAllocatedBytesForCurrentThread();
    private long _lastTicks = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>One measured part: bytes allocated while it ran and how many times it ran.</summary>
    public sealed record Entry(string Part, Type? Type)
    {
        public long Bytes { get; set; }
        public long Runs { get; set; }

        /// <summary>Runs that allocated anything: near <see cref="Runs"/> means a per-frame cost, few means events.</summary>
        public long AllocatingRuns { get; set; }

        /// <summary>Wall-clock time spent in the part, in <see cref="System.Diagnostics.Stopwatch"/> ticks (probe overhead included).</summary>
        public long Ticks { get; set; }
    }

    /// <summary>Starts counting afresh from now (after a warm-up).</summary>
    public void Reset()
    {
        _entries.Clear();
        Mark();
    }

    /// <summary>Skips what was allocated since the last mark, charging it to nothing.</summary>
    public void Mark()
    {
        _last = GC.GetAllocatedBytesForCurrentThread();
        _lastTicks = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Charges what was allocated since the last mark to <paramref name="part"/> (and behaviour type).</summary>
    public void Charge(string part, Type? type = null)
    {
        long ticks = System.Diagnostics.Stopwatch.GetTimestamp() - _lastTicks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _last;
        if (!_entries.TryGetValue((part, type), out var entry))
            _entries[(part, type)] = entry = new Entry(part, type);
        entry.Bytes += bytes;
        entry.Runs++;
        entry.Ticks += ticks;
        if (bytes > 0) entry.AllocatingRuns++;
        // The probe's own bookkeeping above is not charged to the next part.
        Mark();
    }

    /// <summary>Opens a nested part (a behaviour callback): what the enclosing part allocated so far is charged to it.</summary>
    public void Enter(string part, Type? type)
    {
        if (_open.Count > 0) Charge(_open[^1].Part, _open[^1].Type);
        else Mark();
        _open.Add((part, type));
    }

    /// <summary>Closes the part opened last, charging it what it allocated.</summary>
    public void Exit()
    {
        if (_open.Count == 0) return;
        var (part, type) = _open[^1];
        _open.RemoveAt(_open.Count - 1);
        Charge(part, type);
    }

    /// <summary>Every part seen, most time first.</summary>
    public List<Entry> Slowest()
    {
        var list = new List<Entry>(_entries.Values);
        list.Sort(static (a, b) => b.Ticks.CompareTo(a.Ticks));
        return list;
    }

    /// <summary>The parts that allocated, most bytes first.</summary>
    public List<Entry> Allocating()
    {
        var list = new List<Entry>();
        foreach (var e in _entries.Values) if (e.Bytes > 0) list.Add(e);
        list.Sort(static (a, b) => b.Bytes.CompareTo(a.Bytes));
        return list;
    }
}
