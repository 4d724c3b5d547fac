using System.Numerics;

namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// A triangle mesh built once and shared by any number of renderers: plain arrays the window uploads once
/// (cached by <see cref="Id"/>). Meshes are flat-shaded: every triangle has its own three corners carrying the
/// face normal, which gives the game its faceted low-poly look.
/// </summary>
/// <remarks>
/// Winding: seen from the front, a triangle's corners run counter-clockwise on screen, so
/// <c>Vector3.Cross(b - a, c - a)</c> points into the surface. <see cref="MeshBuilder"/> takes care of it.
/// Primitives are centred on the origin unless stated otherwise.
/// </remarks>
public sealed class Mesh
{
    private static int _nextId;

    /// <summary>Most corners one mesh may have (indices are 16-bit).</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    internal Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, ushort[] indices)
    {
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        if (positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
        }
        else
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            BoundsMin = min; BoundsMax = max;
        }
        float r2 = 0;
        var centre = BoundsCenter;
        foreach (var p in positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, centre));
        BoundingRadius = MathF.Sqrt(r2);
    }

    private Mesh(string name, Vector3 boundsMin, Vector3 boundsMax, float radius, int triangles)
    {
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Positions = Normals = Array.Empty<Vector3>();
        Colors = Array.Empty<Color>();
        Indices = Array.Empty<ushort>();
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
        BoundingRadius = radius;
        _outlineTriangles = triangles;
        IsOutline = true;
    }

    /// <summary>
    /// A stand-in for a mesh in a launch that nothing draws (<see cref="LaunchOptions.DrawsNothing"/>): the bounds
    /// and triangle count of the corners given, but none of them kept.
    /// </summary>
    public static Mesh Outline(string name, ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length == 0) return new Mesh(name, Vector3.Zero, Vector3.Zero, 0f, 0);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in corners) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var centre = (min + max) * 0.5f;
        float r2 = 0;
        foreach (var p in corners) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, centre));
        return new Mesh(name, min, max, MathF.Sqrt(r2), corners.Length / 3);
    }

    private int _outlineTriangles;

    /// <summary>A stand-in made by <see cref="Outline"/>, or a mesh whose corners were dropped: bounds and counts, no corners.</summary>
    public bool IsOutline { get; private set; }

    /// <summary>
    /// Whether the mesh's owner lets a window drop its corners once they are on the GPU (<see cref="DropCorners"/>):
    /// a launch's own models, which nothing reads again; never a mesh that several launches or windows share.
    /// </summary>
    public bool CornersDroppable { get; set; }

    /// <summary>
    /// Lets go of the corners, keeping the bounds and the triangle count (the mesh becomes an outline): for the one
    /// window of a process, which holds the GPU's copy and draws from that.
    /// </summary>
    public void DropCorners()
    {
        if (IsOutline) return;
        _outlineTriangles = Indices.Length / 3;
        IsOutline = true;
        Positions = Normals = Array.Empty<Vector3>();
        Colors = Array.Empty<Color>();
        Indices = Array.Empty<ushort>();
    }

    /// <summary>Identity for caches of uploaded copies; unique in the process.</summary>
    public int Id { get; }

    public string Name { get; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }

    /// <summary>Per-corner colours, multiplied by the material colour when drawn.</summary>
    public Color[] Colors { get; private set; }

    /// <summary>Three per triangle.</summary>
    public ushort[] Indices { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => IsOutline ? _outlineTriangles : Indices.Length / 3;
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> that holds every corner (used for culling).</summary>
    public float BoundingRadius { get; }

    public override string ToString() => $"{Name} ({TriangleCount} triangles)";

    /// <summary>A box of <paramref name="size"/>; <paramref name="segmentsZ"/> splits the long sides along z so a
    /// curved-world offset can bend it.</summary>
    public static Mesh Box(Vector3 size, Color? color = null, int segmentsZ = 1) =>
        new MeshBuilder("Box").AddBox(Vector3.Zero, size, color ?? Color.White, segmentsZ).Build();

    /// <summary>A cylinder along y (a cone when <paramref name="radiusTop"/> is 0), <paramref name="segments"/> sides.</summary>
    public static Mesh Cylinder(float radiusBottom, float radiusTop, float height, int segments = 8, Color? color = null) =>
        new MeshBuilder("Cylinder").AddCylinder(Vector3.Zero, radiusBottom, radiusTop, height, segments, color ?? Color.White).Build();

    /// <summary>A low-poly sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 8, int rings = 6, Color? color = null) =>
        new MeshBuilder("Sphere").AddSphere(Vector3.Zero, radius, segments, rings, color ?? Color.White).Build();

    /// <summary>A flat rectangle in the x-z plane facing +y, split into a grid.</summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1, Color? color = null) =>
        new MeshBuilder("Plane").AddPlane(Vector3.Zero, width, depth, segmentsX, segmentsZ, color ?? Color.White).Build();

    /// <summary>A ramp: its floor at y = 0, rising along +z from nothing to <paramref name="size"/>.Y.</summary>
    public static Mesh Wedge(Vector3 size, Color? color = null) =>
        new MeshBuilder("Wedge").AddWedge(Vector3.Zero, size, color ?? Color.White).Build();
}
