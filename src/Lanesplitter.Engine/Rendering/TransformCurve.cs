using System.Numerics;

namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// Keyframes for one transform property of the animated object or one of its descendants, sampled with
/// linear interpolation and held at both ends.
/// </summary>
public sealed class TransformCurve
{
    private readonly Keyframe[] _keys;

    /// <param name="path">Child path below the animated object ("Body/Rider"); empty for the object itself.</param>
    /// <param name="property">The property driven.</param>
    /// <param name="keys">Keyframes; sorted by time here.</param>
    public TransformCurve(string path, TransformProperty property, params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one keyframe.", nameof(keys));
        Path = path;
        Property = property;
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public string Path { get; }
    public TransformProperty Property { get; }
    public ReadOnlySpan<Keyframe> Keys => _keys;

    public Vector3 Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 0 ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return keys[^1].Value;
    }
}
