/*
 * Turns a vehicle kind and variant number into a tree of coloured primitives, then into game
 * objects. Build wraps the variant and gets the node tree from Describe, which hands ModelCache a
 * key and Create as the factory; VehicleHandles then finds the lamps, ramp and anchors in the
 * result by node name. Create picks one body method per kind and adds the lamp nodes beside the
 * body. Dimensions flow from SizeOf into the body methods, so the drawn shape and the reported
 * size share one source. Node names and lamp heights are agreements between methods that must
 * change together.
 */
using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// Traffic models. Fronts face local −z, origins sit on the ground at the body's centre. Each has head and tail
/// lamps for the night (<c>Lights</c>) and indicator children (<c>IndicatorLeft</c> on local +x, the driver's left
/// when facing −z; <c>IndicatorRight</c> on −x), front and rear.
/// </summary>
public static class VehicleModels
{
    /// <summary>Colour variants per kind (cars also vary their shape: saloon, hatchback, SUV).</summary>
    public const int VariantCount = 8;

    /// <summary>Length of a tram car of the chain vehicle, and the spacing from one car's origin to the next (includes the bellows).</summary>
    public const float ChainSegmentLength = 8f, ChainGap = 8.8f;

    /// <summary>Body size (width, height, length) of a kind; cars by their shape variant.</summary>
    public static Vector3 SizeOf(VehicleKind kind, int variant = 0) => kind switch
    {
        VehicleKind.Car => (Math.Abs(variant) % 3) switch { 0 => new(1.8f, 1.45f, 4.3f), 1 => new(1.75f, 1.5f, 3.7f), _ => new(1.95f, 1.8f, 4.6f) },
        VehicleKind.Van => new(2.0f, 2.4f, 5.2f),
        VehicleKind.Bus => new(2.55f, 3.2f, 11f),
        VehicleKind.Lorry => new(2.5f, 3.6f, 9.2f),
        VehicleKind.ChainHead => new(2.5f, 3.3f, ChainSegmentLength),
        VehicleKind.ChainSegment or VehicleKind.ChainTail => new(2.5f, 3.3f, ChainSegmentLength),
        _ => new(2.5f, 2.6f, 9.5f),
    };

    /// <summary>
    /// The key holds the kind and the wrapped variant, so variants 1 and 9 of a car both ask for
    /// "vehicle.Car.1". Anything new that changes the shape must also go into the key, or different
    /// models would share one entry.
    /// </summary>
    public static ModelNode Describe(VehicleKind kind, int variant)
    {
        // C#'s % keeps the sign of its left operand, hence the second step: -1 gives -1, then 7,
        // then 7; 8 gives 0. Create indexes arrays with the result, so it has to lie in 0..7.
        int v = ((variant % VariantCount) + VariantCount) % VariantCount;
        return Engine.Launch.Current.Static<ModelCache>().Describe($"vehicle.{kind}.{v}", () => Create(kind, v));
    }

    /// <summary>Builds a vehicle under <paramref name="parent"/>; its lamps and indicators start hidden.</summary>
    public static VehicleHandles Build(VehicleKind kind, int variant, GameObject? parent)
    {
        // Wrapped here as well because SizeOf takes the variant modulo 3, not 8. Raw variant 9
        // would give the saloon's size (9 % 3 = 0), while the model built is variant 1, a
        // hatchback.
        int v = ((variant % VariantCount) + VariantCount) % VariantCount;
        var root = ModelBuilder.Build(Describe(kind, v), parent);
        // The handles look up their nodes by name in the finished tree, so the root must be built
        // first.
        return new VehicleHandles(kind, v, root, SizeOf(kind, v));
    }

    /// <summary>
    /// Expects a variant of zero or more: the paint lookups use it modulo an array length, and a
    /// negative remainder would be an invalid index. Describe passes the wrapped value.
    /// </summary>
    public static ModelNode Create(VehicleKind kind, int variant)
    {
        var paint = Palette.CarPaints[variant % Palette.CarPaints.Length];
        // For cars, SizeOf and the shape argument passed to Car both reduce the variant modulo 3,
        // which keeps the dimensions and the chosen silhouette in step.
        var size = SizeOf(kind, variant);
        var root = new ModelNode($"{kind}{variant}");
        var body = root.Child("Body");
        // Wheels with fewer sides and no hubs from this far: the difference is under two pixels.
        body.FarDistance = 80f;
        // The variant means something different to each kind: for car variant 5 it picks shape 2
        // (5 % 3), for bus variant 5 it picks paint 1 (5 % 4). The default branch builds the
        // parked flatbed, matching the default size in SizeOf.
        switch (kind)
        {
            case VehicleKind.Car: Car(body, size, paint, variant % 3); break;
            case VehicleKind.Van: Van(body, size, paint); break;
            case VehicleKind.Bus: Bus(body, size, BusPaints[variant % BusPaints.Length]); break;
            case VehicleKind.Lorry: Lorry(body, size, paint, variant); break;
            case VehicleKind.ChainHead: Tram(body, size, variant, cabFront: true, cabRear: true, bellows: false); break;
            case VehicleKind.ChainSegment: Tram(body, size, variant, cabFront: false, cabRear: false, bellows: true); break;
            case VehicleKind.ChainTail: Tram(body, size, variant, cabFront: false, cabRear: true, bellows: true); break;
            default: Parked(root, body, size, paint); break;
        }
        // These two flags must agree with the ones the body methods pass to Housings, otherwise
        // lamps would glow where no housing sits. The tram head has both ends lit, the tail only
        // its rear, a middle car neither.
        bool front = kind is not (VehicleKind.ChainSegment or VehicleKind.ChainTail);
        bool rear = kind != VehicleKind.ChainSegment;
        // Must equal the height each body method gives to Housings (0.72 for cars, 0.9 for the
        // rest), so that a glowing lamp covers its housing.
        float lampY = kind == VehicleKind.Car ? 0.72f : 0.9f;
        // Runs before the tail's extra head lamps, which look up the "Lights" node created here. A
        // middle tram car still gets all three nodes: "Lights" stays empty and the indicators hold
        // just the side repeaters.
        Lamps(root, size, lampY, front, rear);
        // The tram's tail cab leads when the tram travels with the rider: it carries head lamps beside its tail lamps.
        if (kind == VehicleKind.ChainTail)
            for (int side = -1; side <= 1; side += 2)
                root.Find("Lights")!.Box(new(side * 0.45f, 0.9f, size.Z / 2 + 0.03f), new(0.3f, 0.2f, 0.06f), Palette.HeadLamp);
        return root;
    }

    /// <summary>
    /// Four colours over eight variants, so bus variants 0 and 4 look the same.
    /// </summary>
    private static readonly Paint[] BusPaints =
    {
        Paint.Hex(0xE2A62A), Paint.Hex(0xC8362E), Paint.Hex(0x2F64B0), Paint.Hex(0x3C8A58),
    };

    /// <summary>
    /// Adds the switchable lamps to the root in three nodes, whose names VehicleHandles searches
    /// for; renaming one leaves its handle null.
    /// </summary>
    private static void Lamps(ModelNode root, Vector3 size, float y, bool front, bool rear)
    {
        float hw = size.X / 2, hl = size.Z / 2;
        var lights = root.Child("Lights");
        lights.StartsHidden = true;
        var left = root.Child("IndicatorLeft");
        var right = root.Child("IndicatorRight");
        left.StartsHidden = right.StartsHidden = true;
        // Side is the sign of x: +1 fills the left indicator and -1 the right, because the driver
        // faces -z.
        for (int side = -1; side <= 1; side += 2)
        {
            if (front)
            {
                // The lamp spans from the body's front face to 6 cm ahead of it, while its housing
                // ends 3 cm ahead, so the lit lamp hides the housing.
                lights.Box(new(side * (hw - 0.35f), y, -hl - 0.03f), new(0.42f, 0.2f, 0.06f), Palette.HeadLamp);
                (side > 0 ? left : right).Box(new(side * (hw - 0.06f), y, -hl - 0.04f), new(0.16f, 0.16f, 0.08f), Palette.IndicatorLamp);
            }
            if (rear)
            {
                // The rear indicator sits 0.2 higher because it overlaps the tail lamp by 2 cm in
                // x; raised, its lower edge clears the lamp's top by 1 cm. At the front the two
                // lamps merely touch, so they share one height.
                lights.Box(new(side * (hw - 0.3f), y, hl + 0.03f), new(0.36f, 0.22f, 0.06f), Palette.TailLamp);
                (side > 0 ? left : right).Box(new(side * (hw - 0.06f), y + 0.2f, hl + 0.04f), new(0.16f, 0.16f, 0.08f), Palette.IndicatorLamp);
            }
            // Side repeaters show the flash to a rider alongside.
            (side > 0 ? left : right).Box(new(side * (hw + 0.03f), y + 0.05f, -hl + 0.6f), new(0.06f, 0.1f, 0.22f), Palette.IndicatorLamp);
        }
    }

    /// <summary>Day look of the lamps: housings on the body, covered by the glowing lamps at night.</summary>
    private static void Housings(ModelNode b, Vector3 size, float y, bool front, bool rear)
    {
        float hw = size.X / 2, hl = size.Z / 2;
        for (int side = -1; side <= 1; side += 2)
        {
            if (front)
            {
                b.Box(new(side * (hw - 0.35f), y, -hl - 0.01f), new(0.42f, 0.2f, 0.04f), Palette.Chrome.Shade(0.95f));
                b.Box(new(side * (hw - 0.06f), y, -hl - 0.02f), new(0.14f, 0.14f, 0.04f), Palette.Orange.Shade(0.8f));
            }
            if (rear)
            {
                // Keeps the tail lamp's hue, darkened, but replaces its finish with the solid one,
                // so the housing doesn't carry the lamp's own finish by day.
                b.Box(new(side * (hw - 0.3f), y, hl + 0.01f), new(0.36f, 0.22f, 0.04f), Palette.TailLamp.Shade(0.7f) with { Finish = Finish.Solid });
                b.Box(new(side * (hw - 0.06f), y + 0.2f, hl + 0.02f), new(0.14f, 0.14f, 0.04f), Palette.Orange.Shade(0.8f));
            }
        }
    }

    /// <summary>
    /// Places one pair of wheels for each z given. The centre height equals the radius, which sets
    /// the wheel on the ground at y = 0. Cylinders stand along y, so the 90° roll lays the axle
    /// along x. The hub is narrower but shifted outwards, ending 1 cm beyond the tyre.
    /// </summary>
    private static void Wheels(ModelNode b, float halfTrack, float radius, params float[] zs)
    {
        foreach (float z in zs)
            for (int side = -1; side <= 1; side += 2)
                b.Cylinder(new(side * halfTrack, radius, z), new(radius * 2, 0.28f, radius * 2), Palette.Rubber, new(0, 0, 90), 10)
                 .Cylinder(new(side * (halfTrack + 0.02f), radius, z), new(radius * 1.1f, 0.26f, radius * 1.1f), Palette.Steel, new(0, 0, 90), 6);
    }

    private static void Car(ModelNode b, Vector3 s, Paint paint, int shape)
    {
        float w = s.X, l = s.Z, hl = l / 2;
        // The sill and belt heights bound the painted lower body: 0.32 to 0.9 on the low shapes,
        // 0.45 to 1.1 on the SUV. The cabin is stacked from the belt up to the size's full height.
        float sill = shape == 2 ? 0.45f : 0.32f;
        float beltY = shape == 2 ? 1.1f : 0.9f;
        b.Box(new(0, (sill + beltY) / 2, 0), new(w, beltY - sill, l), paint);
        b.Box(new(0, sill - 0.04f, 0), new(w - 0.1f, 0.12f, l - 0.5f), Palette.Black);
        b.Box(new(0, 0.45f + (shape == 2 ? 0.12f : 0), -hl - 0.02f), new(w - 0.05f, 0.2f, 0.12f), Palette.DarkSteel);
        b.Box(new(0, 0.45f + (shape == 2 ? 0.12f : 0), hl + 0.02f), new(w - 0.05f, 0.2f, 0.12f), Palette.DarkSteel);
        // Glass house with a roof in body colour; the front screen leans back.
        float cabinLen = shape switch { 0 => 2.1f, 1 => 2.0f, _ => 2.7f };
        float cabinZ = shape switch { 0 => 0.25f, 1 => 0.45f, _ => 0.35f };
        float top = s.Y;
        b.Box(new(0, (beltY + top - 0.06f) / 2, cabinZ), new(w - 0.14f, top - 0.06f - beltY, cabinLen), Palette.WindowGlass);
        b.Box(new(0, top - 0.04f, cabinZ), new(w - 0.2f, 0.08f, cabinLen - 0.1f), paint);
        // A wedge is tall at +z, so unrotated it meets the cabin's front and slopes down towards
        // the bonnet. For the saloon the cabin starts at z = 0.25 - 1.05 = -0.8 and the screen
        // covers -1.4 to -0.8.
        b.Wedge(new(0, (beltY + top) / 2 - 0.03f, cabinZ - cabinLen / 2 - 0.3f), new(w - 0.16f, top - beltY - 0.06f, 0.6f), Palette.WindowGlass);
        // The hatchback (shape 1) keeps an upright tail. On the other shapes the rear screen is
        // turned by 180° so that its tall side faces the cabin.
        if (shape != 1)
            b.Wedge(new(0, (beltY + top) / 2 - 0.03f, cabinZ + cabinLen / 2 + 0.2f), new(w - 0.16f, top - beltY - 0.06f, 0.4f), Palette.WindowGlass, new(0, 180, 0));
        b.Box(new(0, (beltY + top) / 2, cabinZ), new(w - 0.1f, 0.06f, 0.1f), paint);
        // The SUV's roof rails rise above the height SizeOf reports, so that height covers the
        // body without them.
        if (shape == 2)
        {
            b.Box(new(-0.6f, top + 0.05f, cabinZ), new(0.06f, 0.06f, cabinLen - 0.3f), Palette.DarkSteel);
            b.Box(new(0.6f, top + 0.05f, cabinZ), new(0.06f, 0.06f, cabinLen - 0.3f), Palette.DarkSteel);
        }
        Wheels(b, w / 2 - 0.12f, shape == 2 ? 0.4f : 0.33f, -hl + 0.8f, hl - 0.8f);
        Housings(b, s, 0.72f, true, true);
    }

    private static void Van(ModelNode b, Vector3 s, Paint paint)
    {
        float w = s.X, l = s.Z, hl = l / 2;
        // Starts 0.7 behind the front and ends flush with the rear: 4.5 long, centred at 0.35, it
        // covers z -1.9 to 2.6. The lower nose box and the windscreen wedge fill the space ahead
        // and overlap it by 0.2.
        b.Box(new(0, 1.35f, 0.35f), new(w, 2.0f, l - 0.7f), paint);
        b.Box(new(0, 0.85f, -hl + 0.45f), new(w, 1.0f, 0.9f), paint);
        b.Wedge(new(0, 1.85f, -hl + 0.45f), new(w - 0.1f, 0.95f, 0.9f), Palette.WindowGlass);
        // One box 2 cm wider than the body shows as a window on both flanks, 1 cm proud of each.
        // The bus, the cab and the tram use the same trick.
        b.Box(new(0, 1.75f, -hl + 1.45f), new(w + 0.02f, 0.6f, 1.0f), Palette.WindowGlass);
        b.Box(new(0, 0.4f, -hl - 0.02f), new(w, 0.22f, 0.14f), Palette.DarkSteel);
        b.Box(new(0, 0.4f, hl + 0.02f), new(w, 0.22f, 0.14f), Palette.DarkSteel);
        b.Box(new(0, 1.4f, hl + 0.01f), new(0.03f, 1.8f, 0.02f), Palette.DarkSteel);
        b.Box(new(w / 2 + 0.01f, 1.5f, 0.8f), new(0.02f, 0.5f, 2.6f), Palette.White);
        b.Box(new(-w / 2 - 0.01f, 1.5f, 0.8f), new(0.02f, 0.5f, 2.6f), Palette.White);
        Wheels(b, w / 2 - 0.12f, 0.38f, -hl + 1.0f, hl - 0.9f);
        Housings(b, s, 0.9f, true, true);
    }

    private static void Bus(ModelNode b, Vector3 s, Paint paint)
    {
        float w = s.X, l = s.Z, hl = l / 2;
        b.Box(new(0, 1.75f, 0), new(w, 2.9f, l), paint);
        b.Box(new(0, 0.55f, 0), new(w - 0.1f, 0.5f, l - 0.2f), Palette.DarkSteel);
        b.Box(new(0, 2.15f, 0.2f), new(w + 0.02f, 1.0f, l - 1.6f), Palette.WindowGlass);
        b.Box(new(0, 2.0f, -hl - 0.01f), new(w - 0.2f, 1.5f, 0.04f), Palette.WindowGlass);
        b.Box(new(0, 2.0f, hl + 0.01f), new(w - 0.4f, 0.9f, 0.04f), Palette.WindowGlass);
        b.Box(new(0, 3.3f, 1.0f), new(1.6f, 0.25f, 3.2f), Palette.Concrete);
        b.Box(new(0, 2.95f, -hl - 0.02f), new(1.6f, 0.3f, 0.04f), Palette.HazardYellow.Shade(0.8f));
        b.Box(new(w / 2 + 0.01f, 1.25f, 0), new(0.02f, 0.2f, l - 0.4f), Palette.White);
        b.Box(new(-w / 2 - 0.01f, 1.25f, 0), new(0.02f, 0.2f, l - 0.4f), Palette.White);
        // The door is on the -x side only, the driver's right.
        b.Box(new(-w / 2 - 0.01f, 1.4f, -hl + 1.6f), new(0.02f, 2.0f, 1.1f), Palette.WindowGlass.Shade(0.8f));
        Wheels(b, w / 2 - 0.15f, 0.5f, -hl + 2.3f, hl - 2.6f);
        Housings(b, s, 0.9f, true, true);
    }

    /// <summary>
    /// Shared by the lorry and the parked flatbed. It takes frontZ as the front face and extends
    /// 2.2 back from there, so whatever the caller puts behind it must start beyond frontZ + 2.2.
    /// </summary>
    private static void Cab(ModelNode b, float w, float frontZ, Paint paint)
    {
        b.Box(new(0, 1.8f, frontZ + 1.1f), new(w - 0.05f, 2.4f, 2.2f), paint);
        b.Box(new(0, 2.3f, frontZ - 0.01f), new(w - 0.3f, 0.9f, 0.04f), Palette.WindowGlass);
        b.Box(new(0, 2.3f, frontZ + 0.9f), new(w + 0.02f, 0.7f, 1.0f), Palette.WindowGlass);
        b.Box(new(0, 1.2f, frontZ - 0.02f), new(w - 0.6f, 0.6f, 0.04f), Palette.DarkSteel);
        b.Box(new(0, 3.15f, frontZ + 1.3f), new(w - 0.4f, 0.3f, 1.4f), paint.Shade(0.85f));
        b.Box(new(0, 0.45f, frontZ - 0.03f), new(w, 0.3f, 0.16f), Palette.DarkSteel);
    }

    private static void Lorry(ModelNode b, Vector3 s, Paint paint, int variant)
    {
        float w = s.X, l = s.Z, hl = l / 2;
        Cab(b, w, -hl, paint);
        var box = (variant & 1) == 0 ? Palette.White : Paint.Hex(0xC8CCD0);
        // Covers z -2.3 to 4.6 on the 9.2 long lorry, leaving 0.1 behind the cab and ending flush
        // with the rear. Its top, 2.15 + 1.45 = 3.6, is the height SizeOf gives.
        b.Box(new(0, 2.15f, 1.15f), new(w, 2.9f, l - 2.3f), box);
        b.Box(new(w / 2 + 0.01f, 2.3f, 1.2f), new(0.02f, 0.8f, l - 3.4f), paint);
        b.Box(new(-w / 2 - 0.01f, 2.3f, 1.2f), new(0.02f, 0.8f, l - 3.4f), paint);
        b.Box(new(0, 0.65f, 0.3f), new(w - 0.6f, 0.3f, l - 0.6f), Palette.DarkSteel);
        b.Box(new(0, 2.15f, hl + 0.01f), new(0.04f, 2.8f, 0.02f), Palette.DarkSteel);
        Wheels(b, w / 2 - 0.2f, 0.5f, -hl + 1.2f, hl - 2.2f, hl - 1.1f);
        Housings(b, s, 0.9f, true, true);
    }

    /// <summary>
    /// The livery depends on the variant modulo 4, so the cars of one tram need variants with the
    /// same remainder to match in colour.
    /// </summary>
    private static readonly Paint[] TramLiveries =
    {
        Paint.Hex(0xC8362E), Paint.Hex(0x2F64B0), Paint.Hex(0x3C8A58), Paint.Hex(0xE2A62A),
    };

    /// <summary>
    /// One car of the tram that serves as the chain vehicle. Its trailers are laid out along +z whichever way the
    /// head faces, so both ends of the tram have a cab: the head's at −z (and a rear cab at +z for when it travels
    /// with the rider), the tail's at +z.
    /// </summary>
    private static void Tram(ModelNode b, Vector3 s, int variant, bool cabFront, bool cabRear, bool bellows)
    {
        float w = s.X, hl = s.Z / 2;
        var livery = TramLiveries[variant % TramLiveries.Length];
        var cream = Paint.Hex(0xEEE6D2);
        b.Box(new(0, 0.85f, 0), new(w, 1.0f, s.Z - 0.1f), livery);
        b.Box(new(0, 2.2f, 0), new(w, 1.7f, s.Z - 0.1f), cream);
        b.Box(new(0, 2.05f, 0), new(w + 0.02f, 0.95f, s.Z - 1.4f), Palette.WindowGlass);
        b.Box(new(0, 3.1f, 0), new(w - 0.2f, 0.2f, s.Z - 0.3f), Palette.Concrete);
        b.Box(new(0, 1.3f, 0), new(w + 0.02f, 0.12f, s.Z - 0.1f), livery.Shade(0.7f));
        b.Box(new(0, 3.35f, 0.5f), new(1.4f, 0.3f, 2.4f), Palette.DarkSteel);
        for (int end = -1; end <= 1; end += 2)
        {
            b.Box(new(0, 0.35f, end * (hl - 1.4f)), new(w - 0.4f, 0.5f, 2.0f), Palette.DarkSteel);
            for (int side = -1; side <= 1; side += 2)
                b.Cylinder(new(side * (w / 2 - 0.35f), 0.34f, end * (hl - 1.4f)), new(0.68f, 0.12f, 0.68f), Palette.Rubber, new(0, 0, 90), 8);
            bool cab = end < 0 ? cabFront : cabRear;
            // Comes after the bogie and wheels, so an end without a cab still gets its running
            // gear.
            if (!cab) continue;
            // Follows the sign of the end, so one set of offsets builds either cab face. The glass
            // reaches z = 4.02, past the body's end at 3.95.
            float z = end * (hl - 0.02f);
            b.Box(new(0, 2.1f, z), new(w - 0.3f, 1.3f, 0.08f), Palette.WindowGlass);
            b.Box(new(0, 2.95f, z + end * 0.02f), new(1.4f, 0.3f, 0.06f), Palette.Orange.Shade(0.8f));
            b.Box(new(0, 0.4f, z + end * 0.02f), new(w - 0.2f, 0.3f, 0.1f), Palette.DarkSteel);
        }
        // A front cab marks the leading car here; the tail has just a rear cab and gets no
        // pantograph.
        if (cabFront)
        {
            // Pantograph on the leading car.
            b.Beam(new(0, 3.5f, -0.6f), new(0, 4.2f, 0.4f), new(0.08f, 0.08f), Palette.DarkSteel);
            // Starts where the lower arm ends, so moving that joint means changing both beams.
            b.Beam(new(0, 4.2f, 0.4f), new(0, 4.6f, -0.4f), new(0.08f, 0.08f), Palette.DarkSteel);
            b.Box(new(0, 4.62f, -0.4f), new(1.4f, 0.06f, 0.12f), Palette.DarkSteel);
        }
        // Each trailer carries the bellows towards the car ahead. With origins 8.8 apart, that
        // car's body ends at -8.8 + 3.95 = -4.85 and this one starts at -3.95, exactly the span of
        // the 0.9 long bellows. Changing ChainGap means resizing them.
        if (bellows)
            b.Box(new(0, 1.8f, -hl - 0.4f), new(w - 0.4f, 2.6f, 0.9f), Palette.Black.Shade(1.6f));
        Housings(b, s, 0.9f, cabFront, cabRear);
    }

    /// <summary>
    /// Takes the root as well as the body because the ramp and the anchors are separate nodes
    /// beside the body, found by name.
    /// </summary>
    private static void Parked(ModelNode root, ModelNode b, Vector3 s, Paint paint)
    {
        float w = s.X, hl = s.Z / 2;
        Cab(b, w, -hl, paint);
        const float deckY = 1.25f;
        // With hl = 4.75 the deck runs from z = -2.35, just behind the cab, to 4.55. deckY is its
        // top surface, so its box is centred 0.1 lower.
        float deckFront = -hl + 2.4f, deckBack = hl - 0.2f;
        b.Box(new(0, deckY - 0.1f, (deckFront + deckBack) / 2), new(w, 0.2f, deckBack - deckFront), Palette.DarkConcrete);
        b.Box(new(0, 0.75f, 0.6f), new(w - 0.6f, 0.5f, s.Z - 1.6f), Palette.DarkSteel);
        // Edge posts stand every 1.1 from z = -1.95 to 3.55, six on each side.
        for (float z = deckFront + 0.4f; z < deckBack; z += 1.1f)
        {
            b.Box(new(w / 2 - 0.05f, deckY + 0.25f, z), new(0.08f, 0.5f, 0.08f), Palette.HazardYellow);
            b.Box(new(-w / 2 + 0.05f, deckY + 0.25f, z), new(0.08f, 0.5f, 0.08f), Palette.HazardYellow);
        }
        b.Box(new(0, deckY + 0.9f, deckFront + 0.1f), new(w, 1.6f, 0.15f), Palette.DarkSteel);
        Wheels(b, w / 2 - 0.2f, 0.5f, -hl + 1.2f, hl - 2.0f, hl - 0.9f);
        Housings(b, s, 0.9f, true, true);
        // Loading ramp off the back: ride up onto the deck.
        var ramp = root.Child("Ramp", new(0, 0, hl + 1.8f));
        // Turned by 180° so the full height faces the deck. Centred 1.8 behind the rear and 3.6
        // long, the ramp falls from deck height at z = 4.75 to the ground at 8.35, outside the
        // length SizeOf reports.
        ramp.Wedge(new(0, deckY / 2, 0), new(w - 0.3f, deckY, 3.6f), Palette.Steel, new(0, 180, 0));
        // The grip strips follow the slope: each moves 0.8 up the ramp, which is 0.8 / 3.6 ≈ 0.22
        // of its height, and the tilt matches atan(1.25 / 3.6) ≈ 19°. New ramp dimensions need new
        // figures here.
        for (int i = 0; i < 4; i++)
            ramp.Box(new(0, deckY * (0.2f + i * 0.22f) + 0.03f, 1.4f - i * 0.8f), new(w - 0.35f, 0.04f, 0.12f), Palette.HazardYellow, new(-19, 0, 0));
        // Numbering must start at 0 without gaps, since VehicleHandles stops at the first missing
        // name. The points lie at z = 3.35, 1.55 and -0.25, 0.8 above the deck.
        for (int i = 0; i < 3; i++) root.Child("Point" + i, new(0, deckY + 0.8f, deckBack - 1.2f - i * 1.8f));
        root.Child("PowerupPoint0", new(0, deckY + 0.9f, deckFront + 1.2f));
        root.Child("PowerupPoint1", new(0, deckY + 0.9f, (deckFront + deckBack) / 2));
    }
}
