using System.Numerics;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// The hill roads: a mountain slope rises on one side of the road and the other side falls away to a valley
/// behind a guard rail. Both ease to road level at the tile's ends so they join any neighbouring set.
/// </summary>
public static class HillScenery
{
    /// <summary>Depth of the valley floor below the road.</summary>
    public const float ValleyDepth = 30f;

    /// <param name="hillSide">+1 hill on the right (+x), −1 hill on the left.</param>
    public static void Build(RoadTile t, int seed, int hillSide)
    {
        t.AddRoad();
        float s = hillSide;
        var zs = Terrain.Steps(t.StartZ, t.EndZ, 25);
        var hillXs = new[] { 10.5f, 13f, 20f, 34f, 58f, 100f, 180f, 420f };
        float Hill(float x, float z)
        {
            float ax = MathF.Abs(x), fade = Terrain.EndFade(z, t.StartZ, t.EndZ, 70);
            if (ax <= 10.6f) return 0f;
            float h = ax <= 13 ? 1.2f : ax <= 20 ? 7 : ax <= 34 ? 18 : ax <= 58 ? 34 : ax <= 100 ? 52 : ax <= 180 ? 64 : 40;
            h += 6 * Pattern.Value(seed + (int)ax, (int)MathF.Round(z));
            return MathF.Max(0.5f, h * (0.25f + 0.75f * fade));
        }
        var valleyXs = new[] { 10.5f, 14f, 24f, 45f, 90f, 200f, 420f };
        float Valley(float x, float z)
        {
            float ax = MathF.Abs(x), fade = Terrain.EndFade(z, t.StartZ, t.EndZ, 70);
            float d = ax <= 10.6f ? 0 : ax <= 14 ? 0.6f : ax <= 24 ? 9 : ax <= 45 ? 22 : ValleyDepth;
            d += ax > 14 ? 3 * Pattern.Value(seed + 77 + (int)ax, (int)MathF.Round(z)) : 0;
            return -d * fade - 0.05f;
        }
        Terrain.Grid(t.Ground, Signed(hillXs, s), zs, Hill,
            (h, steep) => steep > 0.5f ? Palette.Rock.Shade(0.9f + 0.2f * (h % 3) / 3) : h > 45 ? Palette.White.Shade(0.92f) : Palette.Leaf.Mix(Palette.DarkLeaf, MathF.Min(1, h / 40)));
        Terrain.Grid(t.Ground, Signed(valleyXs, -s), zs, Valley,
            (h, steep) => steep > 0.45f ? Palette.Rock : Palette.Leaf.Mix(t.Look.Ground, 0.5f));
        float OnHill(float x, float z) => Sample(hillXs, zs, Hill, x, z) - 0.4f;
        float InValley(float x, float z) => Sample(valleyXs, zs, Valley, x, z) - 0.4f;
        t.AddGuardRail(-s * 10f);
        // Rock cut at the foot of the slope: a low wall with boulders.
        for (float z = t.StartZ; z < t.EndZ - 0.01f; z += 25f)
            t.At(z).Box(new(s * 11.2f, 0.6f, z + 12.5f), new(1.0f, 1.2f, 25), Palette.Concrete.Shade(0.9f));
        int n = 0;
        foreach (float z in t.Every(11f, 4f))
        {
            n++;
            float x = s * Pattern.Range(seed, n, 15, 40);
            RoadsideProps.Pine(t.At(z), x, z, Pattern.Range(seed, n + 50, 1.0f, 1.6f), seed + n);
            ShiftLast(t.At(z), 3, OnHill(x, z));
            if (Pattern.Value(seed, n + 100) > 0.6f) RoadsideProps.Rock(t.At(z), s * 12.2f, z + 5, 0.9f, seed + n, Palette.Rock);
            // Valley-side posts (reflectors) on the rail.
            t.At(z).Box(new(-s * 10f, 1.0f, z), new(0.18f, 0.2f, 0.05f), Palette.Orange);
        }
        n = 0;
        foreach (float z in t.Every(19f, 9f))
        {
            n++;
            float x = -s * Pattern.Range(seed, n + 200, 30, 160);
            RoadsideProps.Pine(t.At(z), x, z, Pattern.Range(seed, n + 250, 2f, 3.2f), seed + n + 3);
            ShiftLast(t.At(z), 3, InValley(x, z));
        }
        // Warning signs for the bends the hill hides.
        foreach (float z in new[] { t.StartZ + 100, t.StartZ + 340 })
        {
            t.At(z).Box(new(-s * 10.8f, 1.2f, z), new(0.12f, 2.4f, 0.12f), Palette.DarkSteel);
            t.At(z).Box(new(-s * 10.8f, 2.6f, z - 0.08f), new(1.4f, 0.9f, 0.06f), Palette.HazardYellow);
            t.At(z).Box(new(-s * 10.8f, 2.6f, z - 0.12f), new(0.9f, 0.2f, 0.02f), Palette.Black);
        }
    }

    /// <summary>Ground height at (x, z) between the grid's columns and rows (|x| against the unsigned columns).</summary>
    private static float Sample(float[] absXs, float[] zs, Func<float, float, float> h, float x, float z)
    {
        float side = MathF.Sign(x), ax = MathF.Abs(x);
        int i = 0;
        while (i + 2 < absXs.Length && absXs[i + 1] < ax) i++;
        int j = 0;
        while (j + 2 < zs.Length && zs[j + 1] < z) j++;
        float u = Math.Clamp((ax - absXs[i]) / (absXs[i + 1] - absXs[i]), 0, 1);
        float v = Math.Clamp((z - zs[j]) / (zs[j + 1] - zs[j]), 0, 1);
        float a = h(side * absXs[i], zs[j]) + (h(side * absXs[i + 1], zs[j]) - h(side * absXs[i], zs[j])) * u;
        float b = h(side * absXs[i], zs[j + 1]) + (h(side * absXs[i + 1], zs[j + 1]) - h(side * absXs[i], zs[j + 1])) * u;
        return MathF.Min(a + (b - a) * v, MathF.Min(MathF.Min(h(side * absXs[i], zs[j]), h(side * absXs[i + 1], zs[j])), MathF.Min(h(side * absXs[i], zs[j + 1]), h(side * absXs[i + 1], zs[j + 1]))) + 2);
    }

    private static float[] Signed(float[] xs, float side)
    {
        var v = new float[xs.Length];
        for (int i = 0; i < xs.Length; i++) v[i] = side > 0 ? xs[i] : -xs[xs.Length - 1 - i];
        return v;
    }

    /// <summary>Lifts the last <paramref name="count"/> parts of a node by <paramref name="dy"/> (a prop set on a slope).</summary>
    private static void ShiftLast(ModelNode n, int count, float dy)
    {
        for (int i = n.Parts.Count - count; i < n.Parts.Count; i++)
            n.Parts[i] = n.Parts[i] with { Position = n.Parts[i].Position + new Vector3(0, dy, 0) };
    }
}
