/*
 * Dresses a road tile as one of five landscapes. Each method lays the road and its ground first,
 * then places props along z between StartZ and EndZ, with x running across the road and negative x
 * on the left. Broad flat surfaces go into t.Ground, upright things into the node t.At gives for
 * their z, and lamps, houses and city buildings also receive t.NightLights. Sizes, places and
 * choices come from Pattern, keyed by the seed plus a counter, and the class keeps no state
 * between calls.
 */
using System.Numerics;

namespace Lanesplitter.Game.Content.Models;

/// <summary>The plain highway sets: fields, city, forest, desert and coast.</summary>
public static class HighwayScenery
{
    /// <summary>
    /// Layers run outwards from the road: fence at 16 m, trees from 19 m, crop strips from 40 m to
    /// 100 m and from 105 m to 195 m. The barns and the billboard stand at fixed distances from
    /// StartZ, so the tile has to be longer than 390 m to hold them.
    /// </summary>
    public static void Fields(RoadTile t, int seed)
    {
        t.AddRailedRoad();
        // Crop strips far out give the fields their colour bands.
        var crops = new[] { Paint.Hex(0xC8B048), Paint.Hex(0x6E9A3A), Paint.Hex(0x9AB44E), Paint.Hex(0xB89A4A) };
        for (int side = -1; side <= 1; side += 2)
        for (int i = 0; t.StartZ + i * 100 < t.EndZ - 1; i++)
        {
            // Leaves 2 m bare at both ends of a strip, so neighbours are 4 m apart. On a 250 m
            // tile the strips cover 2–98, 102–198 and a shortened 202–248.
            float z0 = t.StartZ + i * 100 + 2, len = MathF.Min(96, t.EndZ - z0 - 2);
            // The + 4 keeps the index from going negative: i = 0 on the left gives 3, where −1 % 4
            // would give −1. The outer strip uses i + 2, which never matches the inner strip's
            // colour beside it.
            t.Ground.Plane(new(side * 70, 0f, z0 + len / 2), new(60, 1, len), crops[(i + side + 4) % 4]);
            t.Ground.Plane(new(side * 150, 0f, z0 + len / 2), new(90, 1, len), crops[(i + 2) % 4]);
        }
        foreach (float z in t.Every(8f, 4f))
        {
            int k = (int)(z - t.StartZ);
            t.At(z).Box(new(-16, 0.6f, z), new(0.16f, 1.2f, 0.16f), Palette.Bark);
            t.At(z).Box(new(16, 0.6f, z), new(0.16f, 1.2f, 0.16f), Palette.Bark);
            // True at 4, 44, 84 m and so on from the tile's start, which picks one fence post in
            // five. It depends on the 8 m step and 4 m start above, so change them together.
            if (k % 40 == 4) RoadsideProps.TelegraphPole(t.At(z), -13f, z);
        }
        for (float z = t.StartZ; z < t.EndZ - 1; z += 50)
        {
            // The last rail is cut to the tile's end: 120 m gives pieces of 50, 50 and 20.
            float len = MathF.Min(50, t.EndZ - z);
            t.At(z).Box(new(-16, 0.9f, z + len / 2), new(0.08f, 0.12f, len), Palette.Bark.Shade(1.2f));
            t.At(z).Box(new(16, 0.9f, z + len / 2), new(0.08f, 0.12f, len), Palette.Bark.Shade(1.2f));
        }
        int n = 0;
        foreach (float z in t.Every(14f, 5f))
        {
            // The counter keys the draws, and each property adds its own hundred so that position,
            // size and chance do not share a key while there are fewer than 100 trees.
            n++;
            float side = (n & 1) == 0 ? -1 : 1;
            float x = side * Pattern.Range(seed, n, 19, 34);
            RoadsideProps.Tree(t.At(z), x, z + Pattern.Range(seed, n + 100, -4, 4), Pattern.Range(seed, n + 200, 0.9f, 1.5f), seed + n);
            // Bales and the far trees go on the side opposite this step's roadside tree, which
            // keeps both sides filled.
            if (Pattern.Value(seed, n + 300) > 0.7f) RoadsideProps.HayBale(t.At(z), -side * Pattern.Range(seed, n + 400, 24, 50), z);
            if (Pattern.Value(seed, n + 500) > 0.5f)
                RoadsideProps.Tree(t.At(z), -side * Pattern.Range(seed, n + 600, 45, 90), z, Pattern.Range(seed, n + 700, 1.2f, 2f), seed + n + 7);
        }
        RoadsideProps.Barn(t.At(t.StartZ + 150), 42, t.StartZ + 150, 1f);
        RoadsideProps.Barn(t.At(t.StartZ + 390), -48, t.StartZ + 390, 1.1f);
        RoadsideProps.Billboard(t.At(t.StartZ + 260), 22, t.StartZ + 260, Paint.Hex(0x2F64B0), Palette.Gold);
    }

    /// <summary>
    /// Both sides are built alike: pavement out to 17 m, a front row of buildings from 19 m and a
    /// back row from 48 m. Street furniture stands between the road and the front row.
    /// </summary>
    public static void City(RoadTile t, int seed)
    {
        t.AddRoad();
        t.AddPavement(-1, RoadSetModels.ShoulderHalfWidth, 17, Paint.Hex(0x9A9890));
        t.AddPavement(1, RoadSetModels.ShoulderHalfWidth, 17, Paint.Hex(0x9A9890));
        t.AddGround(-1, 17, 0.19f, Paint.Hex(0x6E7276));
        t.AddGround(1, 17, 0.19f, Paint.Hex(0x6E7276));
        var walls = new[] { Paint.Hex(0xC89A6A), Paint.Hex(0xA8B0B8), Paint.Hex(0xD8D0C0), Paint.Hex(0x8C6A58), Paint.Hex(0x7A8C9A), Paint.Hex(0xB8A888) };
        for (int side = -1; side <= 1; side += 2)
        {
            float z = t.StartZ + 2;
            // Each pass uses seven keys, i to i + 6. Since 50 is not a multiple of 7, a key that
            // turns up on both sides feeds a different property on each, so the sides do not
            // mirror one another.
            int i = side < 0 ? 0 : 50;
            while (z < t.EndZ - 8)
            {
                float w = Pattern.Range(seed, i, 12, 24);
                // Stops at the first building that would come within 2 m of the tile's end,
                // leaving the rest of that side empty, so nothing sticks out into the next tile.
                if (z + w > t.EndZ - 2) break;
                float h = Pattern.Range(seed, i + 1, 9, 46);
                float d = Pattern.Range(seed, i + 2, 12, 22);
                // Adding half the depth to x keeps the front at 19 m whatever the depth: d = 12 is
                // centred at 25, d = 22 at 30.
                RoadsideProps.Building(t.At(z + w / 2), t.NightLights, side * (19 + d / 2), z + w / 2, w, d, h, walls[Pattern.Pick(seed, i + 3, walls.Length)], seed + i);
                // A second, taller row behind makes a skyline.
                float h2 = Pattern.Range(seed, i + 4, 20, 70);
                // The front row reaches back to 41 m at most (19 + 22), so this row at 48 m never
                // touches it.
                RoadsideProps.Building(t.At(z + w / 2), t.NightLights, side * (48 + d / 2), z + w / 2, w * 0.9f, d, h2, walls[Pattern.Pick(seed, i + 5, walls.Length)].Shade(0.9f), seed + i + 9);
                z += w + Pattern.Range(seed, i + 6, 3, 9);
                i += 7;
            }
        }
        foreach (float z in t.Every(30f, 10f))
        {
            // The right-hand lamps sit half a step further on, so light falls from alternate sides
            // every 15 m.
            RoadsideProps.LampPost(t.At(z), t.NightLights, -11.4f, z);
            RoadsideProps.LampPost(t.At(z + 15), t.NightLights, 11.4f, z + 15);
        }
        foreach (float z in t.Every(25f, 5f))
        {
            RoadsideProps.Tree(t.At(z), -14.5f, z, 0.8f, seed + (int)z);
            RoadsideProps.Tree(t.At(z + 12), 14.5f, z + 12, 0.8f, seed + (int)z + 1);
        }
        // Kerbside bollards and the odd bus shelter: small things that stream past.
        foreach (float z in t.Every(6f, 2f))
        {
            t.At(z).Cylinder(new(-11f, 0.6f, z), new(0.18f, 0.8f, 0.18f), Palette.DarkSteel, segments: 5);
            t.At(z).Cylinder(new(11f, 0.6f, z), new(0.18f, 0.8f, 0.18f), Palette.DarkSteel, segments: 5);
        }
        foreach (float z in t.Every(150f, 70f))
        {
            // The bus shelter stands on the right only: glass back at 14.3 m, posts at 12.7 m, and
            // the side facing the road left open.
            var n = t.At(z);
            n.Box(new(13.5f, 1.4f, z), new(1.6f, 0.08f, 4f), Palette.WindowGlass.AsGlass(120));
            n.Box(new(14.3f, 1.5f, z), new(0.06f, 2.6f, 4f), Palette.WindowGlass.AsGlass(120));
            n.Box(new(13.6f, 2.85f, z), new(1.9f, 0.12f, 4.3f), Palette.DarkSteel);
            n.Box(new(12.7f, 1.4f, z - 2f), new(0.08f, 2.8f, 0.08f), Palette.DarkSteel);
            n.Box(new(12.7f, 1.4f, z + 2f), new(0.08f, 2.8f, 0.08f), Palette.DarkSteel);
            n.Box(new(14.0f, 0.65f, z), new(0.5f, 0.1f, 3f), Palette.Bark);
            n.Box(new(12.6f, 2.2f, z - 2.6f), new(0.05f, 0.8f, 0.6f), Paint.Hex(0x2F64B0));
        }
        // An overhead sign gantry well above the traffic.
        float g = t.StartZ + 240;
        // The beam is 22.8 m wide to end flush with the outer faces of the two posts. The signs'
        // lower edge is at 6.6 m, which is the clearance over the road.
        var gantry = t.At(g);
        gantry.Box(new(-11.2f, 4.5f, g), new(0.4f, 9, 0.4f), Palette.DarkSteel);
        gantry.Box(new(11.2f, 4.5f, g), new(0.4f, 9, 0.4f), Palette.DarkSteel);
        gantry.Box(new(0, 8.6f, g), new(22.8f, 0.5f, 0.5f), Palette.DarkSteel);
        gantry.Box(new(-4.3f, 7.6f, g - 0.3f), new(6, 2, 0.15f), Paint.Hex(0x2E7A48));
        gantry.Box(new(4.3f, 7.6f, g - 0.3f), new(6, 2, 0.15f), Paint.Hex(0x2E7A48));
        // The white strip stands 5 mm proud of the sign's face, since surfaces in the same plane
        // would flicker. The signs read from the −z side.
        gantry.Box(new(-4.3f, 7.6f, g - 0.39f), new(4, 0.3f, 0.02f), Palette.White);
        gantry.Box(new(4.3f, 7.6f, g - 0.39f), new(4, 0.3f, 0.02f), Palette.White);
    }

    /// <summary>
    /// Pines stand in three belts that grow with distance, so the far ones still show above the
    /// near: scale 1.1–1.7 at 14–19 m, 1.5–2.3 at 24–40 m and 3 at 50–90 m. Each belt restarts n
    /// but adds different thousands to it, so no belt repeats another's draws.
    /// </summary>
    public static void Forest(RoadTile t, int seed)
    {
        t.AddRailedRoad();
        int n = 0;
        foreach (float z in t.Every(9f, 3f))
        {
            n++;
            RoadsideProps.Pine(t.At(z), -Pattern.Range(seed, n, 14, 19), z, Pattern.Range(seed, n + 1000, 1.1f, 1.7f), seed + n);
            // The right row is shifted by half the 9 m step, so trees do not face each other in
            // pairs.
            RoadsideProps.Pine(t.At(z + 4.5f), Pattern.Range(seed, n + 2000, 14, 19), z + 4.5f, Pattern.Range(seed, n + 3000, 1.1f, 1.7f), seed + n + 1);
        }
        n = 0;
        foreach (float z in t.Every(13f, 6f))
        {
            n++;
            RoadsideProps.Pine(t.At(z), -Pattern.Range(seed, n + 4000, 24, 40), z, Pattern.Range(seed, n + 5000, 1.5f, 2.3f), seed + n + 2);
            RoadsideProps.Pine(t.At(z), Pattern.Range(seed, n + 6000, 24, 40), z + 6, Pattern.Range(seed, n + 7000, 1.5f, 2.3f), seed + n + 3);
            // Only the sign of the second draw matters: it chooses the side, and the rock always
            // stands 12.5 m out.
            if (Pattern.Value(seed, n + 8000) > 0.75f) RoadsideProps.Rock(t.At(z), Pattern.Range(seed, n + 9000, -20, 20) > 0 ? 12.5f : -12.5f, z + 2, 0.8f, seed + n, Palette.Rock);
        }
        n = 0;
        foreach (float z in t.Every(30f, 15f))
        {
            n++;
            RoadsideProps.Pine(t.At(z), -Pattern.Range(seed, n + 11000, 50, 90), z, 3f, seed + n + 5);
            RoadsideProps.Pine(t.At(z), Pattern.Range(seed, n + 12000, 50, 90), z + 10, 3f, seed + n + 6);
        }
    }

    /// <summary>
    /// The road has no guard rail here, so delineators mark both edges. Rocks and mesas take their
    /// colour from the tile's Look.Accent, and a change there recolours them together. The furthest
    /// mesa is at 420 m, so the tile must be longer than that.
    /// </summary>
    public static void Desert(RoadTile t, int seed)
    {
        t.AddRoad();
        t.AddGround(-1, RoadSetModels.ShoulderHalfWidth);
        t.AddGround(1, RoadSetModels.ShoulderHalfWidth);
        foreach (float z in t.Every(10f, 5f))
        {
            RoadsideProps.Delineator(t.At(z), -10.2f, z);
            RoadsideProps.Delineator(t.At(z), 10.2f, z);
        }
        int n = 0;
        foreach (float z in t.Every(17f, 8f))
        {
            n++;
            // Odd steps put the cactus on the right and the rock on the left, even steps the
            // reverse; a bush, when drawn, joins the cactus side.
            float side = (n & 1) == 0 ? -1 : 1;
            RoadsideProps.Cactus(t.At(z), side * Pattern.Range(seed, n, 14, 30), z, Pattern.Range(seed, n + 50, 0.9f, 1.4f));
            RoadsideProps.Rock(t.At(z), -side * Pattern.Range(seed, n + 100, 13, 40), z + 6, Pattern.Range(seed, n + 150, 0.6f, 2.2f), seed + n, t.Look.Accent);
            if (Pattern.Value(seed, n + 200) > 0.6f)
                RoadsideProps.Bush(t.At(z), side * Pattern.Range(seed, n + 250, 12, 20), z + 3, 0.6f, seed + n);
        }
        var rock = t.Look.Accent;
        RoadsideProps.Mesa(t.At(t.StartZ + 80), -120, t.StartZ + 80, 40, 34, rock);
        RoadsideProps.Mesa(t.At(t.StartZ + 250), 150, t.StartZ + 250, 55, 44, rock.Shade(0.9f));
        RoadsideProps.Mesa(t.At(t.StartZ + 420), -170, t.StartZ + 420, 60, 50, rock.Shade(1.05f));
        RoadsideProps.Mesa(t.At(t.StartZ + 330), 70, t.StartZ + 330, 18, 14, rock.Shade(0.95f));
        RoadsideProps.Billboard(t.At(t.StartZ + 180), -24, t.StartZ + 180, Paint.Hex(0xC8362E), Palette.Gold);
    }

    public static void Coast(RoadTile t, int seed)
    {
        t.AddRoad();
        // The sea lies on the left, beyond a strip of beach.
        t.AddGround(-1, RoadSetModels.ShoulderHalfWidth, -0.03f, Palette.Sand, 10f);
        t.AddGround(1, RoadSetModels.ShoulderHalfWidth);
        // The 0.01 m margin stops rounding from adding a last piece of almost no length.
        for (float z = t.StartZ; z < t.EndZ - 0.01f; z += 50f)
        {
            float len = MathF.Min(50, t.EndZ - z);
            // The water runs from x = −24 to −400, so it is centred at −212 and 376 m wide. At y =
            // 0.05 it lies above the sand at −0.03.
            t.Ground.Plane(new(-(24 + 400) / 2f, 0.05f, z + len / 2), new(400 - 24, 1, len), Palette.Water);
            // A 2 m band of surf along the water's edge, covering x = −24 to −22 and 1 cm higher
            // than the sea.
            t.Ground.Plane(new(-23, 0.06f, z + len / 2), new(2, 1, len), Palette.White.Shade(0.95f));
        }
        t.AddGuardRail(-10f);
        t.AddGuardRail(10f);
        foreach (float z in t.Every(40f, 20f))
            RoadsideProps.LampPost(t.At(z), t.NightLights, -11.4f, z);
        int n = 0;
        foreach (float z in t.Every(16f, 6f))
        {
            n++;
            RoadsideProps.Palm(t.At(z), -Pattern.Range(seed, n, 13, 20), z, Pattern.Range(seed, n + 10, 0.9f, 1.3f), seed + n);
            if ((n & 1) == 0) RoadsideProps.Palm(t.At(z), Pattern.Range(seed, n + 20, 13, 18), z + 8, Pattern.Range(seed, n + 30, 0.9f, 1.2f), seed + n + 1);
            else RoadsideProps.Bush(t.At(z), Pattern.Range(seed, n + 40, 12, 16), z + 8, 1f, seed + n);
        }
        // The Pick calls below use the literal counts 4 and 3, which must match the lengths of
        // these two arrays; a colour added here is not chosen until its count is raised.
        var walls = new[] { Palette.White, Paint.Hex(0xF0E2C8), Paint.Hex(0xE8D0B0), Paint.Hex(0xD8E4EC) };
        var roofs = new[] { Paint.Hex(0xC0503A), Paint.Hex(0x2E78A8), Paint.Hex(0xB86A3A) };
        n = 0;
        foreach (float z in t.Every(28f, 12f))
        {
            n++;
            // Houses stay between 24 m and 60 m because the hills start at 70 m, where their
            // height is still 0.
            float x = Pattern.Range(seed, n + 50, 24, 60);
            RoadsideProps.House(t.At(z), t.NightLights, x, z, Pattern.Range(seed, n + 60, 0.9f, 1.3f), walls[Pattern.Pick(seed, n + 70, 4)], roofs[Pattern.Pick(seed, n + 80, 3)], Pattern.Range(seed, n + 90, -20, 20));
        }
        // Rolling green hills behind the houses.
        Terrain.Grid(t.Ground, new[] { 70f, 110f, 170f, 260f, 420f }, Terrain.Steps(t.StartZ, t.EndZ, 10),
            (x, z) => x <= 70 ? 0 : 8 + 22 * Pattern.Value((int)x, (int)(z * 7)),
            (h, s) => Palette.Leaf.Mix(Palette.DarkLeaf, MathF.Min(1, h / 30)));
        // A few boats on the water.
        for (int i = 0; t.StartZ + 80 + i * 150 < t.EndZ - 10; i++)
        {
            // Boats are 150 m apart, and the loop stops 10 m short of the end, which leaves room
            // for half the 8 m hull. A 500 m tile gets three, at 80, 230 and 380 m.
            float z = t.StartZ + 80 + i * 150;
            float x = -Pattern.Range(seed, i + 900, 60, 160);
            // The hull spans y = 0.1 to 1.1, just clear of the water at 0.05, and the cabin starts
            // at 1.0 so that it sinks into the deck without a gap.
            t.At(z).Box(new(x, 0.6f, z), new(3, 1, 8), Palette.White);
            t.At(z).Box(new(x, 1.6f, z + 1), new(2, 1.2f, 3), Paint.Hex(0x2F64B0));
        }
    }
}
