/*
 * Adds single pieces of roadside scenery to a node the caller chooses, usually the tile chunk for
 * that z. Pieces that glow take a second node for their lit parts, so a caller such as PortScenery
 * can pass NightLights and have them shown only after dark. Seeded pieces read Pattern with an
 * index of their own for each trait, which keeps shade and turn independent and repeatable. A new
 * trait needs an unused index, or it will vary in step with an existing one.
 */
using System.Numerics;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// Scenery pieces standing on the ground at (x, z) of a node. Each is a handful of primitives so a tile can
/// carry dozens of them; <c>s</c> scales a piece and <c>seed</c> varies its shade.
/// </summary>
public static class RoadsideProps
{
    public static void Tree(ModelNode n, float x, float z, float s, int seed)
    {
        var leaf = Palette.Leaf.Mix(Palette.DarkLeaf, Pattern.Value(seed, 1));
        n.Cylinder(new(x, 1.1f * s, z), new(0.45f * s, 2.2f * s, 0.45f * s), Palette.Bark, segments: 5, taper: 0.7f);
        // The crown's underside is at 1.8 s and the trunk's top at 2.2 s, so they overlap and no
        // gap shows.
        n.Sphere(new(x, 3.2f * s, z), new(3.2f * s, 2.8f * s, 3.2f * s), leaf, new(0, Pattern.Range(seed, 2, 0, 90), 0));
    }

    public static void Pine(ModelNode n, float x, float z, float s, int seed)
    {
        var green = Palette.Pine.Mix(Palette.DarkLeaf, Pattern.Value(seed, 3));
        n.Cylinder(new(x, 0.8f * s, z), new(0.4f * s, 1.6f * s, 0.4f * s), Palette.Bark, segments: 5);
        // Seven segments repeat each 51 degrees or so, so a turn of up to 60 covers every distinct
        // look. The lower cone ends at 4.8 s and the upper one starts at 3.5 s, which nests them.
        n.Cone(new(x, 3.0f * s, z), new(3.4f * s, 3.6f * s, 3.4f * s), green, new(0, Pattern.Range(seed, 4, 0, 60), 0), segments: 7);
        n.Cone(new(x, 5.0f * s, z), new(2.4f * s, 3.0f * s, 2.4f * s), green.Shade(1.1f), new(0, Pattern.Range(seed, 5, 0, 60), 0), segments: 7);
    }

    public static void Palm(ModelNode n, float x, float z, float s, int seed)
    {
        float lean = Pattern.Range(seed, 6, -10, 10);
        n.Cylinder(new(x + lean * 0.05f * s, 3f * s, z), new(0.4f * s, 6f * s, 0.4f * s), Palette.Bark.Shade(1.25f), new(0, 0, lean), segments: 5, taper: 0.75f);
        var top = new Vector3(x + lean * 0.1f * s, 6f * s, z);
        for (int i = 0; i < 5; i++)
        {
            // The random part does not depend on i, so the whole crown turns together and the five
            // fronds stay 72 degrees apart.
            float yaw = i * 72f + Pattern.Range(seed, 7, 0, 40);
            var dir = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
            // The yaw points the box's long z side along dir, and the pitch of 20 makes its outer
            // end droop.
            n.Box(top + dir * 1.4f * s + new Vector3(0, -0.3f * s, 0), new(0.7f * s, 0.12f * s, 3.2f * s), Palette.Leaf, new(20, yaw, 0));
        }
    }

    public static void Cactus(ModelNode n, float x, float z, float s)
    {
        var green = Paint.Hex(0x5E8A44);
        n.Cylinder(new(x, 1.6f * s, z), new(0.6f * s, 3.2f * s, 0.6f * s), green, segments: 6);
        n.Cylinder(new(x + 0.7f * s, 1.9f * s, z), new(0.4f * s, 1.4f * s, 0.4f * s), green, segments: 5);
        // Joins the trunk to the arm, which would otherwise float beside it.
        n.Box(new(x + 0.45f * s, 1.3f * s, z), new(0.7f * s, 0.35f * s, 0.35f * s), green);
        n.Cylinder(new(x - 0.6f * s, 2.3f * s, z), new(0.35f * s, 1.0f * s, 0.35f * s), green, segments: 5);
        n.Box(new(x - 0.4f * s, 1.9f * s, z), new(0.5f * s, 0.3f * s, 0.3f * s), green);
    }

    public static void Rock(ModelNode n, float x, float z, float s, int seed, Paint rock)
    {
        var shade = rock.Shade(Pattern.Range(seed, 8, 0.85f, 1.1f));
        // The centre is only 0.3 s up while the half height is 0.75 s, so the base stays buried
        // when the rock is tilted by up to 15 degrees.
        n.Sphere(new(x, 0.3f * s, z), new(2.2f * s, 1.5f * s, 1.8f * s), shade, new(Pattern.Range(seed, 9, -15, 15), Pattern.Range(seed, 10, 0, 180), 0));
    }

    public static void Bush(ModelNode n, float x, float z, float s, int seed) =>
        n.Sphere(new(x, 0.4f * s, z), new(1.8f * s, 1.2f * s, 1.8f * s), Palette.Leaf.Mix(Palette.DarkLeaf, Pattern.Value(seed, 11)), new(0, Pattern.Range(seed, 12, 0, 90), 0));

    /// <summary>An office or flat block facing the road; lit window bands go to <paramref name="lights"/>.</summary>
    public static void Building(ModelNode n, ModelNode lights, float x, float z, float width, float depth, float height, Paint wall, int seed)
    {
        // The side of the road the block stands on. It must not be 0, since the window face and
        // its turn both depend on it; width runs along z and depth along x.
        float side = MathF.Sign(x);
        n.Box(new(x, height / 2, z), new(depth, height, width), wall);
        n.Box(new(x, height + 0.4f, z), new(depth + 0.4f, 0.8f, width + 0.4f), wall.Shade(0.75f));
        // About two in five seeds get a rooftop box, set back from the road and sunk slightly into
        // the roof slab.
        if (Pattern.Value(seed, 13) > 0.6f)
            n.Box(new(x + side * depth * 0.1f, height + 1.6f, z + width * 0.15f), new(depth * 0.3f, 2.4f, width * 0.25f), Palette.DarkConcrete);
        float face = x - side * (depth / 2 + 0.03f);
        // The cap of 10 limits the triangles and keeps the lit-window indices within 20..29.
        int floors = Math.Min(10, (int)(height / 3.5f));
        var glass = Palette.WindowGlass;
        for (int f = 0; f < floors; f++)
        {
            float y = 2.4f + f * 3.5f;
            // Drops a band that would crowd the roof. At height 14 there are 4 floors, but the
            // fourth has y = 12.9, and 14.1 is over 13.5, so 3 bands are drawn.
            if (y + 1.2f > height - 0.5f) break;
            // Planes face up by default; a quarter turn by side makes them face the road from
            // either side.
            var euler = new Vector3(0, 0, side * 90);
            n.Plane(new(face, y, z), new(1.6f, 1, width * 0.86f), glass, euler);
            // Roughly two thirds of the bands are lit. The lit pane sits 0.02 m nearer the road,
            // so it shows in front of the glass.
            if (Pattern.Value(seed, 20 + f) > 0.35f)
                lights.Plane(new(face - side * 0.02f, y, z), new(1.4f, 1, width * 0.8f), Palette.WindowLit, euler);
        }
    }

    public static void House(ModelNode n, ModelNode lights, float x, float z, float s, Paint wall, Paint roof, float yaw)
    {
        n.Box(new(x, 1.6f * s, z), new(6 * s, 3.2f * s, 5 * s), wall, new(0, yaw, 0));
        n.Prism(new(x, 4.1f * s, z), new(6.8f * s, 1.8f * s, 5.6f * s), roof, new(0, yaw + 90, 0));
        // Slightly longer than the 6 s walls, so it pokes out as a lit window at both ends; it
        // needs the same yaw to stay aligned.
        lights.Box(new(x, 1.6f * s, z), new(6.05f * s, 0.9f * s, 1.2f * s), Palette.WindowLit, new(0, yaw, 0));
    }

    public static void Barn(ModelNode n, float x, float z, float s)
    {
        var red = Paint.Hex(0xA8382E);
        n.Box(new(x, 2.5f * s, z), new(9 * s, 5 * s, 14 * s), red);
        n.Prism(new(x, 6.5f * s, z), new(10 * s, 3 * s, 14.4f * s), Palette.DarkConcrete);
        // The sign of x puts the white door on the wall facing the road.
        n.Box(new(x - MathF.Sign(x) * 4.55f * s, 1.8f * s, z), new(0.1f, 3.6f * s, 4 * s), Palette.White);
        // The silo stands beyond the barn's +z end and reaches to about 12 s from z, much further
        // than the barn's other end. TrimEnds judges parts one by one, so near a tile's end the
        // silo can go while the barn stays.
        n.Cylinder(new(x, 4.5f * s, z + 10 * s), new(3.5f * s, 9 * s, 3.5f * s), Palette.Concrete, segments: 8);
        n.Cone(new(x, 9.8f * s, z + 10 * s), new(3.9f * s, 1.6f * s, 3.9f * s), red.Shade(0.8f), segments: 8);
    }

    /// <summary>
    /// Turned onto its side with the axis along x; the centre height equals the radius, so the bale
    /// rests on the ground.
    /// </summary>
    public static void HayBale(ModelNode n, float x, float z) =>
        n.Cylinder(new(x, 0.7f, z), new(1.4f, 1.6f, 1.4f), Paint.Hex(0xD8B45A), new(0, 0, 90), segments: 7);

    /// <summary>A street lamp on the verge at <paramref name="x"/>, its arm reaching towards the road.</summary>
    public static void LampPost(ModelNode n, ModelNode lights, float x, float z)
    {
        // For x = −11.4 this is +1, which puts the lamp head at x = −9.2; x must not be 0 or the
        // arm has no direction.
        float inward = -MathF.Sign(x);
        n.Cylinder(new(x, 4f, z), new(0.22f, 8f, 0.22f), Palette.DarkSteel, segments: 5);
        n.Box(new(x + inward * 1.1f, 7.9f, z), new(2.4f, 0.14f, 0.14f), Palette.DarkSteel);
        n.Box(new(x + inward * 2.2f, 7.8f, z), new(0.9f, 0.22f, 0.45f), Palette.DarkSteel);
        // Its top meets the underside of the head at 7.69 m, so the glow shows from below.
        lights.Box(new(x + inward * 2.2f, 7.65f, z), new(0.7f, 0.08f, 0.35f), Palette.StreetLamp);
    }

    public static void TelegraphPole(ModelNode n, float x, float z)
    {
        n.Cylinder(new(x, 4.5f, z), new(0.28f, 9f, 0.28f), Palette.Bark, segments: 5);
        n.Box(new(x, 8.4f, z), new(2.4f, 0.18f, 0.18f), Palette.Bark);
    }

    /// <summary>White roadside marker post with an orange reflector.</summary>
    public static void Delineator(ModelNode n, float x, float z)
    {
        n.Box(new(x, 0.55f, z), new(0.14f, 1.1f, 0.14f), Palette.White);
        // Mounted on the −z face only, the one oncoming riders see.
        n.Box(new(x, 0.9f, z - 0.075f), new(0.12f, 0.16f, 0.02f), Palette.Orange);
    }

    public static void Mesa(ModelNode n, float x, float z, float w, float h, Paint rock)
    {
        n.Box(new(x, h / 2, z), new(w, h, w * 1.4f), rock, new(0, 15, 0));
        n.Box(new(x, h + 0.8f, z), new(w * 0.85f, 1.6f, w * 1.2f), rock.Shade(1.1f), new(0, 15, 0));
        // A skirt on the road side, standing on the ground and rising to 0.6 h; the signed turn
        // mirrors it for the other side of the road.
        n.Wedge(new(x - MathF.Sign(x) * w * 0.7f, h * 0.3f, z), new(w * 0.6f, h * 0.6f, w), rock.Shade(0.9f), new(0, MathF.Sign(x) * 90, 0));
    }

    /// <summary>A roadside billboard with a coloured panel, facing oncoming riders (towards −z).</summary>
    public static void Billboard(ModelNode n, float x, float z, Paint panel, Paint stripe)
    {
        n.Box(new(x - 2, 3f, z), new(0.25f, 6, 0.25f), Palette.DarkSteel);
        n.Box(new(x + 2, 3f, z), new(0.25f, 6, 0.25f), Palette.DarkSteel);
        n.Box(new(x, 6.5f, z), new(7, 3.2f, 0.3f), panel);
        // The stripe's back touches the panel's front at z − 0.15, so it stands proud of the panel
        // towards the rider.
        n.Box(new(x, 6.2f, z - 0.18f), new(6, 0.6f, 0.06f), stripe);
        n.Box(new(x - 1.5f, 7.2f, z - 0.18f), new(2.8f, 0.5f, 0.06f), Palette.White);
    }
}
