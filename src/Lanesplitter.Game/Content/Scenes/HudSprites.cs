/*
 * Draws the HUD's shapes as signed distance functions, which give the distance in pixels from a
 * point to the outline, negative inside. Each public method describes its shape as such a function
 * and passes it to Draw, which evaluates it at every pixel and returns a new sprite. Shapes are
 * combined with simple arithmetic: the minimum joins two, the maximum intersects them, and
 * subtracting a number makes a shape fatter and rounds its corners.
 */
using System.Numerics;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>
/// The run HUD's pictures, drawn by code as white shapes with soft edges (the images tint them): panels, discs and
/// the icons of the riding buttons.
/// </summary>
public static class HudSprites
{
    /// <summary>Rounded panel that stretches as nine slices.</summary>
    public static Sprite Panel(int radius = 18)
    {
        // A radius of 18 gives 40 pixels. The border of 19 covers the empty edge pixel and the
        // whole corner, leaving 2 pixels in the middle to stretch.
        int size = radius * 2 + 4;
        var s = Draw("Panel", size, size, p => RoundedBox(p, new Vector2(size / 2f), new Vector2(size / 2f - 1), radius));
        s.Border = (radius + 1, radius + 1, radius + 1, radius + 1);
        return s;
    }

    /// <summary>
    /// The radius stops 1.5 pixels short of the edge, so the soft rim isn't cut off.
    /// </summary>
    public static Sprite Disc(int size = 128) =>
        Draw("Disc", size, size, p => Vector2.Distance(p, new Vector2(size / 2f)) - (size / 2f - 1.5f));

    /// <summary>
    /// With the defaults the middle of the band lies at radius 58.5, so the ring runs from 54.5 to
    /// 62.5.
    /// </summary>
    public static Sprite Ring(int size = 128, float thickness = 8f) =>
        Draw("Ring", size, size, p => MathF.Abs(Vector2.Distance(p, new Vector2(size / 2f)) - (size / 2f - thickness / 2f - 1.5f)) - thickness / 2f);

    /// <summary>A chevron pointing left (or right when <paramref name="right"/>).</summary>
    public static Sprite Chevron(bool right, int size = 128)
    {
        float c = size / 2f;
        return Draw(right ? "ChevronRight" : "ChevronLeft", size, size, p =>
        {
            // Mirrors the point instead of the shape, so one right-pointing chevron serves both
            // directions.
            var q = new Vector2(right ? p.X : size - p.X, p.Y);
            var tip = new Vector2(c + size * 0.18f, c);
            var top = new Vector2(c - size * 0.14f, c - size * 0.3f);
            var bottom = new Vector2(c - size * 0.14f, c + size * 0.3f);
            return MathF.Min(Segment(q, top, tip), Segment(q, bottom, tip)) - size * 0.075f;
        });
    }

    /// <summary>A solid triangle pointing up (or down when <paramref name="down"/>).</summary>
    public static Sprite Arrow(bool down, int size = 128)
    {
        float c = size / 2f;
        return Draw(down ? "ArrowDown" : "ArrowUp", size, size, p =>
        {
            // Rows count downwards, so the smaller y of a is the upper tip; flipping the point
            // turns the arrow over.
            var q = new Vector2(p.X, down ? size - p.Y : p.Y);
            var a = new Vector2(c, c - size * 0.3f);
            var b = new Vector2(c - size * 0.3f, c + size * 0.22f);
            var d = new Vector2(c + size * 0.3f, c + size * 0.22f);
            return Triangle(q, a, b, d) - 3f;
        });
    }

    /// <summary>Two upright bars.</summary>
    public static Sprite PauseBars(int size = 96)
    {
        float c = size / 2f;
        return Draw("Pause", size, size, p =>
            MathF.Min(
                RoundedBox(p, new Vector2(c - size * 0.14f, c), new Vector2(size * 0.08f, size * 0.26f), 3f),
                RoundedBox(p, new Vector2(c + size * 0.14f, c), new Vector2(size * 0.08f, size * 0.26f), 3f)));
    }

    /// <summary>A coin face: a disc with an inner ring.</summary>
    public static Sprite Coin(int size = 64)
    {
        float c = size / 2f;
        return Draw("Coin", size, size, p =>
        {
            float d = Vector2.Distance(p, new Vector2(c));
            float outer = d - (c - 1.5f);
            // Positive within 1.6 pixels of the inner radius, so the maximum below cuts a
            // transparent ring there.
            float groove = 1.6f - MathF.Abs(d - c * 0.68f);
            return MathF.Max(outer, groove);
        });
    }

    /// <summary>Renders a signed distance (negative inside, in pixels) into white with anti-aliased alpha.</summary>
    private static Sprite Draw(string name, int w, int h, Func<Vector2, float> distance)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float d = distance(new Vector2(x + 0.5f, y + 0.5f));
            // Coverage fades over one pixel: a distance of 0.5 or more is clear, 0 is half opaque
            // and -0.5 or less is solid.
            float a = Math.Clamp(0.5f - d, 0f, 1f);
            int i = (y * w + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(a * 255f + 0.5f);
        }
        return new Sprite(name, w, h, px);
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float r)
    {
        // q is measured from the box shrunk by r. Outside a corner its length applies, inside the
        // larger component does, and subtracting r rounds the result.
        var q = Vector2.Abs(p - centre) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // The clamp keeps the nearest point between the ends. a and b must differ, as their
        // squared distance is the divisor.
        float t = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * t).Length();
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        // Equal signs mean the point lies on the same side of all three edges, so either winding
        // order works.
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
