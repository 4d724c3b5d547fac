using System.Collections;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Time;

/// <summary>Waits a number of seconds of game time inside a timed routine. Reusable: cache one per routine.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Waits until a condition holds, checked between frames.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal static readonly Coroutine Finished = new() { IsDone = true };
    internal Behaviour? Owner;
    internal IEnumerator? Routine;
    internal double ResumeAt;
    internal Func<bool>? Until;
    internal Coroutine? WaitingFor;
    internal Coroutine? Parent;
    internal long LastStepFrame = -1;

    public bool IsDone { get; internal set; }
}

/// <summary>
/// Delayed calls (by name or as a delegate), repeating calls and timed routines of one launch, all run on the main thread
/// between frames (after Update, before LateUpdate). Times are game time; a wait of 1 s started at t
/// resumes at the first frame whose time is at least t + 1.
/// </summary>
public sealed class TimerQueue
{
    // Frame times are float steps; this absorbs their rounding so 60 frames of 1/60 s make a full second.
    private const double Epsilon = 1e-4;

    private readonly Launch _launch;
    private readonly List<InvokeEntry> _invokes = new();
    private readonly Stack<InvokeEntry> _freeInvokes = new();
    private readonly List<Coroutine> _routines = new();
    private readonly List<(GameObject target, double due)> _destroys = new();
    private long _sequence;

    internal TimerQueue(Launch launch) => _launch = launch;

    public int PendingInvokeCount
    {
        get
        {
            int n = 0;
            foreach (var e in _invokes) if (!e.Cancelled) n++;
            return n;
        }
    }

    public int RunningRoutineCount
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (!r.IsDone) n++;
            return n;
        }
    }

    private double Now => _launch.Time.TimeSinceLaunch;

    internal void ScheduleInvoke(Behaviour owner, string? name, Action action, float delay, float rate)
    {
        // Entries are reused: a delayed call that schedules itself again each time allocates nothing once warm.
        var entry = _freeInvokes.Count > 0 ? _freeInvokes.Pop() : new InvokeEntry();
        entry.Owner = owner;
        entry.Name = name;
        entry.Action = action;
        entry.Due = Now + Math.Max(0, delay);
        entry.Rate = rate;
        entry.Sequence = _sequence++;
        entry.FiredFrame = -1;
        entry.Cancelled = false;
        _invokes.Add(entry);
    }

    internal void CancelInvoke(Behaviour owner, string? name)
    {
        foreach (var e in _invokes)
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
    }

    internal void CancelCall(Behaviour owner, Action action)
    {
        foreach (var e in _invokes)
            if (e.Owner == owner && e.Name is null && e.Action == action) e.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour owner, string name)
    {
        foreach (var e in _invokes)
            if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    internal void ScheduleDestroy(GameObject target, float delay) => _destroys.Add((target, Now + delay));

    internal void CancelDestroy(GameObject target)
    {
        for (int i = _destroys.Count - 1; i >= 0; i--)
            if (_destroys[i].target == target) _destroys.RemoveAt(i);
    }

    internal Coroutine StartRoutine(Behaviour owner, IEnumerator routine, Coroutine? parent = null)
    {
        var c = new Coroutine { Owner = owner, Routine = routine, Parent = parent };
        _routines.Add(c);
        Step(c);
        return c;
    }

    internal void StopRoutine(Coroutine c)
    {
        c.IsDone = true;
        if (c.WaitingFor != null) StopRoutine(c.WaitingFor);
    }

    internal void StopRoutines(Behaviour owner)
    {
        foreach (var c in _routines)
            if (c.Owner == owner) c.IsDone = true;
    }

    internal void CancelAll(Behaviour owner)
    {
        CancelInvoke(owner, null);
        StopRoutines(owner);
    }

    internal void Advance()
    {
        double now = Now + Epsilon;

        // Delayed calls fire in order of due time, then scheduling order; calls scheduled now wait for a later frame.
        int count = _invokes.Count;
        while (true)
        {
            int best = -1;
            for (int i = 0; i < count; i++)
            {
                var e = _invokes[i];
                if (e.Cancelled || e.Due > now || e.FiredFrame == _launch.Time.FrameCount) continue;
                if (best < 0 || e.Due < _invokes[best].Due || (e.Due == _invokes[best].Due && e.Sequence < _invokes[best].Sequence)) best = i;
            }
            if (best < 0) break;
            var entry = _invokes[best];
            if (entry.Rate > 0) { entry.Due += entry.Rate; entry.FiredFrame = _launch.Time.FrameCount; }
            else entry.Cancelled = true;
            if (entry.Owner.IsDestroyed) { entry.Cancelled = true; continue; }
            _launch.Objects.Call(entry.Owner, entry.Action, static (_, a) => a());
        }
        RecycleCancelledInvokes();

        for (int i = 0; i < _routines.Count; i++)
        {
            var c = _routines[i];
            if (c.IsDone) continue;
            if (c.LastStepFrame == _launch.Time.FrameCount) continue;
            if (c.WaitingFor != null)
            {
                if (!c.WaitingFor.IsDone) continue;
                c.WaitingFor = null;
            }
            if (c.Until != null)
            {
                if (!c.Until()) continue;
                c.Until = null;
            }
            if (c.ResumeAt > now) continue;
            Step(c);
        }
        _routines.RemoveAll(static c => c.IsDone);

        for (int i = _destroys.Count - 1; i >= 0; i--)
        {
            if (_destroys[i].due > now) continue;
            var target = _destroys[i].target;
            _destroys.RemoveAt(i);
            GameObject.Destroy(target);
        }
    }

    private void RecycleCancelledInvokes()
    {
        int w = 0;
        for (int r = 0; r < _invokes.Count; r++)
        {
            var e = _invokes[r];
            if (!e.Cancelled) { _invokes[w++] = e; continue; }
            e.Owner = null!;
            e.Action = null!;
            _freeInvokes.Push(e);
        }
        _invokes.RemoveRange(w, _invokes.Count - w);
    }

    private void Step(Coroutine c)
    {
        var owner = c.Owner!;
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) { c.IsDone = true; return; }
        // Work done between frames belongs to the frame that just ended, so the next frame resumes it.
        c.LastStepFrame = _launch.Time.InFrame ? _launch.Time.FrameCount : _launch.Time.FrameCount - 1;
        var probe = _launch.AllocationProbe;
        probe?.Enter("routine", owner.GetType());
        bool moved;
        if (_launch.Objects.CatchBehaviourExceptions)
        {
            try { moved = c.Routine!.MoveNext(); }
            catch (Exception e)
            {
                _launch.Log.Error($"Routine of {owner.GetType().Name} on '{owner.GameObject.Name}' threw: {e}");
                moved = false;
            }
        }
        else moved = c.Routine!.MoveNext();
        probe?.Exit();

        if (!moved || c.IsDone)
        {
            c.IsDone = true;
            return;
        }
        c.ResumeAt = 0;
        switch (c.Routine!.Current)
        {
            case null: break;
            case WaitForSeconds w: c.ResumeAt = Now + w.Seconds; break;
            case WaitUntil u: c.Until = u.Condition; break;
            case Coroutine other: c.WaitingFor = other; break;
            case IEnumerator nested: c.WaitingFor = StartRoutine(owner, nested, c); break;
            default: break;
        }
    }

    private sealed class InvokeEntry
    {
        public Behaviour Owner = null!;
        /// <summary>The method's name, or null for a call given as a delegate.</summary>
        public string? Name;
        public Action Action = null!;
        public double Due;
        public float Rate;
        public long Sequence;
        public long FiredFrame = -1;
        public bool Cancelled;
    }
}
