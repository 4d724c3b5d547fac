/*
 * Fills a RoadTile with the port's parts: Build lays the road and ground, then walks along z for
 * each kind of scenery and adds shapes to the chunk that At(z) returns. Lamps and beacons go to
 * NightLights instead, because that node is hidden and shown as a whole. Variation comes only from
 * Pattern, so one seed always gives one layout. RoadSetModels.Create calls TrimEnds afterwards,
 * which drops pieces reaching more than a metre past the tile's ends.
 */
using System.Numerics;

namespace Lanesplitter.Game.Content.Models;

/// <summary>The industrial port set: stacked shipping containers, gantry cranes, warehouses and chimneys.</summary>
public static class PortScenery
{
    /// <summary>
    /// Picked by index through Pattern, so adding or reordering entries recolours the stacks.
    /// </summary>
    private static readonly Paint[] Containers =
    {
        Paint.Hex(0xC0442E), Paint.Hex(0x2E6EA8), Paint.Hex(0x3C8A58), Paint.Hex(0xE2A62A), Paint.Hex(0x8E9AA6), Paint.Hex(0xD8D4C8),
    };

    public static void Build(RoadTile t, int seed)
    {
        t.AddRoad();
        var ground = t.Look.Ground;
        t.AddGround(-1, RoadSetModels.ShoulderHalfWidth, -0.03f, ground.Shade(1.1f));
        t.AddGround(1, RoadSetModels.ShoulderHalfWidth, -0.03f, ground.Shade(1.1f));
        // Concrete barriers rather than rails: a port road.
        for (float z = t.StartZ + 2; z < t.EndZ - 2; z += 4f)
        {
            t.At(z).Box(new(-10.2f, 0.4f, z), new(0.5f, 0.8f, 3.8f), Palette.Concrete);
            t.At(z).Box(new(10.2f, 0.4f, z), new(0.5f, 0.8f, 3.8f), Palette.Concrete);
            // Offsets from the start run 2, 6, 10, 14, 18, which divide to 0, 1, 2, 3, 4, so each
            // fourth barrier gets a stripe. It sits just off the end that faces oncoming riders.
            if (((int)(z - t.StartZ) / 4 & 3) == 0)
            {
                t.At(z).Box(new(-10.2f, 0.6f, z - 0.01f - 1.9f), new(0.52f, 0.2f, 0.02f), Palette.HazardYellow);
                t.At(z).Box(new(10.2f, 0.6f, z - 0.01f - 1.9f), new(0.52f, 0.2f, 0.02f), Palette.HazardYellow);
            }
        }
        // Container stacks on both sides, in rows with lanes between them.
        int n = 0;
        for (int side = -1; side <= 1; side += 2)
        foreach (float z in t.Every(14f, 5f))
        {
            // Counted across both sides and before the skip, so left and right differ and a gap
            // does not renumber later stacks.
            n++;
            if (Pattern.Value(seed, n) < 0.2f) continue;
            for (int row = 0; row < 2; row++)
            {
                float x = side * (18 + row * 3.2f);
                int high = 1 + Pattern.Pick(seed, n * 3 + row, 3);
                for (int k = 0; k < high; k++)
                {
                    // row * 3 + k stays within 0..5, below the factor 7, so each container has its
                    // own index here.
                    var c = Containers[Pattern.Pick(seed, n * 7 + row * 3 + k, Containers.Length)];
                    Container(t.At(z), new(x, 1.3f + k * 2.6f, z), c);
                }
            }
        }
        // Gantry cranes on the right, booms over the stacks; red beacons at night.
        foreach (float z in t.Every(120f, 60f))
        {
            var c = t.At(z);
            var orange = Palette.Orange;
            for (int leg = 0; leg < 2; leg++)
            for (int side = -1; side <= 1; side += 2)
                c.Box(new(34 + leg * 16, 14, z + side * 6), new(1.2f, 28, 1.2f), orange);
            c.Box(new(42, 27.5f, z - 6), new(18, 1.4f, 1.4f), orange);
            c.Box(new(42, 27.5f, z + 6), new(18, 1.4f, 1.4f), orange);
            // The boom spans x = 8..52 at 30 m, so it hangs over the road's edge far above the
            // tallest stack of 7.8 m.
            c.Box(new(30, 30, z), new(44, 1.6f, 2.2f), orange);
            c.Box(new(44, 26, z), new(3, 3, 4), Palette.DarkSteel);
            c.Beam(new(52, 28, z), new(46, 38, z), new(0.6f, 0.6f), orange);
            t.NightLights.Box(new(46, 38.6f, z), new(0.8f, 0.8f, 0.8f), Palette.TailLamp);
            t.NightLights.Box(new(10, 30.9f, z), new(0.8f, 0.8f, 0.8f), Palette.TailLamp);
        }
        // Warehouses with saw-tooth roofs and chimneys on the left.
        foreach (float z in t.Every(90f, 30f))
        {
            var w = t.At(z);
            float x = -52 - Pattern.Range(seed, (int)z, 0, 10);
            w.Box(new(x, 5, z), new(26, 10, 40), Paint.Hex(0xA8A49A));
            for (int i = 0; i < 4; i++)
                w.Wedge(new(x, 11.5f, z - 15 + i * 10), new(26, 3, 10), Paint.Hex(0x6A7480));
            // The lit pane lies 0.03 m in front of the glass, so it covers the glass at night
            // without flickering against it.
            t.NightLights.Plane(new(x + 13.05f, 6f, z), new(2, 1, 30), Palette.WindowLit, new(0, 0, -90));
            w.Plane(new(x + 13.02f, 6f, z), new(2, 1, 30), Palette.WindowGlass, new(0, 0, -90));
            float cx = x - 8;
            w.Cylinder(new(cx, 16, z + 14), new(2.6f, 32, 2.6f), Palette.Concrete, segments: 8, taper: 0.8f);
            w.Cylinder(new(cx, 29, z + 14), new(2.3f, 2, 2.3f), Palette.FuelRed, segments: 8);
            w.Cylinder(new(cx, 25, z + 14), new(2.4f, 2, 2.4f), Palette.White, segments: 8);
            t.NightLights.Box(new(cx, 32.4f, z + 14), new(0.6f, 0.6f, 0.6f), Palette.TailLamp);
        }
        foreach (float z in t.Every(30f, 10f))
        {
            RoadsideProps.LampPost(t.At(z), t.NightLights, -11.4f, z);
            // Right-hand lamps stand half a step further on. From the usual start of −50 the last
            // one lands at z = 455, beyond the end at 450, and TrimEnds removes it.
            RoadsideProps.LampPost(t.At(z + 15), t.NightLights, 11.4f, z + 15);
        }
    }

    private static void Container(ModelNode n, Vector3 at, Paint paint)
    {
        n.Box(at, new(2.5f, 2.6f, 12f), paint);
        n.Box(at + new Vector3(0, 1.31f, 0), new(2.3f, 0.02f, 11.6f), paint.Shade(0.85f));
        // The sign of x puts this panel on the side facing the road.
        n.Box(at + new Vector3(-MathF.Sign(at.X) * 1.26f, 0, 0), new(0.02f, 2.2f, 11f), paint.Shade(0.8f));
    }
}
