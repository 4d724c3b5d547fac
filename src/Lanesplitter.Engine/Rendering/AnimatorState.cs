namespace Lanesplitter.Engine.Rendering;

/// <summary>A state of an animator controller: a clip played at a speed, its outgoing transitions, and
/// the state-behaviour classes told when the state is entered and left.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<Func<StateMachineBehaviour>> _behaviours = new();

    internal AnimatorState(string name, AnimationClip? clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    public string Name { get; }

    /// <summary>The clip played; null for an empty state that lasts one second.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Playback speed factor.</summary>
    public float Speed { get; set; } = 1f;

    public int Index { get; }

    /// <summary>Seconds of one pass through the state at speed 1.</summary>
    public float Length => Clip?.Length ?? 1f;

    public bool Loop => Clip?.Loop ?? false;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => _behaviours;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Attaches a state-behaviour class; every animator using the controller gets its own instance.</summary>
    public AnimatorState AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        _behaviours.Add(static () => new T());
        return this;
    }
}
