/*
 * Dresses one road tile in winter scenery, adding its parts to the tile's nodes in a single pass.
 * Build lays the railed road and snow banks, walks along z planting pines and rocks, then adds the
 * lake, cabin and lamps. Positions and sizes that vary come from Pattern calls keyed by the seed
 * and a running count, and SnowPine puts snow on top of the shared pine.
 */
namespace Lanesplitter.Game.Content.Models;

/// <summary>The snow set: white fields and snow-capped pines, snow banks along the rails and a frozen lake.</summary>
public static class WinterScenery
{
    public static void Build(RoadTile t, int seed)
    {
        t.AddRailedRoad();
        var snow = Palette.White.Shade(0.97f);
        // Banks of ploughed snow just outside the rails.
        for (float z = t.StartZ; z < t.EndZ - 0.01f; z += 25f)
        {
            // The last bank is cut to what is left of the tile: a length of 60 gives banks of 25,
            // 25 and 10.
            float len = MathF.Min(25, t.EndZ - z);
            t.At(z).Prism(new(-11.6f, 0.35f, z + len / 2), new(2.2f, 0.7f, len), snow);
            t.At(z).Prism(new(11.6f, 0.35f, z + len / 2), new(2.2f, 0.7f, len), snow);
        }
        int n = 0;
        foreach (float z in t.Every(10f, 3f))
        {
            n++;
            // n is already 1 at the first stop, so planting starts on the right (+x) and then
            // alternates.
            float side = (n & 1) == 0 ? -1 : 1;
            SnowPine(t.At(z), side * Pattern.Range(seed, n, 14, 22), z, Pattern.Range(seed, n + 50, 1.1f, 1.8f), seed + n);
            // A second, larger pine goes on the opposite side and further out, when the pattern
            // value passes 0.45.
            if (Pattern.Value(seed, n + 100) > 0.45f)
                SnowPine(t.At(z), -side * Pattern.Range(seed, n + 150, 24, 60), z + 4, Pattern.Range(seed, n + 200, 1.4f, 2.4f), seed + n + 1);
            if (Pattern.Value(seed, n + 250) > 0.8f)
                RoadsideProps.Rock(t.At(z), side * Pattern.Range(seed, n + 300, 13, 18), z + 2, 0.9f, seed + n, Palette.Rock.Mix(Palette.White, 0.3f));
        }
        // A frozen lake on the left with a cabin on its shore.
        float lake = t.StartZ + t.Length * 0.55f;
        t.Ground.Plane(new(-75, 0.02f, lake), new(60, 1, Math.Min(140, t.Length * 0.4f)), Paint.Hex(0xB8D8EC));
        RoadsideProps.House(t.At(lake - 60), t.NightLights, -40, lake - 60, 1f, Paint.Hex(0x8A4A30), snow, 10);
        foreach (float z in t.Every(45f, 20f))
            RoadsideProps.LampPost(t.At(z), t.NightLights, 11.6f, z);
    }

    private static void SnowPine(ModelNode n, float x, float z, float s, int seed)
    {
        RoadsideProps.Pine(n, x, z, s, seed);
        var snow = Palette.White.Shade(0.98f);
        n.Cone(new(x, 6.1f * s, z), new(1.3f * s, 1.1f * s, 1.3f * s), snow, new(0, Pattern.Range(seed, 5, 0, 60), 0), 7);
        n.Cylinder(new(x, 1.6f * s, z), new(3.3f * s, 0.3f * s, 3.3f * s), snow, new(0, Pattern.Range(seed, 4, 0, 60), 0), 7, 0.8f);
    }
}
