using System.Numerics;

namespace Lanesplitter.Game.Content.Models;

/// <summary>Low-poly height fields: a grid of columns across x and rows along z, one flat-shaded face per triangle.</summary>
public static class Terrain
{
    /// <summary>
    /// Adds the grid spanned by <paramref name="xs"/> × <paramref name="zs"/> with heights from <paramref name="height"/>;
    /// each triangle takes its colour from <paramref name="paint"/> given its mean height and steepness (0 flat .. 1 vertical).
    /// </summary>
    public static void Grid(ModelNode n, float[] xs, float[] zs, Func<float, float, float> height, Func<float, float, Paint> paint)
    {
        for (int j = 0; j + 1 < zs.Length; j++)
        for (int i = 0; i + 1 < xs.Length; i++)
        {
            var a = P(xs[i], zs[j], height);
            var b = P(xs[i + 1], zs[j], height);
            var c = P(xs[i + 1], zs[j + 1], height);
            var d = P(xs[i], zs[j + 1], height);
            // Alternate the diagonal so the facets do not line up into stripes.
            if (((i + j) & 1) == 0)
            {
                Tri(n, a, b, c, paint);
                Tri(n, a, c, d, paint);
            }
            else
            {
                Tri(n, a, b, d, paint);
                Tri(n, b, c, d, paint);
            }
        }
    }

    /// <summary>Evenly spaced values from <paramref name="from"/> to <paramref name="to"/> inclusive.</summary>
    public static float[] Steps(float from, float to, int count)
    {
        var v = new float[count + 1];
        for (int i = 0; i <= count; i++) v[i] = from + (to - from) * i / count;
        return v;
    }

    /// <summary>0 at the tile's ends rising smoothly to 1 at <paramref name="ramp"/> metres inside them.</summary>
    public static float EndFade(float z, float start, float end, float ramp)
    {
        float t = MathF.Min(z - start, end - z) / ramp;
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static Vector3 P(float x, float z, Func<float, float, float> h) => new(x, h(x, z), z);

    private static void Tri(ModelNode n, Vector3 a, Vector3 b, Vector3 c, Func<float, float, Paint> paint)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        float steep = 1f - MathF.Abs(normal.Y);
        n.Surface(a, b, c, paint((a.Y + b.Y + c.Y) / 3f, steep));
    }
}
