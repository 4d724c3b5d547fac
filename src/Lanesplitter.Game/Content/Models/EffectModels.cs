using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Models;

/// <summary>Power-up effect shapes: the shield bubble, the booster's exhaust flame and the blast burst.</summary>
public static class EffectModels
{
    /// <summary>A translucent bubble around a bike (origin on the ground, 3.2 m across).</summary>
    public static GameObject BuildShield(GameObject? parent) =>
        ModelBuilder.Build(Describe("Shield", () =>
        {
            var n = new ModelNode("Shield");
            n.Sphere(new(0, 1.1f, 0), new(2.2f, 2.6f, 3.2f), Palette.ShieldGlass, smooth: true);
            n.Sphere(new(0, 1.1f, 0), new(2.0f, 2.4f, 3.0f), Palette.ShieldGlass with { A = 40 }, new(0, 36, 0), smooth: true);
            return n;
        }), parent, castShadows: false);

    /// <summary>The booster flame: glowing cones pointing back (−z) from the origin, placed at a bike's tail.</summary>
    public static GameObject BuildBoosterFlame(GameObject? parent) =>
        ModelBuilder.Build(Describe("BoosterFlame", () =>
        {
            var n = new ModelNode("BoosterFlame");
            var back = new Vector3(-90, 0, 0);
            n.Cone(new(0, 0, -0.7f), new(0.5f, 1.4f, 0.5f), Palette.Flame, back, 8);
            n.Cone(new(0, 0, -0.45f), new(0.28f, 0.9f, 0.28f), Palette.FlameCore, back, 7);
            n.Cone(new(0.16f, 0.05f, -0.5f), new(0.22f, 0.9f, 0.22f), Palette.Flame.Shade(0.9f), back + new Vector3(0, 8, 0), 6);
            n.Cone(new(-0.16f, 0.05f, -0.5f), new(0.22f, 0.9f, 0.22f), Palette.Flame.Shade(0.9f), back + new Vector3(0, -8, 0), 6);
            return n;
        }), parent, castShadows: false);

    /// <summary>Height of the blast's centre above its origin, and how far its spikes reach from that centre (units).</summary>
    public const float BlastCentreHeight = 1.5f, BlastReach = 2.9f;

    /// <summary>The blast that throws a vehicle off the road: a fiery ball with spikes, 4 m across, centred on the origin.</summary>
    public static GameObject BuildBlast(GameObject? parent) =>
        ModelBuilder.Build(Describe("Blast", () =>
        {
            var n = new ModelNode("Blast");
            n.Sphere(new(0, 1.5f, 0), new(4f, 3.4f, 4f), Palette.BlastGlass, smooth: true);
            n.Sphere(new(0, 1.5f, 0), new(2.4f, 2.2f, 2.4f), Palette.Flame with { A = 200, Finish = Finish.Glass });
            for (int i = 0; i < 8; i++)
            {
                float yaw = i * 45f, tilt = (i & 1) == 0 ? 60f : 110f;
                n.Cone(new Vector3(0, 1.5f, 0) + Direction(yaw, tilt) * 2.1f, new(0.7f, 1.6f, 0.7f), Palette.FlameCore, new(tilt, yaw, 0), 5);
            }
            return n;
        }), parent, castShadows: false);

    private static Vector3 Direction(float yaw, float tilt)
    {
        float y = yaw * MathF.PI / 180f, t = tilt * MathF.PI / 180f;
        // Matches a cone (axis +y) pitched by tilt and then turned by yaw.
        return new Vector3(MathF.Sin(t) * MathF.Sin(y), MathF.Cos(t), MathF.Sin(t) * MathF.Cos(y));
    }

    private static ModelNode Describe(string key, Func<ModelNode> create) =>
        Engine.Launch.Current.Static<ModelCache>().Describe("effect." + key, create);
}
