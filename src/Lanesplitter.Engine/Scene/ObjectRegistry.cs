namespace Lanesplitter.Engine.Scene;

/// <summary>
/// The live scene objects and behaviours of a launch, their lifecycle calls and their destruction.
/// Lists are walked by index and compacted at the end of the frame, so frames allocate nothing.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly Launch _launch;
    private readonly List<GameObject?> _objects = new();
    // One list per frame pass, each in registration order and holding only the behaviours that override that
    // callback, so a pass walks its own behaviours rather than every one (most override one callback or none).
    private readonly List<Behaviour?>[] _passes = { new(), new(), new() };
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<Behaviour> _scratch = new();
    private int _buildDepth;
    private int _liveObjects;
    private bool _holes;

    internal ObjectRegistry(Launch launch) => _launch = launch;

    /// <summary>Scene objects alive now (not yet destroyed).</summary>
    public int LiveObjectCount => _liveObjects;

    /// <summary>Highest <see cref="LiveObjectCount"/> seen at the end of a frame.</summary>
    public int PeakLiveObjectCount { get; private set; }

    public int BehaviourCount { get; private set; }

    /// <summary>When true, an exception thrown by a behaviour is logged and the frame goes on (hosts);
    /// when false it propagates (tests), so programming errors fail loudly.</summary>
    public bool CatchBehaviourExceptions { get; set; }

    /// <summary>Behaviour exceptions caught so far.</summary>
    public int CaughtExceptions { get; private set; }

    /// <summary>Every live object, in creation order (read-only snapshot semantics: do not hold across frames).</summary>
    public IEnumerable<GameObject> All
    {
        get
        {
            for (int i = 0; i < _objects.Count; i++)
                if (_objects[i] is { IsDestroyed: false } go) yield return go;
        }
    }

    /// <summary>Calls <paramref name="visit"/> for each live root object, without allocating.</summary>
    public void ForEachRoot<TState>(TState state, Action<GameObject, TState> visit)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { IsDestroyed: false } go && go.Transform.Parent is null) visit(go, state);
    }

    /// <summary>Defers creation callbacks until the matching <see cref="EndBuild"/>, so a whole tree is set up first.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        _buildDepth = 0;
        // Callbacks may build more objects; those join the list and are handled in this same pass.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b) TryAwake(b);
            else if (c.GameObject.ActiveInHierarchy) c.OnActiveChanged(true);
        }
        _pendingAwake.Clear();
    }

    public bool IsBuilding => _buildDepth > 0;

    internal void Register(GameObject go)
    {
        go.RegistryIndex = _objects.Count;
        _objects.Add(go);
        _liveObjects++;
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            b.Callbacks = Behaviour.MaskOf(b.GetType());
            b.Registered = true;
            for (int p = 0; p < _passes.Length; p++)
            {
                if (((int)b.Callbacks & (1 << p)) == 0) continue;
                b.PassSlot(p) = _passes[p].Count;
                _passes[p].Add(b);
            }
            BehaviourCount++;
        }
        c.OnAttached();
        if (_buildDepth > 0) { _pendingAwake.Add(c); return; }
        if (c is Behaviour behaviour) TryAwake(behaviour);
        else if (c.GameObject.ActiveInHierarchy) c.OnActiveChanged(true);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b)
            {
                if (active)
                {
                    if (_buildDepth > 0 && !b.Awoken) continue;
                    if (!b.Awoken) TryAwake(b);
                    else if (b.Enabled) DeliverEnable(b);
                }
                else
                {
                    DeliverDisable(b);
                    _launch.Timers.StopRoutines(b);
                }
            }
            else if (_buildDepth == 0 || !_pendingAwake.Contains(c))
            {
                c.OnActiveChanged(active);
            }
        }
    }

    private void TryAwake(Behaviour b)
    {
        if (b.Awoken || b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        b.Awoken = true;
        Call(b, static x => x.CallAwake());
        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) DeliverEnable(b);
    }

    internal void DeliverEnable(Behaviour b)
    {
        if (b.EnableDelivered) return;
        b.EnableDelivered = true;
        Call(b, static x => x.CallOnEnable());
        if (!b.Started && !b.QueuedForStart)
        {
            b.QueuedForStart = true;
            _pendingStart.Add(b);
        }
    }

    internal void DeliverDisable(Behaviour b)
    {
        if (!b.EnableDelivered) return;
        b.EnableDelivered = false;
        Call(b, static x => x.CallOnDisable());
    }

    internal void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            b.QueuedForStart = false;
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Call(b, static x => x.CallStart());
        }
        _pendingStart.Clear();
    }

    internal void RunFixedUpdate() => RunPass(Behaviour.CallbackMask.FixedUpdate);
    internal void RunUpdate() => RunPass(Behaviour.CallbackMask.Update);
    internal void RunLateUpdate() => RunPass(Behaviour.CallbackMask.LateUpdate);

    private void RunPass(Behaviour.CallbackMask pass)
    {
        // Behaviours added during the pass wait for the next one.
        var list = _passes[System.Numerics.BitOperations.TrailingZeroCount((int)pass)];
        int count = list.Count;
        var probe = _launch.AllocationProbe;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.Started || !b.IsActiveAndEnabled) continue;
            probe?.Enter(PassName(pass), b.GetType());
            if (CatchBehaviourExceptions)
            {
                try { Dispatch(b, pass); }
                catch (Exception e) { Report(b, e); }
            }
            else Dispatch(b, pass);
            probe?.Exit();
        }
    }

    private static string PassName(Behaviour.CallbackMask pass) => pass switch
    {
        Behaviour.CallbackMask.FixedUpdate => "FixedUpdate",
        Behaviour.CallbackMask.Update => "Update",
        _ => "LateUpdate",
    };

    private static void Dispatch(Behaviour b, Behaviour.CallbackMask pass)
    {
        switch (pass)
        {
            case Behaviour.CallbackMask.FixedUpdate: b.CallFixedUpdate(); break;
            case Behaviour.CallbackMask.Update: b.CallUpdate(); break;
            default: b.CallLateUpdate(); break;
        }
    }

    /// <summary>Runs one callback of a behaviour, honouring <see cref="CatchBehaviourExceptions"/>.</summary>
    public void Call(Behaviour b, Action<Behaviour> callback)
    {
        var probe = _launch.AllocationProbe;
        probe?.Enter("callback", b.GetType());
        if (!CatchBehaviourExceptions) callback(b);
        else
        {
            try { callback(b); }
            catch (Exception e) { Report(b, e); }
        }
        probe?.Exit();
    }

    /// <summary>Runs a callback with an argument, honouring <see cref="CatchBehaviourExceptions"/>.</summary>
    public void Call<T>(Behaviour b, T arg, Action<Behaviour, T> callback)
    {
        var probe = _launch.AllocationProbe;
        probe?.Enter("callback", b.GetType());
        if (!CatchBehaviourExceptions) callback(b, arg);
        else
        {
            try { callback(b, arg); }
            catch (Exception e) { Report(b, e); }
        }
        probe?.Exit();
    }

    private void Report(Behaviour b, Exception e)
    {
        CaughtExceptions++;
        _launch.Log.Error($"{b.GetType().Name} on '{b.GameObject.Name}' threw: {e}");
    }

    internal void Destroy(GameObject go, float delay)
    {
        if (delay > 0)
        {
            _launch.Timers.ScheduleDestroy(go, delay);
            return;
        }
        if (go.IsDestroyed) return;
        MarkDestroyed(go);
        _destroyQueue.Add(go);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        _componentDestroyQueue.Add(c);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var child in go.Transform.Children) MarkDestroyed(child.GameObject);
    }

    /// <summary>Destroys an object tree at once, with its disable and destroy callbacks (scene loads use this).</summary>
    internal void DestroyNow(GameObject go)
    {
        MarkDestroyed(go);
        Teardown(go);
        go.Transform.DetachFromParent();
    }

    private void Teardown(GameObject go)
    {
        // Children go first so a parent's OnDestroy still finds its object whole but its children gone, as a tree unwinds.
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) Teardown(children[i].GameObject);

        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) DeliverDisable(b);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                _launch.Timers.CancelAll(b);
                if (b.Awoken) Call(b, static x => x.CallOnDestroy());
                RemoveBehaviour(b);
            }
            c.IsDestroyed = true;
            c.OnDetached();
        }
        _launch.Timers.CancelDestroy(go);
        if (go.RegistryIndex >= 0)
        {
            _objects[go.RegistryIndex] = null;
            go.RegistryIndex = -1;
            _liveObjects--;
            _holes = true;
        }
    }

    private void RemoveBehaviour(Behaviour b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        for (int p = 0; p < _passes.Length; p++)
        {
            ref int slot = ref b.PassSlot(p);
            if (slot < 0) continue;
            _passes[p][slot] = null;
            slot = -1;
        }
        BehaviourCount--;
        _holes = true;
    }

    internal void EndOfFrame()
    {
        // Destroy callbacks may destroy more; keep going until the queues are empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
            {
                var c = _componentDestroyQueue[i];
                if (c is Behaviour b)
                {
                    DeliverDisable(b);
                    _launch.Timers.CancelAll(b);
                    if (b.Awoken) Call(b, static x => x.CallOnDestroy());
                    RemoveBehaviour(b);
                }
                c.OnDetached();
                c.GameObject.RemoveComponent(c);
            }
            _componentDestroyQueue.Clear();

            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                var go = _destroyQueue[i];
                if (go.RegistryIndex < 0) continue;
                Teardown(go);
                go.Transform.DetachFromParent();
            }
            _destroyQueue.Clear();
        }
        if (_holes) Compact();
        if (_liveObjects > PeakLiveObjectCount) PeakLiveObjectCount = _liveObjects;
    }

    private void Compact()
    {
        _holes = false;
        int w = 0;
        for (int r = 0; r < _objects.Count; r++)
        {
            var go = _objects[r];
            if (go is null) continue;
            go.RegistryIndex = w;
            _objects[w++] = go;
        }
        _objects.RemoveRange(w, _objects.Count - w);
        for (int p = 0; p < _passes.Length; p++)
        {
            var list = _passes[p];
            w = 0;
            for (int r = 0; r < list.Count; r++)
            {
                var b = list[r];
                if (b is null) continue;
                b.PassSlot(p) = w;
                list[w++] = b;
            }
            list.RemoveRange(w, list.Count - w);
        }
    }

    /// <summary>Destroys, at once, every root object not kept across scene loads.</summary>
    internal void DestroySceneObjects()
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go is null || go.Transform.Parent != null || go.Persistent) continue;
            DestroyNow(go);
        }
        _destroyQueue.Clear();
        Compact();
    }

    internal GameObject? FindByName(string name, bool includeInactive = false)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { IsDestroyed: false } go && (includeInactive || go.ActiveInHierarchy) && go.Name == name) return go;
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { IsDestroyed: false, ActiveInHierarchy: true } go && go.Tag == tag) return go;
        return null;
    }

    internal List<GameObject> FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { IsDestroyed: false, ActiveInHierarchy: true } go && go.Tag == tag) list.Add(go);
        return list;
    }

    internal T? FindOfType<T>() where T : Component
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { IsDestroyed: false, ActiveInHierarchy: true } go && go.GetComponent<T>() is { IsDestroyed: false } c) return c;
        return null;
    }

    internal List<T> FindAllOfType<T>() where T : Component
    {
        var list = new List<T>();
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { IsDestroyed: false, ActiveInHierarchy: true } go)
            {
                // Indexed: a foreach over the read-only list would box its enumerator once per object.
                var components = go.Components;
                for (int k = 0; k < components.Count; k++)
                    if (components[k] is T t && !t.IsDestroyed) list.Add(t);
            }
        return list;
    }
}
