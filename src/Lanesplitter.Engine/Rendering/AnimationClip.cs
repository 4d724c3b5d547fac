namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// A timeline: a length, whether it loops, keyframed transform curves and events. Clips are data shared
/// by every animator that uses them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();
    private readonly List<TransformCurve> _curves = new();

    /// <param name="name">Name for logs.</param>
    /// <param name="length">Seconds; at least a millisecond.</param>
    /// <param name="loop">Starts over at the end; otherwise holds its last pose.</param>
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(0.001f, length);
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public IReadOnlyList<TransformCurve> Curves => _curves;

    /// <summary>Adds a call of <paramref name="functionName"/> at <paramref name="time"/> seconds (clamped to the clip).</summary>
    public AnimationClip AddEvent(float time, string functionName, string? stringParameter = null)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), functionName, stringParameter);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        return this;
    }

    public AnimationClip AddCurve(TransformCurve curve)
    {
        _curves.Add(curve);
        return this;
    }

    public AnimationClip AddCurve(string path, TransformProperty property, params Keyframe[] keys) =>
        AddCurve(new TransformCurve(path, property, keys));
}
