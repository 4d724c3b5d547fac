/*
 * Gathers triangles in three parallel lists and turns them into one Mesh. The primitives break
 * down into AddQuad and AddTriangle, which work out the winding and face normal from a rough
 * outward direction, so shapes need not care about corner order. Add copies an existing mesh and
 * bypasses that step, carrying over its normals and winding instead. Both routes end in Push, and
 * the adding methods return the builder for chaining. Build checks the size limit and copies the
 * lists out.
 */
using System.Numerics;

namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// Collects flat-shaded triangles and primitives, each with its own colour and placement, into one <see cref="Mesh"/>
/// (a composite: a car from boxes and wheels, a lamp post from a cylinder and a sphere).
/// </summary>
public sealed class MeshBuilder
{
    private readonly string _name;
    /// <summary>
    /// The three lists stay the same length, one entry per corner, and each run of three entries is
    /// one triangle.
    /// </summary>
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();

    public MeshBuilder(string name = "Mesh") => _name = name;

    public int VertexCount => _positions.Count;

    /// <summary>Adds one triangle facing <paramref name="outward"/> (its corners are reordered to the mesh winding).</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        // The factors are in this order because the mesh winding makes Cross(b - a, c - a) point
        // inwards. For a = (0,0,0), b = (0,0,1), c = (1,0,0) this gives (0,-1,0); with outward +y
        // the next steps swap b and c and flip the normal to (0,1,0).
        var n = Vector3.Cross(c - a, b - a);
        // Triangles with almost no area are dropped, since normalising a zero vector would give
        // NaN. VertexCount therefore may not grow after a call.
        if (n.LengthSquared() < 1e-20f) return this;
        // Only the sign of the dot product counts, so outward can be approximate and need not have
        // unit length.
        if (Vector3.Dot(n, outward) < 0) { (b, c) = (c, b); n = -n; }
        n = Vector3.Normalize(n);
        Push(a, n, color); Push(b, n, color); Push(c, n, color);
        return this;
    }

    /// <summary>Adds a planar quad a-b-c-d (in order around its edge) facing <paramref name="outward"/>.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        // Both halves share the diagonal a-c, and corners are not merged, so a quad costs six.
        AddTriangle(a, b, c, outward, color);
        return AddTriangle(a, c, d, outward, color);
    }

    /// <summary>Adds a grid of quads spanning <paramref name="u"/> and <paramref name="v"/> from <paramref name="origin"/>.</summary>
    public MeshBuilder AddGrid(Vector3 origin, Vector3 u, Vector3 v, int segmentsU, int segmentsV, Vector3 outward, Color color)
    {
        // Counts below 1 become 1, which avoids dividing by zero and still yields one cell.
        segmentsU = Math.Max(1, segmentsU);
        segmentsV = Math.Max(1, segmentsV);
        var du = u / segmentsU;
        var dv = v / segmentsV;
        for (int j = 0; j < segmentsV; j++)
            for (int i = 0; i < segmentsU; i++)
            {
                var p = origin + du * i + dv * j;
                AddQuad(p, p + du, p + du + dv, p + dv, outward, color);
            }
        return this;
    }

    /// <summary>
    /// With n segments the four long sides take 24n corners and the two ends 12, so a plain box has
    /// 36; large counts use up the limit checked in Build.
    /// </summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, int segmentsZ = 1)
    {
        var h = size * 0.5f;
        var min = center - h;
        float sx = size.X, sy = size.Y, sz = size.Z;
        // Sides along z are split so a curved-world offset can bend long boxes.
        AddGrid(min + new Vector3(0, sy, 0), new Vector3(sx, 0, 0), new Vector3(0, 0, sz), 1, segmentsZ, Vector3.UnitY, color);
        AddGrid(min, new Vector3(sx, 0, 0), new Vector3(0, 0, sz), 1, segmentsZ, -Vector3.UnitY, color);
        AddGrid(min, new Vector3(0, sy, 0), new Vector3(0, 0, sz), 1, segmentsZ, -Vector3.UnitX, color);
        AddGrid(min + new Vector3(sx, 0, 0), new Vector3(0, sy, 0), new Vector3(0, 0, sz), 1, segmentsZ, Vector3.UnitX, color);
        AddGrid(min, new Vector3(sx, 0, 0), new Vector3(0, sy, 0), 1, 1, -Vector3.UnitZ, color);
        AddGrid(min + new Vector3(0, 0, sz), new Vector3(sx, 0, 0), new Vector3(0, sy, 0), 1, 1, Vector3.UnitZ, color);
        return this;
    }

    public MeshBuilder AddCylinder(Vector3 center, float radiusBottom, float radiusTop, float height, int segments, Color color)
    {
        // Three sides is the least that encloses a volume. It also keeps d0 + d1 away from zero:
        // with two sides the directions would cancel and mid would be NaN.
        segments = Math.Max(3, segments);
        float y0 = center.Y - height * 0.5f, y1 = center.Y + height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var mid = Vector3.Normalize(d0 + d1);
            var b0 = center + d0 * radiusBottom; b0.Y = y0;
            var b1 = center + d1 * radiusBottom; b1.Y = y0;
            var t0 = center + d0 * radiusTop; t0.Y = y1;
            var t1 = center + d1 * radiusTop; t1.Y = y1;
            // A zero bottom radius works here too: b0 and b1 coincide, AddTriangle drops the empty
            // half of the quad, and an upside-down cone remains.
            if (radiusTop > 0)
            {
                AddQuad(b0, b1, t1, t0, mid, color);
                AddTriangle(new Vector3(center.X, y1, center.Z), t0, t1, Vector3.UnitY, color);
            }
            else
            {
                // With no top radius t0 and t1 are both the apex, so one triangle closes the side.
                // The outward hint leans up by radius over height, as a cone's surface does; the
                // floor on height prevents a division by zero.
                AddTriangle(b0, b1, t0, mid + Vector3.UnitY * (radiusBottom / MathF.Max(height, 1e-6f)), color);
            }
            if (radiusBottom > 0)
                AddTriangle(new Vector3(center.X, y0, center.Z), b0, b1, -Vector3.UnitY, color);
        }
        return this;
    }

    public MeshBuilder AddSphere(Vector3 center, float radius, int segments, int rings, Color color)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        for (int r = 0; r < rings; r++)
        {
            // Polar angles run from 0 at the top (+y) to π at the bottom.
            float p0 = MathF.PI * r / rings, p1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
                var v00 = center + Spherical(p0, a0) * radius;
                var v01 = center + Spherical(p0, a1) * radius;
                var v10 = center + Spherical(p1, a0) * radius;
                var v11 = center + Spherical(p1, a1) * radius;
                var outward = Spherical((p0 + p1) * 0.5f, (a0 + a1) * 0.5f);
                // At the poles two corners of the cell meet, so the first and last rings use one
                // triangle each instead of a quad. That makes 6 · segments · (rings − 1) corners:
                // 240 for 8 segments and 6 rings.
                if (r == 0) AddTriangle(v00, v10, v11, outward, color);
                else if (r == rings - 1) AddTriangle(v00, v10, v01, outward, color);
                else AddQuad(v00, v10, v11, v01, outward, color);
            }
        }
        return this;
    }

    /// <summary>
    /// AddGrid starts from a corner, so the centre is moved back by half the width and depth.
    /// </summary>
    public MeshBuilder AddPlane(Vector3 center, float width, float depth, int segmentsX, int segmentsZ, Color color) =>
        AddGrid(center - new Vector3(width * 0.5f, 0, depth * 0.5f), new Vector3(width, 0, 0), new Vector3(0, 0, depth),
            segmentsX, segmentsZ, Vector3.UnitY, color);

    /// <summary>A ramp with its floor at <paramref name="baseCenter"/>.Y, rising along +z.</summary>
    public MeshBuilder AddWedge(Vector3 baseCenter, Vector3 size, Color color)
    {
        float x0 = baseCenter.X - size.X * 0.5f, x1 = baseCenter.X + size.X * 0.5f;
        float y0 = baseCenter.Y, y1 = baseCenter.Y + size.Y;
        float z0 = baseCenter.Z - size.Z * 0.5f, z1 = baseCenter.Z + size.Z * 0.5f;
        // Perpendicular to the slope direction (0, size.Y, size.Z): a height of 1 over a depth of
        // 2 gives about (0, 0.894, -0.447). The low end at z0 has no height and so needs no face.
        var slopeNormal = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        AddQuad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y1, z1), new(x0, y1, z1), slopeNormal, color);
        AddQuad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), -Vector3.UnitY, color);
        AddQuad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitZ, color);
        AddTriangle(new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), -Vector3.UnitX, color);
        AddTriangle(new(x1, y0, z0), new(x1, y0, z1), new(x1, y1, z1), Vector3.UnitX, color);
        return this;
    }

    /// <summary>Adds a copy of <paramref name="mesh"/> moved by <paramref name="transform"/>, its colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        // A negative determinant means the transform mirrors, which reverses the winding; swapping
        // b and c below restores it.
        bool mirrored = transform.GetDeterminant() < 0;
        Matrix4x4.Invert(transform, out var inverse);
        // Normals need the inverse transpose to stay perpendicular under uneven scale. The
        // transform must be invertible, so no axis may be scaled to zero.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = mirrored ? idx[i + 2] : idx[i + 1], c = mirrored ? idx[i + 1] : idx[i + 2];
            // The first corner's normal serves all three, because meshes are flat-shaded.
            var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[a], normalMatrix));
            Push(Vector3.Transform(mesh.Positions[a], transform), n, mesh.Colors[a] * tint);
            Push(Vector3.Transform(mesh.Positions[b], transform), n, mesh.Colors[b] * tint);
            Push(Vector3.Transform(mesh.Positions[c], transform), n, mesh.Colors[c] * tint);
        }
        return this;
    }

    /// <summary>Adds a copy of <paramref name="mesh"/> scaled, turned (Euler degrees) and moved, tinted.</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Vector3 eulerDegrees, Vector3 scale, Color tint) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathX.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position), tint);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Color tint) => Add(mesh, Matrix4x4.CreateTranslation(position), tint);

    public Mesh Build()
    {
        // Must come before the cast below: index 65535 is the highest a ushort holds, and 65536
        // would wrap to 0.
        if (_positions.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"Mesh '{_name}' has {_positions.Count} corners; at most {Mesh.MaxVertices} fit. Split it into several renderers.");
        var indices = new ushort[_positions.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = (ushort)i;
        // The arrays are copies, so adding more to the builder later does not change a mesh
        // already built.
        return new Mesh(_name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), indices);
    }

    private void Push(Vector3 p, Vector3 n, Color c)
    {
        _positions.Add(p);
        _normals.Add(n);
        _colors.Add(c);
    }

    /// <summary>
    /// Unit direction with azimuth 0 towards +z and a quarter turn towards +x, matching the angles
    /// in AddCylinder.
    /// </summary>
    private static Vector3 Spherical(float polar, float azimuth) =>
        new(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));
}
