using System.Numerics;

namespace Lanesplitter.Game.Content;

/// <summary>
/// The game's icon, drawn in code at any size: a rider seen from behind on a road running into a low sun, on a
/// rounded square. The window, the Linux desktop entry and the Windows icon file all come from here.
/// </summary>
public static class AppIcon
{
    /// <summary>Sizes written for desktop environments, in pixels.</summary>
    public static readonly IReadOnlyList<int> StandardSizes = new[] { 16, 24, 32, 48, 64, 128, 256 };

    private const float Corner = 0.2f;
    private const float Horizon = 0.52f;
    // Sub-samples per pixel side: smooth edges even at 16 pixels.
    private const int Samples = 4;

    private static readonly Vector4 SkyTop = Rgb(0x1b, 0x1f, 0x4a);
    private static readonly Vector4 SkyLow = Rgb(0xff, 0x8a, 0x3d);
    private static readonly Vector4 Sun = Rgb(0xff, 0xd8, 0x6a);
    private static readonly Vector4 Ground = Rgb(0x23, 0x3d, 0x2c);
    private static readonly Vector4 Asphalt = Rgb(0x3a, 0x3d, 0x48);
    private static readonly Vector4 Paint = Rgb(0xf4, 0xf1, 0xe8);
    private static readonly Vector4 Tyre = Rgb(0x14, 0x14, 0x18);
    private static readonly Vector4 Jacket = Rgb(0xe6, 0x39, 0x46);
    private static readonly Vector4 Helmet = Rgb(0x1d, 0x35, 0x57);
    private static readonly Vector4 Stripe = Rgb(0xf4, 0xf1, 0xe8);
    private static readonly Vector4 Lamp = Rgb(0xff, 0x30, 0x30);

    /// <summary>The icon as straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var sum = Vector4.Zero;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                float u = (x + (sx + 0.5f) / Samples) / size, v = (y + (sy + 0.5f) / Samples) / size;
                var c = Colour(u, v);
                // Averaged premultiplied, so transparent corners do not darken the edge.
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
            }
            sum /= Samples * Samples;
            int i = (y * size + x) * 4;
            float a = sum.W;
            pixels[i] = Byte(a > 0 ? sum.X / a : 0);
            pixels[i + 1] = Byte(a > 0 ? sum.Y / a : 0);
            pixels[i + 2] = Byte(a > 0 ? sum.Z / a : 0);
            pixels[i + 3] = Byte(a);
        }
        return pixels;
    }

    private static Vector4 Colour(float u, float v)
    {
        if (!InsideRoundedSquare(u, v)) return Vector4.Zero;
        Vector4 c;
        if (v < Horizon)
        {
            c = Vector4.Lerp(SkyTop, SkyLow, MathF.Pow(v / Horizon, 1.6f));
            if (Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, Horizon)) < 0.2f) c = Sun;
        }
        else c = Ground;

        if (v >= Horizon)
        {
            // The road narrows to a point on the horizon; t runs 0 there to 1 at the bottom edge.
            float t = (v - Horizon) / (1 - Horizon);
            float half = 0.02f + 0.6f * t;
            float dx = MathF.Abs(u - 0.5f);
            if (dx < half)
            {
                c = Asphalt;
                float line = 0.012f + 0.03f * t;
                if (dx > half - line) c = Paint;
                // Dashes closer together towards the horizon, as they would be in perspective.
                float depth = 1f / (t + 0.08f);
                if (dx < line * 0.7f && (depth * 1.3f) % 1f < 0.5f) c = Paint;
            }
        }
        return Rider(u, v, c);
    }

    private static Vector4 Rider(float u, float v, Vector4 under)
    {
        float dx = u - 0.5f;
        // Rear tyre, seen edge on.
        if (RoundedBox(dx, v - 0.83f, 0.045f, 0.1f, 0.04f)) return Tyre;
        if (RoundedBox(dx, v - 0.72f, 0.035f, 0.018f, 0.01f)) return Lamp;
        // Handlebar and mirrors either side of the jacket.
        if (RoundedBox(dx, v - 0.675f, 0.17f, 0.012f, 0.006f)) return Tyre;
        if (RoundedBox(MathF.Abs(dx) - 0.17f, v - 0.645f, 0.022f, 0.016f, 0.008f)) return Tyre;
        // Jacket: a back widening to the shoulders.
        float back = (v - 0.55f) / 0.16f;
        if (back is >= 0 and <= 1 && MathF.Abs(dx) < 0.1f + 0.035f * (1 - back) * (1 - back) && v < 0.71f) return Jacket;
        if (Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) < 0.07f) return MathF.Abs(dx) < 0.012f ? Stripe : Helmet;
        return under;
    }

    private static bool InsideRoundedSquare(float u, float v) => RoundedBox(u - 0.5f, v - 0.5f, 0.5f, 0.5f, Corner);

    private static bool RoundedBox(float x, float y, float halfWidth, float halfHeight, float radius)
    {
        float qx = MathF.Abs(x) - (halfWidth - radius), qy = MathF.Abs(y) - (halfHeight - radius);
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0) <= radius;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255), 0, 255);
}
