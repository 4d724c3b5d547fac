/*
 * Turns one ModelPart into triangles in a MeshData. Emit picks the routine for the part's shape;
 * the routine moves unit corners through the given matrix with T and passes on each triangle with
 * its paint and a reference point on the inner side. TriangleCount works out the same total
 * without building anything, so the two must change together. The coarse and fine sphere meshes
 * are built once, when the type is initialised, and only read after that.
 */
using System.Numerics;
using Lanesplitter.Engine;

namespace Lanesplitter.Game.Content.Models;

/// <summary>The unit primitives (extents −0.5..0.5) and how a part is scaled, turned and placed.</summary>
public static class Geometry
{
    /// <summary>
    /// Static initialisers run in textual order, so this line must stay above IcoFine, which reads
    /// both of its results. IcoFaces is filled through the out argument and has no initialiser of
    /// its own that would overwrite it.
    /// </summary>
    private static readonly Vector3[] Ico = BuildIcosahedron(out IcoFaces);
    private static readonly int[] IcoFaces;
    private static readonly Vector3[] IcoFine = Subdivide(Ico, IcoFaces, out IcoFineFaces);
    private static readonly int[] IcoFineFaces;

    /// <summary>Part space → node space: scale to size, turn, move.</summary>
    public static Matrix4x4 PartMatrix(in ModelPart part) =>
        Matrix4x4.CreateScale(part.Shape == Shape.Plane ? new Vector3(part.Size.X, 1, part.Size.Z) : part.Size)
        * Matrix4x4.CreateFromQuaternion(MathX.Euler(part.Euler))
        * Matrix4x4.CreateTranslation(part.Position);

    /// <summary>
    /// Must agree with what Emit adds. A 16-sided cylinder has 32 triangles round its side and 14
    /// in each cap, 60 in all; with Taper 0 it is a cone of 16 + 14 = 30. A coarse sphere has 20
    /// and a fine one 80.
    /// </summary>
    public static int TriangleCount(in ModelPart part)
    {
        int n = Math.Max(3, part.Segments);
        return part.Shape switch
        {
            Shape.Box => 12,
            Shape.Cylinder => part.Taper <= 0f ? n + (n - 2) : 2 * n + 2 * (n - 2),
            Shape.Sphere => part.Segments >= 12 ? IcoFineFaces.Length / 3 : IcoFaces.Length / 3,
            Shape.Wedge => 8,
            Shape.Plane => 2,
            Shape.Prism => 8,
            _ => 0,
        };
    }

    /// <summary>
    /// The floor of 3 sides and the fine-sphere limit of 12 segments repeat those in TriangleCount
    /// and must stay equal to them. A shape without a case adds nothing, which matches its count of
    /// 0.
    /// </summary>
    internal static void Emit(in ModelPart part, in Matrix4x4 m, MeshData mesh)
    {
        var paint = part.Paint;
        switch (part.Shape)
        {
            case Shape.Box: EmitBox(m, paint, mesh); break;
            case Shape.Cylinder: EmitCylinder(m, paint, Math.Max(3, part.Segments), part.Taper, mesh); break;
            case Shape.Sphere: EmitSphere(m, paint, part.Segments >= 12, mesh); break;
            case Shape.Wedge: EmitWedge(m, paint, mesh); break;
            case Shape.Plane: EmitPlane(m, paint, mesh); break;
            case Shape.Prism: EmitPrism(m, paint, mesh); break;
        }
    }

    private static Vector3 T(float x, float y, float z, in Matrix4x4 m) => Vector3.Transform(new Vector3(x, y, z), m);

    /// <summary>
    /// The split runs along a–c, so the four corners must be given in order round the edge; a
    /// crossed order would fold the face over itself.
    /// </summary>
    private static void Quad(MeshData mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 centre, Paint p)
    {
        mesh.AddTriangle(a, b, c, centre, p);
        mesh.AddTriangle(a, c, d, centre, p);
    }

    private static void EmitBox(in Matrix4x4 m, Paint p, MeshData mesh)
    {
        var c = T(0, 0, 0, m);
        // Bits 0, 1 and 2 of the index choose the + side of x, y and z: corner 5 (binary 101) is
        // (0.5, −0.5, 0.5).
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = T((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f, m);
        // Opposite faces are listed in the same turning direction, so corner order alone cannot
        // tell outside from inside; only the centre c marks the inner side.
        Quad(mesh, v[0], v[1], v[3], v[2], c, p); // -z
        Quad(mesh, v[4], v[5], v[7], v[6], c, p); // +z
        Quad(mesh, v[0], v[2], v[6], v[4], c, p); // -x
        Quad(mesh, v[1], v[3], v[7], v[5], c, p); // +x
        Quad(mesh, v[0], v[1], v[5], v[4], c, p); // -y
        Quad(mesh, v[2], v[3], v[7], v[6], c, p); // +y
    }

    private static void EmitCylinder(in Matrix4x4 m, Paint p, int n, float taper, MeshData mesh)
    {
        var c = T(0, 0, 0, m);
        // Taper scales the top ring against the bottom one: 1 gives a straight cylinder, 0 a cone,
        // and anything above 4 is held at a top radius of 2.
        float top = 0.5f * Math.Clamp(taper, 0f, 4f);
        var bottom = new Vector3[n];
        var upper = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            // Half a step of offset puts a flat face (not an edge) towards the viewer of boxes and wheels.
            float a = (i + 0.5f) * MathF.Tau / n;
            // With n = 4 the corners land at ±0.354, so such a part measures about 0.71 of its
            // size between flat faces.
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            bottom[i] = T(cos * 0.5f, -0.5f, sin * 0.5f, m);
            upper[i] = T(cos * top, 0.5f, sin * top, m);
        }
        var apex = T(0, 0.5f, 0, m);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            if (top <= 0f)
                mesh.AddTriangle(bottom[i], bottom[j], apex, c, p);
            else
                Quad(mesh, bottom[i], bottom[j], upper[j], upper[i], c, p);
        }
        // Each cap is a fan from corner 0, giving n − 2 triangles. A cone has no top ring to
        // close.
        for (int i = 1; i < n - 1; i++)
        {
            mesh.AddTriangle(bottom[0], bottom[i], bottom[i + 1], c, p);
            if (top > 0f) mesh.AddTriangle(upper[0], upper[i], upper[i + 1], c, p);
        }
    }

    private static void EmitSphere(in Matrix4x4 m, Paint p, bool fine, MeshData mesh)
    {
        var verts = fine ? IcoFine : Ico;
        var faces = fine ? IcoFineFaces : IcoFaces;
        var c = T(0, 0, 0, m);
        for (int i = 0; i < faces.Length; i += 3)
            mesh.AddTriangle(Vector3.Transform(verts[faces[i]], m), Vector3.Transform(verts[faces[i + 1]], m),
                Vector3.Transform(verts[faces[i + 2]], m), c, p);
    }

    private static void EmitWedge(in Matrix4x4 m, Paint p, MeshData mesh)
    {
        // The slope runs through the origin, so the origin would mark no side of it; this point
        // lies below the slope, inside the solid.
        var c = T(0, -0.2f, 0.2f, m);
        var b0 = T(-0.5f, -0.5f, -0.5f, m); var b1 = T(0.5f, -0.5f, -0.5f, m);
        var b2 = T(0.5f, -0.5f, 0.5f, m); var b3 = T(-0.5f, -0.5f, 0.5f, m);
        var t2 = T(0.5f, 0.5f, 0.5f, m); var t3 = T(-0.5f, 0.5f, 0.5f, m);
        Quad(mesh, b0, b1, b2, b3, c, p);
        Quad(mesh, b3, b2, t2, t3, c, p);
        Quad(mesh, b0, b1, t2, t3, c, p);
        mesh.AddTriangle(b1, b2, t2, c, p);
        mesh.AddTriangle(b0, b3, t3, c, p);
    }

    private static void EmitPlane(in Matrix4x4 m, Paint p, MeshData mesh)
    {
        // A flat sheet's own middle lies in its plane, so a point under it stands in for the
        // centre and makes the upper side the outer one.
        var below = T(0, -1f, 0, m);
        Quad(mesh, T(-0.5f, 0, -0.5f, m), T(0.5f, 0, -0.5f, m), T(0.5f, 0, 0.5f, m), T(-0.5f, 0, 0.5f, m), below, p);
    }

    private static void EmitPrism(in Matrix4x4 m, Paint p, MeshData mesh)
    {
        var c = T(0, -0.2f, 0, m);
        var l0 = T(-0.5f, -0.5f, -0.5f, m); var r0 = T(0.5f, -0.5f, -0.5f, m); var a0 = T(0, 0.5f, -0.5f, m);
        var l1 = T(-0.5f, -0.5f, 0.5f, m); var r1 = T(0.5f, -0.5f, 0.5f, m); var a1 = T(0, 0.5f, 0.5f, m);
        mesh.AddTriangle(l0, r0, a0, c, p);
        mesh.AddTriangle(l1, r1, a1, c, p);
        Quad(mesh, l0, r0, r1, l1, c, p);
        Quad(mesh, l0, a0, a1, l1, c, p);
        Quad(mesh, r0, a0, a1, r1, c, p);
    }

    private static Vector3[] BuildIcosahedron(out int[] faces)
    {
        // The golden ratio, about 1.618, makes the twelve corners below equally far from their
        // neighbours.
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new[]
        {
            new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
            new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
            new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
        };
        // Puts each corner on a sphere of radius 0.5. The coarse mesh still reaches only about
        // 0.425 along the axes, while the fine one has corners there at the full 0.5.
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]) * 0.5f;
        faces = new[]
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        return v;
    }

    /// <summary>
    /// Splits each triangle into four and pushes the new corners out to radius 0.5. The old corners
    /// keep their indices because the list starts as a copy of them.
    /// </summary>
    private static Vector3[] Subdivide(Vector3[] verts, int[] faces, out int[] outFaces)
    {
        var list = new List<Vector3>(verts);
        var result = new List<int>();
        var mid = new Dictionary<(int, int), int>();
        int Mid(int a, int b)
        {
            // Ordering the pair lets both triangles on an edge find the same midpoint, so the 30
            // edges add 30 corners to the first 12, not 60.
            var key = a < b ? (a, b) : (b, a);
            if (mid.TryGetValue(key, out int i)) return i;
            list.Add(Vector3.Normalize(list[a] + list[b]) * 0.5f);
            mid[key] = list.Count - 1;
            return list.Count - 1;
        }
        for (int f = 0; f < faces.Length; f += 3)
        {
            int a = faces[f], b = faces[f + 1], c = faces[f + 2];
            int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
            // Three corner triangles, then the middle one.
            result.AddRange(new[] { a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca });
        }
        outFaces = result.ToArray();
        return list.ToArray();
    }
}
