using System.Numerics;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>The six planes of a view-projection, for dropping objects outside the view before drawing them.</summary>
internal struct ViewFrustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    public static ViewFrustum From(Matrix4x4 m)
    {
        // System.Numerics multiplies row vectors, so each clip coordinate is a dot product with a
        // column. A point is inside when -w <= x <= w, hence c4 + c1 >= 0 and c4 - c1 >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            _left = Normalize(c4 + c1), _right = Normalize(c4 - c1),
            _bottom = Normalize(c4 + c2), _top = Normalize(c4 - c2),
            _near = Normalize(c4 + c3), _far = Normalize(c4 - c3),
        };
    }

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public readonly bool Intersects(Vector3 centre, float radius) =>
        Side(_left, centre) >= -radius && Side(_right, centre) >= -radius &&
        Side(_bottom, centre) >= -radius && Side(_top, centre) >= -radius &&
        Side(_near, centre) >= -radius && Side(_far, centre) >= -radius;

    /// <summary>False only when the box (centre, half sizes along the world axes) lies wholly outside one plane.</summary>
    public readonly bool Intersects(Vector3 centre, Vector3 half) =>
        Reach(_left, centre, half) >= 0 && Reach(_right, centre, half) >= 0 &&
        Reach(_bottom, centre, half) >= 0 && Reach(_top, centre, half) >= 0 &&
        Reach(_near, centre, half) >= 0 && Reach(_far, centre, half) >= 0;

    /// <summary>The signed distance of the box's corner furthest inside the plane.</summary>
    private static float Reach(Vector4 p, Vector3 c, Vector3 h) =>
        Side(p, c) + MathF.Abs(p.X) * h.X + MathF.Abs(p.Y) * h.Y + MathF.Abs(p.Z) * h.Z;

    private static float Side(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    private static Vector4 Normalize(Vector4 p)
    {
        // Dividing W by the normal's length too makes Side a true distance: (0, 0, 2, 6) becomes
        // (0, 0, 1, 3).
        float len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        return len > 0 ? p / len : p;
    }
}
