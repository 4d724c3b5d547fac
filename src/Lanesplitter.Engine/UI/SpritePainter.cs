using System.Numerics;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// Draws anti-aliased shapes into an RGBA pixel buffer and turns it into a <see cref="Sprite"/>: the way the game
/// makes its panels and icons without image files. Coordinates are pixels, origin top left, y down; every shape is a
/// signed distance, so edges are smooth at any size. Meant for load time, not per frame.
/// </summary>
public sealed class SpritePainter
{
    private readonly float[] _rgba;

    public SpritePainter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>While true, shapes cut holes (lower the alpha) instead of painting.</summary>
    public bool Erasing { get; set; }

    public SpritePainter FillRect(float x, float y, float w, float h, Color c) =>
        Shape(p => BoxDistance(p, new Vector2(x + w * 0.5f, y + h * 0.5f), new Vector2(w * 0.5f, h * 0.5f), 0f), c);

    public SpritePainter FillRoundedRect(float x, float y, float w, float h, float radius, Color c) =>
        Shape(p => BoxDistance(p, new Vector2(x + w * 0.5f, y + h * 0.5f), new Vector2(w * 0.5f, h * 0.5f), radius), c);

    /// <summary>A rounded rectangle shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public SpritePainter FillRoundedRectGradient(float x, float y, float w, float h, float radius, Color top, Color bottom) =>
        Shape(p => BoxDistance(p, new Vector2(x + w * 0.5f, y + h * 0.5f), new Vector2(w * 0.5f, h * 0.5f), radius),
            p => Color.Lerp(top, bottom, (p.Y - y) / Math.Max(1f, h)));

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> wide, inside its bounds.</summary>
    public SpritePainter StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color c)
    {
        float t = thickness * 0.5f;
        return Shape(p => MathF.Abs(BoxDistance(p, new Vector2(x + w * 0.5f, y + h * 0.5f), new Vector2(w * 0.5f - t, h * 0.5f - t), Math.Max(0f, radius - t))) - t, c);
    }

    public SpritePainter FillCircle(float cx, float cy, float r, Color c) =>
        Shape(p => Vector2.Distance(p, new Vector2(cx, cy)) - r, c);

    /// <summary>A ring centred on radius <paramref name="r"/>.</summary>
    public SpritePainter Ring(float cx, float cy, float r, float thickness, Color c) =>
        Shape(p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - thickness * 0.5f, c);

    /// <summary>Part of a ring from <paramref name="startDegrees"/> to <paramref name="endDegrees"/>, clockwise from twelve o'clock, with round ends.</summary>
    public SpritePainter Arc(float cx, float cy, float r, float thickness, float startDegrees, float endDegrees, Color c)
    {
        var centre = new Vector2(cx, cy);
        float a0 = startDegrees * MathF.PI / 180f, a1 = endDegrees * MathF.PI / 180f;
        Vector2 At(float a) => centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
        var e0 = At(a0);
        var e1 = At(a1);
        return Shape(p =>
        {
            var d = p - centre;
            float a = MathF.Atan2(d.X, -d.Y);
            if (a < 0) a += 2f * MathF.PI;
            float s = a0 % (2f * MathF.PI); if (s < 0) s += 2f * MathF.PI;
            float span = a1 - a0;
            float rel = a - s; if (rel < 0) rel += 2f * MathF.PI;
            if (rel <= span) return MathF.Abs(d.Length() - r) - thickness * 0.5f;
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - thickness * 0.5f;
        }, c);
    }

    /// <summary>A thick line with round ends.</summary>
    public SpritePainter Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        return Shape(p => SegmentDistance(p, a, b) - thickness * 0.5f, c);
    }

    /// <summary>A filled polygon (any winding; self-crossing shapes fill by the even-odd rule).</summary>
    public SpritePainter FillPolygon(Color c, params Vector2[] points)
    {
        if (points.Length < 3) return this;
        var pts = (Vector2[])points.Clone();
        return Shape(p =>
        {
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                d = MathF.Min(d, SegmentDistance(p, pts[j], pts[i]));
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                    p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            }
            return inside ? -d : d;
        }, c);
    }

    /// <summary>The pixels as a sprite; <paramref name="border"/> marks the unstretched slice insets of a panel.</summary>
    public Sprite ToSprite(string name, int border = 0)
    {
        var bytes = new byte[_rgba.Length];
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            float a = _rgba[i + 3];
            bytes[i] = ToByte(_rgba[i]);
            bytes[i + 1] = ToByte(_rgba[i + 1]);
            bytes[i + 2] = ToByte(_rgba[i + 2]);
            bytes[i + 3] = ToByte(a);
        }
        return new Sprite(name, Width, Height, bytes) { Border = (border, border, border, border) };
    }

    /// <summary>Paints (or erases) every pixel by the coverage of a signed distance (negative inside) at its centre.</summary>
    public SpritePainter Shape(Func<Vector2, float> distance, Color c) => Shape(distance, _ => c);

    public SpritePainter Shape(Func<Vector2, float> distance, Func<Vector2, Color> colour)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
            if (coverage <= 0f) continue;
            int i = (y * Width + x) * 4;
            if (Erasing)
            {
                _rgba[i + 3] *= 1f - coverage;
                continue;
            }
            var c = colour(p);
            float sa = Math.Clamp(c.A, 0f, 1f) * coverage;
            float da = _rgba[i + 3];
            float oa = sa + da * (1f - sa);
            if (oa <= 0f) continue;
            _rgba[i] = (c.R * sa + _rgba[i] * da * (1f - sa)) / oa;
            _rgba[i + 1] = (c.G * sa + _rgba[i + 1] * da * (1f - sa)) / oa;
            _rgba[i + 2] = (c.B * sa + _rgba[i + 2] * da * (1f - sa)) / oa;
            _rgba[i + 3] = oa;
        }
        return this;
    }

    private static float BoxDistance(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        radius = Math.Min(radius, Math.Min(half.X, half.Y));
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
