using System.Numerics;

namespace Lanesplitter.Game.Content.Models;

/// <summary>Composite shape helpers shared by vehicles, bikes and riders.</summary>
public static class Shapes
{
    /// <summary>A box of cross-section <paramref name="thickness"/> running from <paramref name="a"/> to <paramref name="b"/> (a limb, a strut, a cable).</summary>
    public static ModelNode Beam(this ModelNode n, Vector3 a, Vector3 b, Vector2 thickness, Paint paint)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return n;
        float horizontal = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float pitch = -MathF.Atan2(d.Y, horizontal) * 180f / MathF.PI;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        return n.Box((a + b) / 2, new Vector3(thickness.X, thickness.Y, len), paint, new Vector3(pitch, yaw, 0));
    }

    /// <summary>A round rod (6-sided) from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static ModelNode Rod(this ModelNode n, Vector3 a, Vector3 b, float diameter, Paint paint, int segments = 6)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return n;
        float horizontal = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        // A cylinder stands along y: tip it forward by 90° minus the rod's climb, then turn it to its heading.
        float pitch = 90f - MathF.Atan2(d.Y, horizontal) * 180f / MathF.PI;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        return n.Cylinder((a + b) / 2, new Vector3(diameter, len, diameter), paint, new Vector3(pitch, yaw, 0), segments);
    }

    /// <summary>A wheel whose axle runs along x, centred on the node: tyre, rim, hub and spokes that show the spin.</summary>
    public static ModelNode Wheel(this ModelNode n, float radius, float width, Paint rim, int spokes = 3, Paint? tyre = null)
    {
        var axle = new Vector3(0, 0, 90);
        // Widened so the flat tread under the axle, not a corner, touches the ground at the given radius.
        float tread = radius * 2 / MathF.Cos(MathF.PI / 12);
        n.Cylinder(Vector3.Zero, new(tread, width, tread), tyre ?? Palette.Rubber, axle, 12);
        n.Cylinder(Vector3.Zero, new(radius * 1.3f, width + 0.02f, radius * 1.3f), Palette.DarkSteel, axle, 10);
        n.Cylinder(Vector3.Zero, new(radius * 0.35f, width + 0.06f, radius * 0.35f), rim, axle, 6);
        for (int i = 0; i < spokes; i++)
            n.Box(Vector3.Zero, new(width * 0.5f + 0.03f, radius * 1.25f, radius * 0.12f), rim, new(i * 180f / spokes, 0, 0));
        return n;
    }
}
