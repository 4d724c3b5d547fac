using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// Pickups sized about a metre so they read at a glance from the saddle, and the power-up effect shapes. A pickup's
/// origin is its centre; its face looks towards −z, at the oncoming rider. The shape sits on a child named
/// "Visual" so a spinner can turn it without touching the trigger object.
/// </summary>
public static class PickupModels
{
    public static ModelNode Describe(PickupKind kind) =>
        Engine.Launch.Current.Static<ModelCache>().Describe("pickup." + kind, () => Create(kind));

    public static GameObject Build(PickupKind kind, GameObject? parent) => ModelBuilder.Build(Describe(kind), parent);

    /// <summary>Radius of a trigger that covers the pickup's shape.</summary>
    public const float Radius = 0.6f;

    /// <summary>The pickups that lie on the road, each with a model (the shield is drawn around the rider instead).</summary>
    public static readonly PickupKind[] OnRoad = { PickupKind.Coin, PickupKind.Fuel, PickupKind.Booster, PickupKind.Magnet, PickupKind.DoubleCoins };

    public static ModelNode Create(PickupKind kind)
    {
        var root = new ModelNode(kind.ToString());
        var v = root.Child("Visual");
        switch (kind)
        {
            case PickupKind.Coin: Coin(v); break;
            case PickupKind.Fuel: Fuel(v); break;
            case PickupKind.Booster: Booster(v); break;
            case PickupKind.Magnet: Magnet(v); break;
            case PickupKind.ContactShield: ContactShield.ContactShieldModels.Pickup(v); break;
            default: DoubleCoins(v); break;
        }
        return root;
    }

    private static readonly Vector3 FacingRider = new(90, 0, 0);

    private static void Coin(ModelNode v)
    {
        v.Cylinder(Vector3.Zero, new(0.9f, 0.14f, 0.9f), Palette.Gold, FacingRider, 14);
        v.Cylinder(Vector3.Zero, new(0.66f, 0.18f, 0.66f), Palette.DeepGold, FacingRider, 14);
        // A raised bar across the face catches the light as the coin turns.
        v.Box(Vector3.Zero, new(0.16f, 0.42f, 0.22f), Palette.Gold);
        v.Box(new(0, 0.13f, 0), new(0.3f, 0.08f, 0.22f), Palette.Gold);
        v.Box(new(0, -0.13f, 0), new(0.3f, 0.08f, 0.22f), Palette.Gold);
    }

    private static void Fuel(ModelNode v)
    {
        var red = Palette.FuelRed;
        v.Box(new(0, -0.05f, 0), new(0.62f, 0.78f, 0.32f), red);
        v.Box(new(0, 0.31f, 0.02f), new(0.5f, 0.08f, 0.26f), red.Shade(0.85f));
        v.Box(new(-0.08f, 0.42f, 0), new(0.3f, 0.08f, 0.1f), Palette.Black);
        v.Box(new(-0.22f, 0.38f, 0), new(0.06f, 0.12f, 0.1f), Palette.Black);
        v.Box(new(0.06f, 0.38f, 0), new(0.06f, 0.12f, 0.1f), Palette.Black);
        v.Rod(new(0.2f, 0.3f, 0), new(0.3f, 0.5f, 0), 0.1f, Palette.HazardYellow);
        // A pale cross pressed into the side, as on a jerrycan.
        v.Beam(new(-0.22f, -0.35f, -0.17f), new(0.22f, 0.25f, -0.17f), new(0.06f, 0.02f), red.Shade(1.25f));
        v.Beam(new(0.22f, -0.35f, -0.17f), new(-0.22f, 0.25f, -0.17f), new(0.06f, 0.02f), red.Shade(1.25f));
    }

    private static void Booster(ModelNode v)
    {
        var tilt = new Vector3(0, 0, -30);
        var n = v.Child("Rocket", Vector3.Zero, tilt);
        n.Cylinder(Vector3.Zero, new(0.34f, 0.7f, 0.34f), Palette.White, segments: 8);
        n.Cone(new(0, 0.52f, 0), new(0.34f, 0.34f, 0.34f), Paint.Hex(0xD0302A), segments: 8);
        n.Box(new(0, 0.1f, -0.16f), new(0.12f, 0.12f, 0.02f), Paint.Hex(0x3A8AD0));
        for (int i = 0; i < 3; i++)
        {
            float a = i * 120f * MathF.PI / 180f;
            n.Box(new(MathF.Sin(a) * 0.2f, -0.28f, MathF.Cos(a) * 0.2f), new(0.04f, 0.26f, 0.2f), Paint.Hex(0xD0302A), new(0, i * 120f, 0));
        }
        n.Cone(new(0, -0.55f, 0), new(0.28f, 0.4f, 0.28f), Palette.Flame, new(180, 0, 0), 7);
        n.Cone(new(0, -0.5f, 0), new(0.16f, 0.24f, 0.16f), Palette.FlameCore, new(180, 0, 0), 6);
    }

    private static void Magnet(ModelNode v)
    {
        // Horseshoe in the x-y plane, open end down, facing the rider.
        const int segments = 7;
        const float r = 0.3f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.PI * i / segments, a1 = MathF.PI * (i + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * r, MathF.Sin(a0) * r + 0.05f, 0);
            var p1 = new Vector3(MathF.Cos(a1) * r, MathF.Sin(a1) * r + 0.05f, 0);
            v.Beam(p0 - (p1 - p0) * 0.08f, p1 + (p1 - p0) * 0.08f, new(0.18f, 0.2f), Palette.MagnetRed);
        }
        v.Box(new(r, -0.12f, 0), new(0.18f, 0.34f, 0.2f), Palette.MagnetRed);
        v.Box(new(-r, -0.12f, 0), new(0.18f, 0.34f, 0.2f), Palette.MagnetRed);
        v.Box(new(r, -0.36f, 0), new(0.19f, 0.16f, 0.21f), Palette.Chrome);
        v.Box(new(-r, -0.36f, 0), new(0.19f, 0.16f, 0.21f), Palette.Chrome);
    }

    private static void DoubleCoins(ModelNode v)
    {
        v.Cylinder(Vector3.Zero, new(1.0f, 0.12f, 1.0f), Paint.Hex(0x6A3CC8), FacingRider, 8);
        v.Cylinder(Vector3.Zero, new(0.86f, 0.14f, 0.86f), Palette.Gold, FacingRider, 8);
        var ink = Paint.Hex(0x4A2490);
        const float z = -0.08f;
        // "2" drawn with bars: top, upper right, middle, lower left, bottom.
        float x = -0.16f;
        v.Box(new(x, 0.2f, z), new(0.22f, 0.07f, 0.03f), ink);
        v.Box(new(x + 0.09f, 0.1f, z), new(0.07f, 0.2f, 0.03f), ink);
        v.Box(new(x, 0f, z), new(0.22f, 0.07f, 0.03f), ink);
        v.Box(new(x - 0.09f, -0.1f, z), new(0.07f, 0.2f, 0.03f), ink);
        v.Box(new(x, -0.2f, z), new(0.22f, 0.07f, 0.03f), ink);
        // "x": two crossed bars, smaller.
        v.Box(new(0.16f, -0.09f, z), new(0.06f, 0.26f, 0.03f), ink, new(0, 0, 40));
        v.Box(new(0.16f, -0.09f, z), new(0.06f, 0.26f, 0.03f), ink, new(0, 0, -40));
    }
}
