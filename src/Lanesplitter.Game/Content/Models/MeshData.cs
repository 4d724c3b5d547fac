using System.Numerics;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// Flat-shaded triangle soup: three vertices per triangle, each with the face normal and the part's colour.
/// Parts are merged into one of these per node and finish, so a model costs a few draw calls.
/// </summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Paint> Colors { get; } = new();

    public int TriangleCount => Positions.Count / 3;

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Colors.Clear();
    }

    /// <summary>Appends a part transformed by <paramref name="transform"/> (part space → mesh space).</summary>
    public void Add(in ModelPart part, in Matrix4x4 transform)
    {
        var m = Geometry.PartMatrix(part) * transform;
        Geometry.Emit(part, m, this);
    }

    /// <summary>Appends a free triangle, turned so its face looks up (towards +y in mesh space).</summary>
    public void AddSurface(in SurfaceTriangle t, in Matrix4x4 transform)
    {
        var a = Vector3.Transform(t.A, transform);
        var b = Vector3.Transform(t.B, transform);
        var c = Vector3.Transform(t.C, transform);
        var centre = (a + b + c) / 3f;
        var n = Vector3.Cross(b - a, c - a);
        if (n.Y == 0) n = Vector3.UnitY;
        AddTriangle(a, b, c, centre - Vector3.Normalize(n) * MathF.Sign(n.Y), t.Paint);
    }

    internal void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outside, Paint paint)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-12f) return;
        n /= len;
        // Convex primitives: the face must look away from the primitive's centre.
        if (Vector3.Dot(n, (a + b + c) / 3f - outside) < 0)
        {
            (b, c) = (c, b);
            n = -n;
        }
        Positions.Add(a); Positions.Add(b); Positions.Add(c);
        Normals.Add(n); Normals.Add(n); Normals.Add(n);
        Colors.Add(paint); Colors.Add(paint); Colors.Add(paint);
    }
}
