/*
 * Fills one road tile with a bridge: banks at both ends, water, deck, piers, towers, cables and
 * lamps. Build works along z between a and b, the inner edges of the banks, and hands most pieces
 * above the water to the tile node for their z. Cable gives the main cable's height at any z, and
 * both the cable segments and the hangers are drawn from it. The towers stand at fixed distances
 * from the tile's start, so the tile must be longer than 400 for the second to come before b.
 */
using System.Numerics;

namespace Lanesplitter.Game.Content.Models;

/// <summary>The bridge set: a suspension bridge over open water, with banks at both ends of the tile.</summary>
public static class BridgeScenery
{
    /// <summary>Height of the water surface below the deck.</summary>
    public const float WaterY = -14f;

    /// <summary>
    /// The seed affects only the pale streaks on the water; the structure itself does not depend on
    /// it.
    /// </summary>
    public static void Build(RoadTile t, int seed)
    {
        t.AddRoad(10.8f);
        float a = t.StartZ + 40, b = t.EndZ - 40;
        var red = t.Look.Accent;
        // Banks: land at road level for the first and last 40 m, sloping into the water.
        foreach (var (z0, z1, toward) in new[] { (t.StartZ, a, 1f), (b, t.EndZ, -1f) })
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // Centre and width are derived so that the land spans x = 10.8 to 420, meeting the
                // road's edge without lying under it.
                t.Ground.Plane(new(side * (10.8f + 420) / 2, -0.03f, (z0 + z1) / 2), new(420 - 10.8f, 1, z1 - z0), Palette.Leaf);
            }
            var xs = new[] { -420f, -100f, -30f, -10.8f, 10.8f, 30f, 100f, 420f };
            var edge = toward > 0 ? z1 : z0;
            // Both arrays list z in ascending order, whichever way the bank faces. The slope ends
            // 1 below the water surface, so the waterline falls on the slope and not at its open
            // edge.
            Terrain.Grid(t.Ground, xs, toward > 0 ? new[] { edge, edge + 30 } : new[] { edge - 30, edge },
                (x, z) => MathF.Abs(z - edge) < 0.1f ? -0.05f : WaterY - 1,
                (h, s) => Palette.Rock.Mix(Palette.Sand, 0.4f));
        }
        // Water starts 30 behind each bank edge so that no gap shows at the shore; the last strip
        // is shortened to fit.
        for (float z = a - 30; z < b + 30; z += 50f)
        {
            float len = MathF.Min(50, b + 30 - z);
            t.Ground.Plane(new(0, WaterY, z + len / 2), new(840, 1, len), Palette.Water);
        }
        for (int i = 0; i < 8; i++)
        {
            float z = a + 20 + i * 52, x = (i & 1) == 0 ? -Pattern.Range(seed, i, 30, 200) : Pattern.Range(seed, i, 30, 200);
            // Keys i + 9 run from 9 to 16 and so never repeat the keys 0 to 7 used for x.
            t.Ground.Plane(new(x, WaterY + 0.05f, z), new(Pattern.Range(seed, i + 9, 8, 30), 1, 1.2f), Palette.White.Mix(Palette.Water, 0.4f));
        }
        // Deck, edge beams and railings.
        for (float z = a; z < b - 0.01f; z += 25f)
        {
            var n = t.At(z + 12.5f);
            n.Box(new(0, -1.13f, z + 12.5f), new(22.4f, 2.2f, 25), Palette.DarkConcrete);
            n.Box(new(-11.4f, 0.3f, z + 12.5f), new(0.8f, 0.6f, 25), Palette.Concrete);
            n.Box(new(11.4f, 0.3f, z + 12.5f), new(0.8f, 0.6f, 25), Palette.Concrete);
            n.Box(new(-11.3f, 1.25f, z + 12.5f), new(0.12f, 0.12f, 25), red);
            n.Box(new(11.3f, 1.25f, z + 12.5f), new(0.12f, 0.12f, 25), red);
        }
        for (float z = a + 1.5f; z < b; z += 3f)
        {
            t.At(z).Box(new(-11.3f, 0.95f, z), new(0.1f, 0.7f, 0.1f), red);
            t.At(z).Box(new(11.3f, 0.95f, z), new(0.1f, 0.7f, 0.1f), red);
        }
        // Piers into the water.
        for (float z = a + 10; z < b; z += 60f)
        {
            // Spans the water at -14 up to -2.2, just inside the deck's underside at -2.23.
            t.At(z).Box(new(-7, (WaterY - 2.2f) / 2, z), new(3, -WaterY - 2.2f, 4), Palette.Concrete);
            t.At(z).Box(new(7, (WaterY - 2.2f) / 2, z), new(3, -WaterY - 2.2f, 4), Palette.Concrete);
        }
        // Two towers with main cables sagging between them and hangers down to the deck.
        const float towerH = 46f, towerX = 12.8f;
        float t1 = t.StartZ + 140, t2 = t.StartZ + 360;
        foreach (float tz in new[] { t1, t2 })
        {
            var n = t.At(tz);
            n.Box(new(-towerX, (towerH + WaterY) / 2, tz), new(1.8f, towerH - WaterY, 2.6f), red);
            n.Box(new(towerX, (towerH + WaterY) / 2, tz), new(1.8f, towerH - WaterY, 2.6f), red);
            n.Box(new(0, towerH - 2, tz), new(towerX * 2, 2.4f, 2), red);
            n.Box(new(0, towerH - 12, tz), new(towerX * 2, 1.6f, 1.6f), red);
            t.NightLights.Box(new(-towerX, towerH + 0.4f, tz), new(0.8f, 0.8f, 0.8f), Palette.TailLamp);
            t.NightLights.Box(new(towerX, towerH + 0.4f, tz), new(0.8f, 0.8f, 0.8f), Palette.TailLamp);
        }
        float Cable(float z)
        {
            if (z < t1) return Between(z, a, t1, 2f, towerH - 1);
            if (z > t2) return Between(z, t2, b, towerH - 1, 2f);
            // Maps the main span to u = -1..1 for a parabola: 3 at midspan, 13.5 a quarter of the
            // way along and 45 at the towers, matching the side spans' ends.
            float u = (z - t1) / (t2 - t1) * 2 - 1;
            return 3f + (towerH - 4) * u * u;
        }
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * towerX;
            for (float z = a; z < b - 0.01f; z += 10f)
            {
                float z2 = z + 10, y1 = Cable(z), y2 = Cable(z2);
                var mid = new Vector3(x, (y1 + y2) / 2, (z + z2) / 2);
                // The 100 is the 10 unit step squared, so it must change with the step. A rise of
                // 4.3 gives a length of about 10.9 and a pitch of about -23 degrees, negative
                // because positive pitch tips +z down.
                float len = MathF.Sqrt(100 + (y2 - y1) * (y2 - y1));
                float pitch = -MathF.Atan2(y2 - y1, 10) * 180 / MathF.PI;
                t.At(mid.Z).Box(mid, new(0.35f, 0.35f, len + 0.1f), Palette.Steel, new(pitch, 0, 0));
                // Hangers run from 0.6 up to the cable: at y1 = 3 the centre is 1.8 and the length
                // 2.4. Low points near the ends get none.
                if (y1 > 2.5f)
                    t.At(z).Box(new(x, y1 / 2 + 0.3f, z), new(0.08f, y1 - 0.6f, 0.08f), Palette.Steel);
            }
        }
        foreach (float z in t.Every(40f, 60f))
            if (z > a && z < b) RoadsideProps.LampPost(t.At(z), t.NightLights, (((int)z / 40) & 1) == 0 ? -11.6f : 11.6f, z);
    }

    /// <summary>
    /// Linear interpolation without clamping; z0 and z1 must differ.
    /// </summary>
    private static float Between(float z, float z0, float z1, float y0, float y1) => y0 + (y1 - y0) * (z - z0) / (z1 - z0);
}
