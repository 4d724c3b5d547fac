using System.Numerics;

namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// How a mesh is drawn: a main colour (multiplied with the mesh's corner colours), lit or emissive, opaque or
/// see-through, and named colour and vector properties the game sets by name ("_Tint", "_QOffset").
/// Materials are shared by reference: changing one changes every renderer that uses it.
/// </summary>
public sealed class Material
{
    /// <summary>Name of the main colour property; <see cref="SetColor"/> with it sets <see cref="Color"/>.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Sky colour of a sky material, and a general tint property.</summary>
    public const string TintProperty = "_Tint";

    /// <summary>
    /// Curved-world offset (x, y, z in camera axes). The lit shader moves every corner by
    /// <c>offset · (d / <see cref="CurveDistance"/>)²</c>, where d is the corner's distance ahead of the camera:
    /// a road bends away smoothly, untouched near the camera.
    /// </summary>
    public const string QOffsetProperty = "_QOffset";

    /// <summary>Distance ahead of the camera, in units, at which the curved-world offset reaches its full size.</summary>
    public const float CurveDistance = 100f;

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private Color _color = Color.White;

    public Material(string name = "Material", Color? color = null)
    {
        Name = name;
        if (color is { } c) _color = c;
    }

    /// <summary>A copy with its own properties (for per-object changes that must not reach the shared original).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        _color = source._color;
        Emissive = source.Emissive;
        Transparent = source.Transparent;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        QOffset = source.QOffset;
    }

    public string Name { get; set; }

    /// <summary>Main colour; alpha below 1 only shows on <see cref="Transparent"/> materials.</summary>
    public Color Color { get => _color; set { _color = value; Version++; } }

    /// <summary>Drawn at full colour, ignoring lights and shadows (lamps, indicators, sky).</summary>
    public bool Emissive { get; set; }

    /// <summary>Blended over what is behind it, drawn after opaque meshes.</summary>
    public bool Transparent { get; set; }

    /// <summary>The "_QOffset" vector, kept apart for the renderer's per-draw read.</summary>
    public Vector4 QOffset { get; private set; }

    /// <summary>Bumped on every property change.</summary>
    public int Version { get; private set; }

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) { Color = value; return; }
        _colors[name] = value;
        Version++;
    }

    /// <summary>The named colour; <see cref="Color"/> for "_Color"; white when never set.</summary>
    public Color GetColor(string name)
    {
        if (name == ColorProperty) return _color;
        return _colors.TryGetValue(name, out var c) ? c : Color.White;
    }

    public void SetVector(string name, Vector4 value)
    {
        _vectors[name] = value;
        if (name == QOffsetProperty) QOffset = value;
        Version++;
    }

    /// <summary>The named vector; zero when never set.</summary>
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    /// <summary>True for the properties the lit shader reads ("_Color", "_Tint", "_QOffset") and any property set.</summary>
    public bool HasProperty(string name) =>
        name == ColorProperty || name == TintProperty || name == QOffsetProperty || _colors.ContainsKey(name) || _vectors.ContainsKey(name);

    public override string ToString() => Name;
}
