using System.Numerics;

namespace Lanesplitter.Game.Content.Models;

/// <summary>The subway set: the road runs through a lit tunnel under a hill, with portals at both ends.</summary>
public static class TunnelScenery
{
    /// <summary>Inner half width of the tunnel (walls at ±11.5 m).</summary>
    public const float WallX = 11.5f;

    /// <summary>Height of the tunnel ceiling.</summary>
    public const float CeilingY = 7.6f;

    public static void Build(RoadTile t, int seed)
    {
        t.AddRoad();
        var wall = Palette.DarkConcrete;
        var tile = Paint.Hex(0xD8D4C8);
        var band = t.Look.Accent;
        // Portals: the tunnel starts 20 m into the tile and ends 20 m before its end, so the approach is open road.
        float a = t.StartZ + 20, b = t.EndZ - 20;
        t.AddGround(-1, RoadSetModels.ShoulderHalfWidth, -0.03f, Paint.Hex(0x6A8A48));
        t.AddGround(1, RoadSetModels.ShoulderHalfWidth, -0.03f, Paint.Hex(0x6A8A48));
        for (float z = a; z < b - 0.01f; z += 25f)
        {
            float len = MathF.Min(25, b - z), mid = z + len / 2;
            var n = t.At(mid);
            n.Box(new(-WallX - 0.5f, CeilingY / 2, mid), new(1, CeilingY, len), wall);
            n.Box(new(WallX + 0.5f, CeilingY / 2, mid), new(1, CeilingY, len), wall);
            n.Box(new(0, CeilingY + 0.5f, mid), new(WallX * 2 + 2, 1, len), wall.Shade(0.8f));
            // Pale tiled lower walls with a coloured band: the line that streams past.
            n.Plane(new(-WallX + 0.01f, 1.6f, mid), new(3.2f, 1, len), tile, new(0, 0, -90));
            n.Plane(new(WallX - 0.01f, 1.6f, mid), new(3.2f, 1, len), tile, new(0, 0, 90));
            n.Plane(new(-WallX + 0.02f, 3.5f, mid), new(0.6f, 1, len), band, new(0, 0, -90));
            n.Plane(new(WallX - 0.02f, 3.5f, mid), new(0.6f, 1, len), band, new(0, 0, 90));
            // Raised walkways beside the road.
            n.Box(new(-(WallX + 9.3f) / 2, 0.25f, mid), new(WallX - 9.3f, 0.5f, len), Palette.Concrete);
            n.Box(new((WallX + 9.3f) / 2, 0.25f, mid), new(WallX - 9.3f, 0.5f, len), Palette.Concrete);
        }
        // Ceiling lamps in two rows, close together so the tunnel rushes by.
        for (float z = a + 4; z < b - 1; z += 8f)
        {
            t.Lights.Box(new(-5.5f, CeilingY - 0.08f, z), new(0.5f, 0.16f, 3.2f), Palette.TunnelLamp);
            t.Lights.Box(new(5.5f, CeilingY - 0.08f, z), new(0.5f, 0.16f, 3.2f), Palette.TunnelLamp);
        }
        // Low emergency lamps along the walls.
        for (float z = a + 10; z < b; z += 20f)
        {
            t.Lights.Box(new(-WallX + 0.06f, 0.9f, z), new(0.1f, 0.3f, 0.6f), Palette.TailLamp);
            t.Lights.Box(new(WallX - 0.06f, 0.9f, z), new(0.1f, 0.3f, 0.6f), Palette.IndicatorLamp);
        }
        Portal(t, a, band);
        Portal(t, b, band);
        // The hill the tunnel runs under; it dips to the ground at the tile's ends.
        var xs = new[] { -260f, -120f, -60f, -25f, -13f, 13f, 25f, 60f, 120f, 260f };
        Terrain.Grid(t.Ground, xs, Terrain.Steps(a, b, 12), (x, z) =>
        {
            float ax = MathF.Abs(x);
            float top = ax <= 13 ? CeilingY + 1.2f : ax <= 25 ? 14 : ax <= 60 ? 22 : ax <= 120 ? 30 : 18;
            return top + 5 * Pattern.Value((int)x + seed, (int)z);
        }, (h, s) => s > 0.55f ? Palette.Rock : Palette.Leaf.Mix(Palette.DarkLeaf, MathF.Min(1, h / 35)));
    }

    private static void Portal(RoadTile t, float z, Paint band)
    {
        var n = t.At(z);
        var face = Palette.Concrete;
        n.Box(new(-(WallX + 30) / 2 - 0.5f, 9, z), new(30 - WallX, 18, 2), face.Shade(0.9f));
        n.Box(new((WallX + 30) / 2 + 0.5f, 9, z), new(30 - WallX, 18, 2), face.Shade(0.9f));
        n.Box(new(0, (CeilingY + 18) / 2 + 0.5f, z), new(WallX * 2 + 2, 18 - CeilingY, 2), face);
        n.Box(new(0, CeilingY + 1.6f, z - MathF.Sign(z - t.StartZ - t.Length / 2) * 1.05f), new(WallX * 2, 0.6f, 0.1f), band);
    }
}
