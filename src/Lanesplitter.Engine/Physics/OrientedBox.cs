using System.Numerics;

namespace Lanesplitter.Engine.Physics;

/// <summary>A box in world space: centre, three unit axes and half extents, with its axis-aligned bounds.</summary>
internal struct OrientedBox
{
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public Vector3 Min;
    public Vector3 Max;
    /// <summary>Each axis lies along a world axis, so the bounds are the box itself.</summary>
    public bool Aligned;

    public static OrientedBox From(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var box = new OrientedBox
        {
            Center = center,
            AxisX = new Vector3(m.M11, m.M12, m.M13),
            AxisY = new Vector3(m.M21, m.M22, m.M23),
            AxisZ = new Vector3(m.M31, m.M32, m.M33),
            Half = half,
        };
        var ext = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        box.Min = center - ext;
        box.Max = center + ext;
        const float square = 1f - 1e-6f;
        box.Aligned = MathF.Abs(m.M11) > square && MathF.Abs(m.M22) > square && MathF.Abs(m.M33) > square;
        return box;
    }

    /// <summary>A box holding this one and its copy moved back by <paramref name="moved"/>: the space a box moving
    /// without turning passed through, exact when it moves along one of its axes.</summary>
    public static OrientedBox Swept(in OrientedBox box, Vector3 moved)
    {
        var swept = box;
        swept.Center = box.Center - moved * 0.5f;
        swept.Half = box.Half + new Vector3(
            MathF.Abs(Vector3.Dot(moved, box.AxisX)),
            MathF.Abs(Vector3.Dot(moved, box.AxisY)),
            MathF.Abs(Vector3.Dot(moved, box.AxisZ))) * 0.5f;
        var h = swept.Half;
        var ext = new Vector3(
            MathF.Abs(box.AxisX.X) * h.X + MathF.Abs(box.AxisY.X) * h.Y + MathF.Abs(box.AxisZ.X) * h.Z,
            MathF.Abs(box.AxisX.Y) * h.X + MathF.Abs(box.AxisY.Y) * h.Y + MathF.Abs(box.AxisZ.Y) * h.Z,
            MathF.Abs(box.AxisX.Z) * h.X + MathF.Abs(box.AxisY.Z) * h.Y + MathF.Abs(box.AxisZ.Z) * h.Z);
        swept.Min = swept.Center - ext;
        swept.Max = swept.Center + ext;
        return swept;
    }

    public readonly bool Contains(Vector3 point)
    {
        var d = point - Center;
        return MathF.Abs(Vector3.Dot(d, AxisX)) <= Half.X
            && MathF.Abs(Vector3.Dot(d, AxisY)) <= Half.Y
            && MathF.Abs(Vector3.Dot(d, AxisZ)) <= Half.Z;
    }

    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        var d = point - Center;
        return Center
            + AxisX * Math.Clamp(Vector3.Dot(d, AxisX), -Half.X, Half.X)
            + AxisY * Math.Clamp(Vector3.Dot(d, AxisY), -Half.Y, Half.Y)
            + AxisZ * Math.Clamp(Vector3.Dot(d, AxisZ), -Half.Z, Half.Z);
    }

    /// <summary>
    /// Slab test of a ray with a unit direction. False when it misses or when the origin lies inside or on the box,
    /// so a caster never meets its own volume.
    /// </summary>
    public readonly bool Raycast(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var d = origin - Center;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        Vector3 entryNormal = default;
        for (int i = 0; i < 3; i++)
        {
            var axis = i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
            float h = i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;
            float o = Vector3.Dot(d, axis);
            float v = Vector3.Dot(direction, axis);
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float t1 = (-h - o) / v, t2 = (h - o) / v;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin) { tMin = t1; entryNormal = axis * sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (tMin <= 0 || tMax < 0) return false;
        distance = tMin;
        normal = entryNormal;
        return true;
    }

    /// <summary>
    /// Separating-axis test of two boxes, each grown by <paramref name="margin"/>. On overlap gives the axis of least
    /// penetration, pointing from <paramref name="b"/> toward <paramref name="a"/>.
    /// </summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b, float margin, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = float.PositiveInfinity;
        if (a.Aligned && b.Aligned) return OverlapAligned(a, b, margin, out normal, out depth);
        // Work in a's frame: r[i, j] = a_i · b_j, the centre offset t along a's axes.
        var d = b.Center - a.Center;
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, b.Axis(j));
                r[i * 3 + j] = v;
                ar[i * 3 + j] = MathF.Abs(v) + 1e-6f;
            }
        }
        var t = new Vector3(Vector3.Dot(d, a.AxisX), Vector3.Dot(d, a.AxisY), Vector3.Dot(d, a.AxisZ));
        float twoMargins = 2 * margin;
        int best = 0;

        for (int i = 0; i < 3; i++)
        {
            float ra = a.Half.Get(i);
            float rb = b.Half.X * ar[i * 3] + b.Half.Y * ar[i * 3 + 1] + b.Half.Z * ar[i * 3 + 2];
            float dist = t.Get(i);
            float overlap = ra + rb + twoMargins - MathF.Abs(dist);
            if (overlap < 0) return false;
            if (overlap < depth) { depth = overlap; best = i; }
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = a.Half.X * ar[j] + a.Half.Y * ar[3 + j] + a.Half.Z * ar[6 + j];
            float rb = b.Half.Get(j);
            float dist = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            float overlap = ra + rb + twoMargins - MathF.Abs(dist);
            if (overlap < 0) return false;
            if (overlap < depth - 1e-5f) { depth = overlap; best = 3 + j; }
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float rij = r[i * 3 + j];
                float len = MathF.Sqrt(MathF.Max(0, 1 - rij * rij));
                // Parallel edges give no new axis; the face axes already cover them.
                if (len < 1e-4f) continue;
                float ra = a.Half.Get(i1) * ar[i2 * 3 + j] + a.Half.Get(i2) * ar[i1 * 3 + j];
                float rb = b.Half.Get(j1) * ar[i * 3 + j2] + b.Half.Get(j2) * ar[i * 3 + j1];
                float dist = t.Get(i2) * r[i1 * 3 + j] - t.Get(i1) * r[i2 * 3 + j];
                float overlap = (ra + rb - MathF.Abs(dist)) / len + twoMargins;
                if (overlap < 0) return false;
                // Face axes win near ties so resting contacts report the face normal.
                if (overlap < depth - 1e-5f) { depth = overlap; best = 6 + i * 3 + j; }
            }
        }
        Vector3 axis;
        if (best < 3) axis = a.Axis(best);
        else if (best < 6) axis = b.Axis(best - 3);
        else axis = Vector3.Normalize(Vector3.Cross(a.Axis((best - 6) / 3), b.Axis((best - 6) % 3)));
        // Point the normal from b toward a.
        normal = axis * (Vector3.Dot(axis, d) >= 0 ? -1 : 1);
        return true;
    }

    private static bool OverlapAligned(in OrientedBox a, in OrientedBox b, float margin, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = float.PositiveInfinity;
        var d = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            float extents = (a.Max.Get(i) - a.Min.Get(i) + b.Max.Get(i) - b.Min.Get(i)) * 0.5f + 2 * margin;
            float dist = d.Get(i);
            float overlap = extents - MathF.Abs(dist);
            if (overlap < 0) return false;
            if (overlap < depth)
            {
                depth = overlap;
                var axis = i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
                normal = dist >= 0 ? -axis : axis;
            }
        }
        return true;
    }

    private readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
}

internal static class VectorComponents
{
    public static float Get(this Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
