using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Time;

namespace Lanesplitter.Engine.Scene;

/// <summary>
/// Game logic attached to a scene object. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, at creation (when the object is first shown; after a template or scene is fully built);</item>
/// <item><see cref="OnEnable"/> each time it becomes active and enabled;</item>
/// <item><see cref="Start"/> once, before its first physics step or frame (an object created mid-frame starts before its first update);</item>
/// <item><see cref="FixedUpdate"/> each physics step (0.02 s), followed by the physics step and its
/// <see cref="OnTriggerEnter"/>/<see cref="OnCollisionEnter"/> reports;</item>
/// <item><see cref="Update"/> each frame, then timers and routines, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when hidden, disabled or destroyed, and <see cref="OnDestroy"/> once at destruction
/// (at the end of the frame).</item>
/// </list>
/// Hiding the object stops its routines but not its delayed calls; destroying it cancels both.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private Dictionary<string, Action>? _invokeTargets;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableDelivered;
    internal bool QueuedForStart;
    internal bool Registered;
    internal CallbackMask Callbacks;

    // Where the behaviour sits in the registry's list of each frame pass it overrides (-1: not in it).
    private int _fixedUpdateSlot = -1, _updateSlot = -1, _lateUpdateSlot = -1;

    /// <summary>The slot for pass <paramref name="pass"/>: 0 FixedUpdate, 1 Update, 2 LateUpdate (the mask's bit numbers).</summary>
    internal ref int PassSlot(int pass)
    {
        if (pass == 0) return ref _fixedUpdateSlot;
        if (pass == 1) return ref _updateSlot;
        return ref _lateUpdateSlot;
    }

    /// <summary>Enabled behaviours on shown objects receive frame and step calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !Awoken || !GameObject.ActiveInHierarchy) return;
            if (value) Launch.Objects.DeliverEnable(this);
            else Launch.Objects.DeliverDisable(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && Awoken && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected GameTime Time => Launch.Time;
    // There is deliberately no unnamed stream: every draw says whose it is, so a new cosmetic draw cannot shift the road.

    /// <summary>The road's stream of chance: its sets, traffic and pickups.</summary>
    protected GameRandom RoadRandom => Launch.Chance.Road;

    /// <summary>The cosmetic stream of chance: draws that must not shift the road.</summary>
    protected GameRandom CosmeticRandom => Launch.Chance.Cosmetic;

    /// <summary>The opponent's stream of chance.</summary>
    protected GameRandom OpponentRandom => Launch.Chance.Opponent;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Another collider's trigger volume overlaps one of ours (reported once per entry).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The overlap with another trigger volume ended.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid contact with another collider began.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> after <paramref name="delay"/> seconds.
    /// A second call with the same name schedules a second call.</summary>
    public void Invoke(string methodName, float delay) =>
        Launch.Timers.ScheduleInvoke(this, methodName, ResolveInvokeTarget(methodName), delay, 0f);

    /// <summary>Calls the named method after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        if (rate <= 0) throw new ArgumentOutOfRangeException(nameof(rate), "A repeating call needs a positive rate.");
        Launch.Timers.ScheduleInvoke(this, methodName, ResolveInvokeTarget(methodName), delay, rate);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, in the one queue of delayed
    /// calls (due time, then the order they were asked in). Keep the delegate to cancel it: no name to spell.</summary>
    public void Invoke(Action action, float delay) => Launch.Timers.ScheduleInvoke(this, null, action, delay, 0f);

    /// <summary>Cancels every pending call of <paramref name="action"/> (the same delegate) on this behaviour.</summary>
    public void CancelInvoke(Action action) => Launch.Timers.CancelCall(this, action);

    /// <summary>Cancels every pending delayed or repeating call of that name on this behaviour.</summary>
    public void CancelInvoke(string methodName) => Launch.Timers.CancelInvoke(this, methodName);

    /// <summary>Cancels every pending delayed or repeating call on this behaviour.</summary>
    public void CancelInvoke() => Launch.Timers.CancelInvoke(this, null);

    public bool IsInvoking(string methodName) => Launch.Timers.IsInvoking(this, methodName);

    /// <summary>Starts a timed routine: it runs to its first yield now and then resumes between frames.
    /// Yield null for the next frame, a <see cref="WaitForSeconds"/>, or another routine to wait for it.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!GameObject.ActiveInHierarchy || IsDestroyed)
        {
            Launch.Log.Warn($"Routine not started: '{Name}' is hidden or destroyed.");
            return Coroutine.Finished;
        }
        return Launch.Timers.StartRoutine(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) Launch.Timers.StopRoutine(routine);
    }

    public void StopAllCoroutines() => Launch.Timers.StopRoutines(this);

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    private Action ResolveInvokeTarget(string methodName)
    {
        _invokeTargets ??= new Dictionary<string, Action>();
        if (_invokeTargets.TryGetValue(methodName, out var action)) return action;
        var method = FindParameterless(GetType(), methodName)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        action = (Action)Delegate.CreateDelegate(typeof(Action), this, method);
        _invokeTargets[methodName] = action;
        return action;
    }

    private static MethodInfo? FindParameterless(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    [Flags]
    internal enum CallbackMask
    {
        None = 0,
        FixedUpdate = 1,
        Update = 2,
        LateUpdate = 4,
    }

    private static readonly ConcurrentDictionary<Type, CallbackMask> MaskCache = new();

    internal static CallbackMask MaskOf(Type type) => MaskCache.GetOrAdd(type, static t =>
    {
        var mask = CallbackMask.None;
        if (Overrides(t, nameof(FixedUpdate))) mask |= CallbackMask.FixedUpdate;
        if (Overrides(t, nameof(Update))) mask |= CallbackMask.Update;
        if (Overrides(t, nameof(LateUpdate))) mask |= CallbackMask.LateUpdate;
        return mask;
    });

    private static bool Overrides(Type t, string name) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
}
