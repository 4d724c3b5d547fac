/*
 * Runs one object's playback of an AnimatorController that other animators may share, so what
 * changes during play lives here, in arrays indexed by parameter or by state. Rebind and Play
 * enter a state through SwitchTo; LateUpdate then drives Advance, which moves the clock, fires
 * events, updates state behaviours, checks transitions and finally writes the curves. EnsureBound
 * sizes the arrays and has to run before SwitchTo or a parameter access indexes them. Event
 * receivers can call back into the animator, so the event code rechecks the current state after a
 * call.
 */
using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: holds the parameter values and the current state,
/// advances the state's clip each frame (after Update, in LateUpdate), calls the clip's events on the object's
/// behaviours, follows transitions whose conditions hold, tells state behaviours when a state is entered and
/// left, and writes the clip's curves to the object's transforms. Disabling the animator freezes it; enabling
/// it again starts over from the default state with default parameters unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Clip cycles whose events one frame may fire; a longer jump skips the rest.</summary>
    private const int MaxCyclesPerFrame = 4;

    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _time;
    /// <summary>
    /// Set by SwitchTo and cleared by the next Advance, which uses it to let events at time 0 fire.
    /// </summary>
    private bool _entering;
    /// <summary>
    /// One slot per controller parameter, at the index ParameterIndex gives. All types share float
    /// storage: bools and triggers are 0 or 1, and integers beyond 16,777,216 can lose exactness.
    /// </summary>
    private float[] _values = Array.Empty<float>();
    private StateMachineBehaviour[]?[] _stateBehaviours = Array.Empty<StateMachineBehaviour[]?>();
    /// <summary>
    /// By state index, then one transform per curve in the clip's curve order. An inner array stays
    /// null until ApplyCurves first needs that state.
    /// </summary>
    private Transform?[]?[] _curveTargets = Array.Empty<Transform?[]?>();
    private readonly Dictionary<string, EventReceiver[]> _receivers = new(StringComparer.Ordinal);
    /// <summary>
    /// Component count the receiver cache was built for; -1 matches no count, so the first event
    /// sets it.
    /// </summary>
    private int _receiverComponents = -1;
    private HashSet<string>? _warned;

    /// <summary>The state machine played; setting it starts over from its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            // EnsureBound compares only lengths, so the arrays are emptied here; otherwise a new
            // controller with equal counts would inherit the old one's values, behaviours and
            // targets. With the state cleared too, the old state's behaviours get no OnStateExit.
            _state = null;
            _values = Array.Empty<float>();
            _stateBehaviours = Array.Empty<StateMachineBehaviour[]?>();
            _curveTargets = Array.Empty<Transform?[]?>();
            if (IsActiveAndEnabled) Rebind();
        }
    }

    /// <summary>Playback speed factor over every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Keep state, time and parameters across a disable instead of starting over.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Seconds into the current state (grows past the clip's length; loops wrap in <see cref="GetCurrentAnimatorStateInfo"/>).</summary>
    public float StateTime => _time;

    public AnimatorState? CurrentState => _state;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0) =>
        new(_state, _state is null ? 0 : _time / _state.Length);

    public bool HasState(string name) => _controller?.FindState(name) != null;

    public void SetInteger(string name, int value) => Set(name, value);
    /// <summary>
    /// The cast drops the fraction, so a parameter set to 2.7 reads as 2.
    /// </summary>
    public int GetInteger(string name) => (int)Get(name);
    public void SetFloat(string name, float value) => Set(name, value);
    public float GetFloat(string name) => Get(name);
    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0);
    public bool GetBool(string name) => Get(name) != 0;
    public void SetTrigger(string name) => Set(name, 1);
    public void ResetTrigger(string name) => Set(name, 0);

    /// <summary>Jumps to a state (leaving the current one) at a normalised time of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            WarnOnce(stateName, $"Animator on '{Name}' has no state '{stateName}'.");
            return;
        }
        EnsureBound();
        SwitchTo(state);
        // Has to follow SwitchTo, which zeroes the clock; OnStateEnter therefore sees time 0. For
        // a state Length of 2, a normalised time of 0.5 gives 1 second.
        _time = MathF.Max(0, normalizedTime) * state.Length;
        ApplyCurves();
    }

    /// <summary>Back to the default state with default parameter values.</summary>
    public void Rebind()
    {
        if (_controller is null) return;
        EnsureBound();
        for (int i = 0; i < _values.Length; i++) _values[i] = _controller.ParameterDefault(i);
        // Without a current state SwitchTo skips OnStateExit, so a rebind enters the default state
        // without leaving the old one. Parameters are reset first so that OnStateEnter reads the
        // defaults.
        _state = null;
        var start = _controller.DefaultState;
        if (start != null) SwitchTo(start);
        ApplyCurves();
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (the engine calls this each frame while enabled).</summary>
    public void Advance(float deltaTime)
    {
        if (_state is null || _controller is null) return;
        var state = _state;
        // Events fire in the window after from, up to and including the new time. Starting just
        // below zero puts an event at time 0 inside the first window, while later windows begin
        // where the last one ended and so repeat nothing.
        float from = _entering ? -1e-6f : _time;
        _entering = false;
        // A negative product counts as zero, so a negative speed holds the clip still instead of
        // playing it backwards.
        _time += MathF.Max(0, deltaTime * Speed * state.Speed);
        if (state.Clip is { Events.Count: > 0 } clip) FireEvents(clip, from, _time);
        if (!ReferenceEquals(_state, state)) return; // an event switched the state
        var behaviours = _stateBehaviours[state.Index];
        if (behaviours != null)
            for (int i = 0; i < behaviours.Length; i++)
                behaviours[i].OnStateUpdate(this, GetCurrentAnimatorStateInfo(), 0);
        // Comes before the curves so that a transition shows the new state's first pose in this
        // same frame.
        CheckTransitions();
        ApplyCurves();
    }

    protected override void OnEnable()
    {
        if (_controller is null) return;
        // A first enable has no state yet and so rebinds even when state is kept.
        if (!KeepStateOnDisable || _state is null) Rebind();
    }

    protected override void LateUpdate() => Advance(Time.DeltaTime);

    private void EnsureBound()
    {
        if (_controller is null) return;
        if (_values.Length != _controller.ParameterCount) _values = new float[_controller.ParameterCount];
        int states = _controller.States.Count;
        if (_stateBehaviours.Length != states)
        {
            _stateBehaviours = new StateMachineBehaviour[]?[states];
            _curveTargets = new Transform?[]?[states];
            for (int i = 0; i < states; i++)
            {
                var factories = _controller.States[i].BehaviourFactories;
                if (factories.Count == 0) continue;
                var list = new StateMachineBehaviour[factories.Count];
                for (int k = 0; k < list.Length; k++) list[k] = factories[k]();
                _stateBehaviours[i] = list;
            }
        }
    }

    /// <summary>
    /// The exit info is taken while the old state and its time are still current, so OnStateExit
    /// sees where playback stopped. The fields change only then, and OnStateEnter sees the new
    /// state at time 0.
    /// </summary>
    private void SwitchTo(AnimatorState next)
    {
        if (_state != null)
        {
            var left = _state;
            var info = GetCurrentAnimatorStateInfo();
            var exiting = _stateBehaviours[left.Index];
            if (exiting != null)
                for (int i = 0; i < exiting.Length; i++) exiting[i].OnStateExit(this, info, 0);
        }
        _state = next;
        _time = 0;
        _entering = true;
        var entering = _stateBehaviours[next.Index];
        if (entering != null)
        {
            var info = GetCurrentAnimatorStateInfo();
            for (int i = 0; i < entering.Length; i++) entering[i].OnStateEnter(this, info, 0);
        }
    }

    /// <summary>
    /// Takes at most one transition per call: the first that passes, in list order, any-state ones
    /// first. It returns straight after a switch because the current state is then a different one.
    /// </summary>
    private void CheckTransitions()
    {
        var any = _controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this test a bool condition that stays true would restart its destination
            // every frame.
            if (ReferenceEquals(t.Destination, _state) && !t.CanTransitionToSelf) continue;
            if (Take(t)) return;
        }
        var own = _state!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Take(own[i])) return;
    }

    private bool Take(AnimatorTransition t)
    {
        // Exit time is a fraction of the state's Length: with Length 2 and ExitTime 0.75 the
        // transition waits until 1.5 seconds. The clock does not wrap, so once reached it stays
        // reached in later loops.
        if (t.HasExitTime && _time / _state!.Length < t.ExitTime) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        // Triggers are used up only once every condition holds, so a failed attempt leaves them
        // set. Clearing them before SwitchTo keeps a trigger that OnStateExit or OnStateEnter
        // sets. Holds has already ruled out an index of -1.
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = _controller!.ParameterIndex(conditions[i].Parameter);
            if (_controller.ParameterType(p) == AnimatorControllerParameterType.Trigger) _values[p] = 0;
        }
        SwitchTo(t.Destination);
        return true;
    }

    private bool Holds(in AnimatorCondition c)
    {
        int p = _controller!.ParameterIndex(c.Parameter);
        // An unknown parameter makes the condition fail, in any mode and without a warning.
        if (p < 0) return false;
        float v = _values[p];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0,
            AnimatorConditionMode.IfNot => v == 0,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        float len = clip.Length;
        var state = _state;
        if (!clip.Loop)
        {
            // The window that reached the end has already fired events lying exactly at the clip's
            // length.
            if (from >= len) return;
            float end = MathF.Min(to, len);
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time;
                if (t > from && t <= end) Send(events[i]);
                if (!ReferenceEquals(_state, state)) return;
            }
            return;
        }
        // The just-below-zero start would floor to cycle -1, hence the lower bound of 0. With
        // length 1 and a window from 0.9 to 2.1, cycles 0 to 2 are visited and an event at 0.95
        // fires twice, at 0.95 and 1.95.
        int k0 = Math.Max(0, (int)MathF.Floor(from / len));
        int k1 = Math.Min((int)MathF.Floor(to / len), k0 + MaxCyclesPerFrame - 1);
        for (int k = k0; k <= k1; k++)
        {
            float start = k * len;
            for (int i = 0; i < events.Count; i++)
            {
                float t = start + events[i].Time;
                if (t > from && t <= to) Send(events[i]);
                if (!ReferenceEquals(_state, state)) return;
            }
        }
    }

    private void ApplyCurves()
    {
        if (_state?.Clip is not { Curves.Count: > 0 } clip) return;
        var targets = _curveTargets[_state.Index] ??= ResolveTargets(clip);
        float t = _time;
        // A looping clip of length 1 at 2.5 seconds is sampled at 0.5; other clips hold their last
        // pose.
        if (clip.Loop) t %= clip.Length;
        else if (t > clip.Length) t = clip.Length;
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var target = targets[i];
            if (target is null) continue;
            Vector3 v = curves[i].Evaluate(t);
            switch (curves[i].Property)
            {
                case TransformProperty.LocalPosition: target.LocalPosition = v; break;
                case TransformProperty.LocalEulerAngles: target.LocalRotation = MathX.Euler(v); break;
                default: target.LocalScale = v; break;
            }
        }
    }

    private Transform?[] ResolveTargets(AnimationClip clip)
    {
        var curves = clip.Curves;
        var targets = new Transform?[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            string path = curves[i].Path;
            targets[i] = path.Length == 0 ? Transform : Transform.Find(path);
            // A missing child leaves a null that ApplyCurves skips. The result is cached, so the
            // path is not searched again each frame.
            if (targets[i] is null) WarnOnce(path, $"Animator on '{Name}': clip '{clip.Name}' animates missing child '{path}'.");
        }
        return targets;
    }

    private void Send(in AnimationEvent e)
    {
        if (_receiverComponents != GameObject.Components.Count)
        {
            _receivers.Clear();
            _receiverComponents = GameObject.Components.Count;
        }
        if (!_receivers.TryGetValue(e.FunctionName, out var receivers))
        {
            receivers = EventReceiver.Find(GameObject, e.FunctionName);
            // An empty result is cached as well, which spares a search on each later event.
            _receivers[e.FunctionName] = receivers;
            if (receivers.Length == 0)
                WarnOnce(e.FunctionName, $"Animation event '{e.FunctionName}' on '{Name}' has no receiver.");
        }
        for (int i = 0; i < receivers.Length; i++)
            if (!receivers[i].Target.IsDestroyed) receivers[i].Call(e);
    }

    /// <summary>
    /// Works before the animator is first enabled, because Index binds the arrays, but a later
    /// Rebind overwrites the value with the default.
    /// </summary>
    private void Set(string name, float value)
    {
        int p = Index(name);
        if (p >= 0) _values[p] = value;
    }

    private float Get(string name)
    {
        int p = Index(name);
        return p >= 0 ? _values[p] : 0f;
    }

    private int Index(string name)
    {
        if (_controller is null) return -1;
        EnsureBound();
        int p = _controller.ParameterIndex(name);
        if (p < 0) WarnOnce(name, $"Animator on '{Name}': parameter '{name}' does not exist.");
        return p;
    }

    /// <summary>
    /// States, parameters, curve paths and event functions share one key set, so a name already
    /// warned about in one role stays silent in the others.
    /// </summary>
    private void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key)) Launch.Log.Warn(message);
    }
}
