using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Tweens;

/// <summary>
/// Runs the tweens of a launch once per frame, after timers and before LateUpdate, in creation order (a later tween
/// of the same property wins). A tween made during the pass starts next frame. Updating allocates nothing.
/// </summary>
public sealed class TweenManager
{
    private readonly Launch _launch;
    private readonly List<Tween> _tweens = new();
    private bool _updating;

    internal TweenManager(Launch launch) => _launch = launch;

    /// <summary>Tweens still running.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>True when a running tween targets <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].IsActive && ReferenceEquals(_tweens[i].Target, target)) return true;
        return false;
    }

    /// <summary>Kills every running tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            KillGuarded(t, complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every running tween tied to <paramref name="owner"/> (whatever it animates on that object).</summary>
    public int KillOwnedBy(GameObject owner, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Owner != owner) continue;
            KillGuarded(t, complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every running tween.</summary>
    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].IsActive) KillGuarded(_tweens[i], complete);
    }

    internal Tween Create(TweenKind kind, object? target, float duration)
    {
        var t = new Tween { Kind = kind, Target = target };
        t.Reset(_launch.Time.TimeSinceLaunch, duration);
        _tweens.Add(t);
        return t;
    }

    internal void Update(float dt)
    {
        double now = _launch.Time.TimeSinceLaunch;
        _updating = true;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive) continue;
            if (_launch.Objects.CatchBehaviourExceptions)
            {
                try { t.Step(now); }
                catch (Exception e)
                {
                    t.Kill();
                    _launch.Log.Error($"Tween on '{t.Owner?.Name ?? "value"}' threw: {e}");
                }
            }
            else t.Step(now);
        }
        _updating = false;
        Compact();
    }

    /// <summary>Tweens of objects the load destroyed die now; bare value tweens die too, as their callbacks belong to the old scene.</summary>
    internal void OnSceneUnloaded()
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Owner is null || t.Owner.IsDestroyed) t.Kill();
        }
        if (!_updating) Compact();
    }

    private void KillGuarded(Tween t, bool complete)
    {
        if (!complete || !_launch.Objects.CatchBehaviourExceptions) { t.Kill(complete); return; }
        try { t.Kill(true); }
        catch (Exception e) { _launch.Log.Error($"Tween completion on '{t.Owner?.Name ?? "value"}' threw: {e}"); }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
            if (_tweens[r].IsActive) _tweens[w++] = _tweens[r];
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
