using System.Numerics;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// Points drawn in the element's rectangle, joined by a line or each as a marker: x runs 0 to 1 from left to right,
/// y 0 to 1 from bottom to top. The points live in a buffer that grows only when asked to hold more than ever
/// before, so refilling it each time a page opens allocates nothing.
/// </summary>
public sealed class Polyline : Graphic
{
    private Vector2[] _points = Array.Empty<Vector2>();

    public Polyline() => RaycastTarget = false;

    /// <summary>Width of the line, or of a bar, in canvas units.</summary>
    public float Thickness { get; set; } = 3f;

    public LineMarker Marker { get; set; } = LineMarker.None;

    /// <summary>Size of a dot or diamond, canvas units.</summary>
    public float MarkerSize { get; set; } = 12f;

    public int Count { get; private set; }

    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, Count);

    /// <summary>Makes room for <paramref name="capacity"/> points up front.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > _points.Length) Array.Resize(ref _points, capacity);
    }

    public void Clear() => Count = 0;

    /// <summary>Adds a point; values outside 0 to 1 are drawn at the edge.</summary>
    public void Add(float x, float y)
    {
        if (Count == _points.Length) Array.Resize(ref _points, Math.Max(16, _points.Length * 2));
        _points[Count++] = new Vector2(Math.Clamp(x, 0f, 1f), Math.Clamp(y, 0f, 1f));
    }
}
