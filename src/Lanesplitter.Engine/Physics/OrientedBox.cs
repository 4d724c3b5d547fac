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
        return box;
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
        var t = a.Center - b.Center;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3) axis = a.Axis(i);
            else if (i < 6) axis = b.Axis(i - 3);
            else
            {
                axis = Vector3.Cross(a.Axis((i - 6) / 3), b.Axis((i - 6) % 3));
                float len = axis.Length();
                // Parallel edges give no new axis; the face axes already cover them.
                if (len < 1e-5f) continue;
                axis /= len;
            }
            float ra = a.Radius(axis) + margin;
            float rb = b.Radius(axis) + margin;
            float dist = Vector3.Dot(t, axis);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap < 0) return false;
            // Face axes win ties so resting contacts report the face normal.
            if (overlap < depth - 1e-5f)
            {
                depth = overlap;
                normal = dist >= 0 ? axis : -axis;
            }
        }
        return true;
    }

    private readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    private readonly float Radius(Vector3 axis) =>
        Half.X * MathF.Abs(Vector3.Dot(AxisX, axis))
        + Half.Y * MathF.Abs(Vector3.Dot(AxisY, axis))
        + Half.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));
}
