/*
 * Turns a bike index into a scene object, starting from a table of proportions and colours. Build
 * asks Describe for the cached node tree, which Create makes from the matching style, then
 * instantiates it, wraps it in BikeHandles and adds the headlamp's light. Create lays out the
 * pivots and wheels, and Frame fills the body and reports where the headlamp belongs. Node names
 * are the contract between Create and BikeHandles, which finds its parts by name and throws when
 * one is missing.
 */
using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// The ten selectable bikes, each with its rider. A bike faces +z with its origin on the ground midway between
/// the tyre contacts; see <see cref="BikeHandles"/> for the pivots.
/// </summary>
public static class BikeModels
{
    /// <summary>
    /// Has to equal the length of Styles, because indices are clamped to Count - 1 and then used on
    /// that array. A larger value would let an index run past the end; a smaller one would make the
    /// last styles unreachable.
    /// </summary>
    public const int Count = 10;

    /// <summary>Styles by bike index (the garage's order).</summary>
    public static readonly BikeStyle[] Styles =
    {
        new("RACER", BikeKind.Sport, Paint.Hex(0xD0302A), Palette.White, Paint.Hex(0x2A2A30), Paint.Hex(0xD0302A)),
        new("BOLT", BikeKind.Electric, Paint.Hex(0xEDEFF2), Paint.Hex(0x20C8E0), Paint.Hex(0x30384A), Paint.Hex(0xEDEFF2),
            SeatY: 0.8f, TorsoLean: 30f, BarY: 1.0f),
        new("DEVIL", BikeKind.Chopper, Paint.Hex(0x1C1C20), Paint.Hex(0xB8201C), Palette.Leather, Paint.Hex(0x1C1C20),
            Wheelbase: 1.9f, FrontRadius: 0.34f, RearRadius: 0.33f, RearWidth: 0.3f, FrontWidth: 0.1f, SeatY: 0.66f, SeatZ: -0.35f,
            BarY: 1.42f, BarZ: 0.58f, BarWidth: 0.8f, HeadY: 1.05f, FootY: 0.42f, FootZ: 0.62f, TorsoLean: -8f, Rim: Palette.Chrome),
        new("BRIMSTONE", BikeKind.Dirt, Paint.Hex(0xF07A1A), Paint.Hex(0x2A2A2E), Paint.Hex(0x3A4A7A), Paint.Hex(0xF0D020),
            Wheelbase: 1.46f, FrontRadius: 0.37f, RearRadius: 0.35f, FrontWidth: 0.1f, RearWidth: 0.14f, SeatY: 0.98f, SeatZ: -0.18f,
            BarY: 1.18f, BarZ: 0.42f, BarWidth: 0.8f, HeadY: 1.05f, FootY: 0.42f, TorsoLean: 18f),
        new("FURIOSA", BikeKind.CafeRacer, Paint.Hex(0x5A6A3A), Paint.Hex(0xD8C8A0), Paint.Hex(0x6A4A30), Paint.Hex(0xD8C8A0),
            SeatY: 0.8f, BarY: 0.9f, BarZ: 0.46f, BarWidth: 0.6f, TorsoLean: 44f, Rim: Palette.Chrome),
        new("BLINK", BikeKind.Scooter, Paint.Hex(0x8ED8C0), Paint.Hex(0xF2ECD8), Paint.Hex(0xC86A4A), Paint.Hex(0xF2ECD8),
            Wheelbase: 1.28f, FrontRadius: 0.24f, RearRadius: 0.24f, FrontWidth: 0.12f, RearWidth: 0.12f, SeatY: 0.78f, SeatZ: -0.2f,
            BarY: 1.06f, BarZ: 0.44f, BarWidth: 0.62f, HeadY: 0.98f, FootY: 0.3f, FootZ: 0.18f, TorsoLean: 6f, Rim: Palette.Chrome),
        new("FIREBRAND", BikeKind.Superbike, Paint.Hex(0xF28A1E), Paint.Hex(0x18181C), Paint.Hex(0x18181C), Paint.Hex(0xF2C418),
            Wheelbase: 1.46f, SeatY: 0.88f, BarY: 0.94f, BarZ: 0.46f, TorsoLean: 52f),
        new("DRAKE", BikeKind.Cruiser, Paint.Hex(0x1E4A36), Palette.Chrome, Paint.Hex(0x3A2E28), Paint.Hex(0x1E4A36),
            Wheelbase: 1.72f, FrontRadius: 0.34f, RearRadius: 0.34f, RearWidth: 0.24f, FrontWidth: 0.16f, SeatY: 0.7f, SeatZ: -0.3f,
            BarY: 1.1f, BarZ: 0.5f, BarWidth: 0.86f, HeadY: 0.98f, FootY: 0.4f, FootZ: 0.52f, TorsoLean: -4f, Rim: Palette.Chrome),
        new("BRUNO", BikeKind.Tourer, Paint.Hex(0x2E4E8A), Paint.Hex(0xB8BEC6), Paint.Hex(0x404854), Paint.Hex(0xB8BEC6),
            Wheelbase: 1.58f, FrontRadius: 0.33f, RearRadius: 0.33f, RearWidth: 0.22f, SeatY: 0.86f, SeatZ: -0.24f,
            BarY: 1.08f, BarZ: 0.38f, BarWidth: 0.74f, HeadY: 1.02f, TorsoLean: 14f),
        new("MISTER FANTASTIC", BikeKind.Police, Paint.Hex(0xF2F2F2), Paint.Hex(0x1E3C8C), Paint.Hex(0x1E2A4A), Palette.White,
            Wheelbase: 1.58f, FrontRadius: 0.33f, RearRadius: 0.33f, RearWidth: 0.22f, SeatY: 0.86f, SeatZ: -0.24f,
            BarY: 1.08f, BarZ: 0.38f, BarWidth: 0.74f, HeadY: 1.02f, TorsoLean: 12f),
    };

    /// <summary>The description of bike <paramref name="index"/> (shared per launch); indices are clamped to 0..9.</summary>
    public static ModelNode Describe(int index)
    {
        // Clamping comes before the key is formed, so out-of-range indices share an entry with a
        // valid one: -3 gives "bike.0" and 12 gives "bike.9".
        int i = Math.Clamp(index, 0, Count - 1);
        // The "bike." prefix keeps these keys apart from the "course." and "effect." entries made
        // through the same cache type.
        return Engine.Launch.Current.Static<ModelCache>().Describe("bike." + i, () => Create(i));
    }

    /// <summary>Builds bike <paramref name="index"/> with its rider under <paramref name="parent"/>; the headlamp starts hidden.</summary>
    public static BikeHandles Build(int index, GameObject? parent)
    {
        // Clamped here as well because i also indexes Styles and becomes the Index stored in the
        // handles.
        int i = Math.Clamp(index, 0, Count - 1);
        var root = ModelBuilder.Build(Describe(i), parent);
        var handles = new BikeHandles(i, Styles[i], root);
        // The light goes on the built object and not into the shared description, so each built
        // bike has its own. Sitting on the Headlight node, it takes that node's position and tilt.
        var lamp = handles.Headlight.AddComponent<Light>();
        lamp.Type = LightType.Spot;
        lamp.Color = new Color(1f, 0.95f, 0.82f);
        lamp.Intensity = 2.2f;
        lamp.Range = 45f;
        lamp.SpotAngle = 55f;
        return handles;
    }

    /// <summary>Creates the description of bike <paramref name="index"/> afresh.</summary>
    public static ModelNode Create(int index)
    {
        // Only the style lookup is clamped; the root's name uses the index as passed. Describe
        // passes an index that is already clamped.
        var s = Styles[Math.Clamp(index, 0, Count - 1)];
        var root = new ModelNode($"Bike{index}_{s.Name}");
        // Each pivot is the child of the one before, so a jump carries the slide and the slide
        // carries the lean. The names must match the strings that BikeHandles looks up.
        var jump = root.Child("Jump");
        var slide = jump.Child("Slide");
        var lean = slide.Child("Lean");
        var body = lean.Child("Body");
        var rider = lean.Child("Rider");
        float half = s.Wheelbase / 2;
        // Each hub sits at its own wheel's radius, so both tyres touch y = 0 even when the radii
        // differ. With the default wheelbase of 1.42 the hubs are at z = 0.71 and -0.71.
        var front = lean.Child("FrontWheel", new(0, s.FrontRadius, half));
        var rear = lean.Child("RearWheel", new(0, s.RearRadius, -half));
        // A style without a Rim colour falls back to its secondary colour. The rear wheel repeats
        // the same choices so that the pair matches.
        front.Wheel(s.FrontRadius, s.FrontWidth, s.Rim ?? s.Secondary, s.Kind is BikeKind.Chopper or BikeKind.CafeRacer ? 6 : 3);
        rear.Wheel(s.RearRadius, s.RearWidth, s.Rim ?? s.Secondary, s.Kind is BikeKind.Chopper or BikeKind.CafeRacer ? 6 : 3);
        // An empty marker node: BikeHandles keeps only its transform.
        lean.Child("Seat", new(0, s.SeatY, s.SeatZ));

        // Frame has to run before the Headlight node is made, since the lamp's place depends on
        // the body style. Its result can be used under Lean because Body adds no offset of its
        // own.
        var headPoint = Frame(body, s);
        // The 0.02 here and the 0.02 on the box below put the lit lens in front of the grey one
        // that Frame draws, so it covers it when shown. The 6 degree pitch tips the beam down:
        // from the RACER's lamp height of 0.84 its axis meets level ground about 8 m ahead.
        var lamp = lean.Child("Headlight", headPoint + new Vector3(0, 0, 0.02f), new(6, 0, 0));
        lamp.StartsHidden = true;
        lamp.Box(new(0, 0, 0.02f), new(0.16f, 0.1f, 0.03f), Palette.HeadLamp);
        // The rider has its own node beside Body, so it leans with the bike but can be moved or
        // hidden separately.
        RiderFigure.Add(rider, s);
        return root;
    }

    /// <summary>Frame, engine and bodywork; returns the headlamp's position.</summary>
    private static Vector3 Frame(ModelNode b, BikeStyle s)
    {
        // Works in three stages: a chassis common to all kinds, bodywork chosen by kind, then the
        // lens and tail lamp. Most positions hang on style fields or on the points below, so a
        // change to the wheelbase or a radius moves the attached parts too.
        float half = s.Wheelbase / 2;
        var p = s.Primary;
        var q = s.Secondary;
        var frontAxle = new Vector3(0, s.FrontRadius, half);
        var rearAxle = new Vector3(0, s.RearRadius, -half);
        // The steering head lies behind the front axle, and that distance sets the slope of the
        // fork. RACER gets 0.71 - 0.26 = 0.45; DEVIL gets 0.95 - 0.55 = 0.40, a much longer rake.
        var head = new Vector3(0, s.HeadY, half - (s.Kind == BikeKind.Chopper ? 0.55f : 0.26f));
        // Front end of the rear swing arms, tied to the rear radius so that they keep the same
        // 0.14 drop to the axle.
        var pivot = new Vector3(0, s.RearRadius + 0.14f, -0.08f);
        var forkPaint = s.Kind is BikeKind.Cruiser or BikeKind.Chopper or BikeKind.CafeRacer ? Palette.Chrome : Palette.DarkSteel;

        for (int side = -1; side <= 1; side += 2)
        {
            // The lower ends clear the tyre by using half its width plus 0.04: with a front width
            // of 0.14 each leg ends 0.11 from the centre line.
            b.Rod(head + new Vector3(side * 0.1f, 0, 0), frontAxle + new Vector3(side * (s.FrontWidth / 2 + 0.04f), 0, 0), 0.07f, forkPaint);
            // Same rule as the fork, with the rear width: a tyre 0.2 wide puts the arm ends 0.14
            // from the centre line.
            b.Beam(pivot + new Vector3(side * 0.1f, 0, 0), rearAxle + new Vector3(side * (s.RearWidth / 2 + 0.04f), 0, 0), new(0.05f, 0.08f), Palette.DarkSteel);
        }
        // Handlebar and grips.
        b.Rod(new(-s.BarWidth / 2, s.BarY, s.BarZ), new(s.BarWidth / 2, s.BarY, s.BarZ), 0.04f, Palette.DarkSteel);
        // Joins the steering head to the handlebar, so changing BarY, BarZ or HeadY in a style
        // needs no change here.
        b.Rod(head, new(0, s.BarY, s.BarZ - 0.02f), 0.05f, Palette.DarkSteel);
        // Engine block under the tank and the frame spine.
        b.Box(new(0, s.RearRadius + 0.12f, 0.1f), new(0.36f, 0.36f, 0.46f), Palette.DarkSteel);
        b.Beam(head, pivot + new Vector3(0, 0.2f, 0), new(0.08f, 0.1f), Palette.DarkSteel);
        // Mudguards.
        b.Box(frontAxle + new Vector3(0, s.FrontRadius + 0.05f, 0.02f), new(s.FrontWidth + 0.05f, 0.04f, 0.42f), p, new(-8, 0, 0));
        // Fallback lamp position. Each current kind overwrites it in the switch; a new kind
        // without a case would keep it and get only the chassis and lamps.
        Vector3 lampAt = head + new Vector3(0, -0.06f, 0.22f);

        switch (s.Kind)
        {
            case BikeKind.Sport:
            case BikeKind.Superbike:
            {
                // Raises the tail and also thickens it: the wedge below is 0.32 high on the
                // Superbike and 0.25 on the Sport.
                float tail = s.Kind == BikeKind.Superbike ? 0.12f : 0.05f;
                b.Box(new(0, s.SeatY + 0.07f, head.Z - 0.42f), new(0.42f, 0.26f, 0.55f), p, new(8, 0, 0));
                b.Box(new(0, s.SeatY - 0.01f, s.SeatZ), new(0.3f, 0.08f, 0.5f), Palette.Black);
                b.Wedge(new(0, s.SeatY + tail, s.SeatZ - 0.42f), new(0.3f, 0.2f + tail, 0.5f), p, new(0, 180, 0));
                b.Wedge(new(0, s.RearRadius + 0.42f, head.Z + 0.08f), new(0.5f, 0.5f, 0.6f), p, new(0, 180, 0));
                // At 0.52 wide and 0.7 long this panel encloses the upper part of the 0.36 wide
                // engine block.
                b.Box(new(0, s.RearRadius + 0.3f, 0.1f), new(0.52f, 0.3f, 0.7f), q);
                // A negative pitch leans the top of the screen back towards the rider.
                b.Box(new(0, s.HeadY + 0.14f, head.Z + 0.1f), new(0.34f, 0.18f, 0.04f), Palette.WindowGlass.AsGlass(150), new(-35, 0, 0));
                b.Rod(new(0.16f, s.RearRadius + 0.05f, 0), new(0.18f, s.SeatY - 0.05f, s.SeatZ - 0.55f), 0.1f, Palette.Chrome);
                // The stripe is 0.54 wide against the panel's 0.52, so it stands 1 cm proud on
                // each side instead of sharing a face with it.
                if (s.Kind == BikeKind.Superbike)
                    b.Box(new(0, s.RearRadius + 0.32f, 0.1f), new(0.54f, 0.06f, 0.6f), Paint.Hex(0xF2C418));
                // The z offset matches the front end of the fairing wedge: its centre at 0.08 plus
                // half of its 0.6 length.
                lampAt = new(0, s.RearRadius + 0.52f, head.Z + 0.38f);
                break;
            }
            case BikeKind.Electric:
                b.Box(new(0, s.RearRadius + 0.3f, 0.05f), new(0.44f, 0.46f, 0.9f), p, new(6, 0, 0));
                // The strips share the body's centre height, z and tilt, so they stay parallel to
                // its sides. At x = 0.225 and 0.02 thick, each stands 1.5 cm out from the body's
                // 0.22 half width.
                b.Box(new(0.225f, s.RearRadius + 0.3f, 0.05f), new(0.02f, 0.06f, 0.8f), q.AsGlow(), new(6, 0, 0));
                b.Box(new(-0.225f, s.RearRadius + 0.3f, 0.05f), new(0.02f, 0.06f, 0.8f), q.AsGlow(), new(6, 0, 0));
                b.Box(new(0, s.SeatY - 0.01f, s.SeatZ), new(0.3f, 0.08f, 0.55f), Palette.Black);
                b.Wedge(new(0, s.SeatY + 0.02f, s.SeatZ - 0.45f), new(0.26f, 0.16f, 0.4f), p, new(0, 180, 0));
                b.Wedge(new(0, s.HeadY - 0.05f, head.Z + 0.1f), new(0.34f, 0.3f, 0.34f), q, new(0, 180, 0));
                lampAt = new(0, s.HeadY - 0.05f, head.Z + 0.28f);
                break;
            case BikeKind.Chopper:
                b.Sphere(new(0, s.SeatY + 0.22f, head.Z - 0.35f), new(0.3f, 0.24f, 0.5f), p, smooth: true);
                b.Box(new(0, s.SeatY + 0.01f, s.SeatZ), new(0.32f, 0.08f, 0.46f), Palette.Leather);
                b.Box(new(0, s.SeatY + 0.18f, s.SeatZ - 0.3f), new(0.24f, 0.32f, 0.06f), Palette.Leather, new(-10, 0, 0));
                b.Rod(new(0, s.SeatY, s.SeatZ - 0.3f), new(0, s.SeatY + 0.55f, s.SeatZ - 0.4f), 0.04f, Palette.Chrome);
                b.Box(rearAxle + new Vector3(0, s.RearRadius + 0.06f, -0.02f), new(s.RearWidth + 0.06f, 0.05f, 0.62f), q, new(12, 0, 0));
                // Two cylinders with one centre, rolled 28 degrees opposite ways about z, cross to
                // form a V seen from the front.
                b.Cylinder(new(0, s.RearRadius + 0.28f, 0.05f), new(0.36f, 0.4f, 0.36f), Palette.Chrome, new(0, 0, 28), 6);
                b.Cylinder(new(0, s.RearRadius + 0.28f, 0.05f), new(0.36f, 0.4f, 0.36f), Palette.Chrome, new(0, 0, -28), 6);
                // Both pipes run on the +x side and end behind the rear axle: for DEVIL this one
                // reaches z = -0.95 - 0.3 = -1.25.
                b.Rod(new(0.2f, s.RearRadius + 0.1f, 0.1f), new(0.24f, s.RearRadius + 0.2f, -half - 0.3f), 0.09f, Palette.Chrome);
                b.Rod(new(0.2f, s.RearRadius + 0.25f, 0.1f), new(0.24f, s.RearRadius + 0.35f, -half - 0.25f), 0.09f, Palette.Chrome);
                // Grips hang from the ends of the high bar: 0.35 down and slightly inwards and
                // back, so DEVIL's bar at 1.42 has grips reaching down to 1.07.
                b.Rod(new(-s.BarWidth / 2, s.BarY, s.BarZ), new(-s.BarWidth / 2 + 0.05f, s.BarY - 0.35f, s.BarZ - 0.05f), 0.04f, Palette.Chrome);
                b.Rod(new(s.BarWidth / 2, s.BarY, s.BarZ), new(s.BarWidth / 2 - 0.05f, s.BarY - 0.35f, s.BarZ - 0.05f), 0.04f, Palette.Chrome);
                // The quarter turn points the cylinder's axis along z to make a lamp housing. Its
                // front is at 0.22 + 0.08 = 0.30, and the lens at 0.31 sits just beyond; the
                // CafeRacer and Cruiser housings follow the same rule.
                b.Cylinder(head + new Vector3(0, -0.1f, 0.22f), new(0.2f, 0.16f, 0.2f), Palette.Chrome, new(90, 0, 0), 8);
                lampAt = head + new Vector3(0, -0.1f, 0.31f);
                break;
            case BikeKind.Dirt:
                b.Box(new(0, s.SeatY + 0.02f, head.Z - 0.38f), new(0.34f, 0.22f, 0.5f), p, new(10, 0, 0));
                b.Box(new(0, s.SeatY, s.SeatZ - 0.1f), new(0.26f, 0.09f, 0.8f), Palette.Black, new(4, 0, 0));
                b.Wedge(new(0, s.SeatY - 0.02f, s.SeatZ - 0.62f), new(0.22f, 0.14f, 0.4f), p, new(0, 180, 0));
                // A second, high mudguard above the one already drawn for the chassis, 0.28 over
                // the top of the tyre.
                b.Box(frontAxle + new Vector3(0, s.FrontRadius + 0.28f, 0.06f), new(0.16f, 0.04f, 0.55f), p, new(-6, 0, 0));
                b.Box(new(0, s.HeadY + 0.02f, head.Z + 0.12f), new(0.3f, 0.3f, 0.04f), Palette.White, new(-15, 0, 0));
                // Shares the white plate's tilt and sits 2 cm further forward, which leaves it a
                // few millimetres proud of the plate's face.
                b.Box(new(0, s.HeadY + 0.02f, head.Z + 0.14f), new(0.12f, 0.16f, 0.01f), Palette.Black, new(-15, 0, 0));
                b.Rod(new(0.16f, s.RearRadius + 0.15f, 0.2f), new(0.16f, s.SeatY - 0.02f, s.SeatZ - 0.5f), 0.09f, Palette.DarkSteel);
                lampAt = new(0, s.HeadY - 0.15f, head.Z + 0.16f);
                break;
            case BikeKind.CafeRacer:
                b.Box(new(0, s.SeatY + 0.1f, head.Z - 0.38f), new(0.36f, 0.24f, 0.58f), p, new(4, 0, 0));
                b.Box(new(0, s.SeatY + 0.125f, head.Z - 0.38f), new(0.08f, 0.01f, 0.58f), q, new(4, 0, 0));
                b.Box(new(0, s.SeatY, s.SeatZ), new(0.28f, 0.08f, 0.46f), Palette.Leather);
                b.Box(new(0, s.SeatY + 0.1f, s.SeatZ - 0.28f), new(0.28f, 0.2f, 0.16f), p);
                b.Cylinder(head + new Vector3(0, -0.08f, 0.2f), new(0.22f, 0.14f, 0.22f), Palette.Chrome, new(90, 0, 0), 10);
                b.Rod(new(0.16f, s.RearRadius + 0.02f, 0.2f), new(0.2f, s.RearRadius + 0.1f, -half - 0.15f), 0.08f, Palette.Chrome);
                b.Rod(new(-0.16f, s.RearRadius + 0.02f, 0.2f), new(-0.2f, s.RearRadius + 0.1f, -half - 0.15f), 0.08f, Palette.Chrome);
                lampAt = head + new Vector3(0, -0.08f, 0.28f);
                break;
            case BikeKind.Scooter:
                // The floor, leg shield and rear shell use fixed heights and not style fields, so
                // changing the scooter's radii or seat height leaves them where they are.
                b.Box(new(0, 0.32f, 0.05f), new(0.38f, 0.08f, 0.7f), q);
                b.Box(new(0, 0.62f, 0.42f), new(0.46f, 0.66f, 0.12f), p, new(-12, 0, 0));
                b.Sphere(new(0, 0.54f, -0.36f), new(0.5f, 0.5f, 0.84f), p, smooth: true);
                b.Box(new(0, s.SeatY - 0.02f, s.SeatZ - 0.05f), new(0.32f, 0.1f, 0.56f), Paint.Hex(0x6A4A38));
                b.Box(new(0, s.BarY, s.BarZ - 0.02f), new(0.5f, 0.12f, 0.16f), p);
                b.Box(new(0, s.BarY + 0.15f, s.BarZ - 0.08f), new(0.36f, 0.22f, 0.03f), Palette.WindowGlass.AsGlass(120), new(-20, 0, 0));
                b.Box(frontAxle + new Vector3(0, s.FrontRadius + 0.06f, 0), new(0.18f, 0.08f, 0.34f), p);
                lampAt = new(0, s.BarY + 0.02f, s.BarZ + 0.07f);
                break;
            case BikeKind.Cruiser:
                b.Box(new(0, s.SeatY + 0.16f, head.Z - 0.36f), new(0.4f, 0.26f, 0.6f), p, new(4, 0, 0));
                b.Box(new(0, s.SeatY + 0.01f, s.SeatZ), new(0.38f, 0.1f, 0.5f), Palette.Leather);
                b.Box(new(0, s.SeatY + 0.06f, s.SeatZ - 0.38f), new(0.28f, 0.12f, 0.3f), Palette.Leather);
                b.Box(rearAxle + new Vector3(0, s.RearRadius + 0.04f, -0.05f), new(s.RearWidth + 0.1f, 0.06f, 0.7f), p, new(10, 0, 0));
                b.Cylinder(new(0, s.RearRadius + 0.24f, 0.06f), new(0.34f, 0.36f, 0.34f), Palette.Chrome, new(0, 0, 30), 6);
                b.Cylinder(new(0, s.RearRadius + 0.24f, 0.06f), new(0.34f, 0.36f, 0.34f), Palette.Chrome, new(0, 0, -30), 6);
                b.Rod(new(0.2f, s.RearRadius - 0.05f, 0.2f), new(0.24f, s.RearRadius, -half - 0.2f), 0.11f, Palette.Chrome);
                // One plate 0.7 wide serves as the footboard on both sides, placed by the style's
                // foot position.
                b.Box(new(0, s.FootY, s.FootZ), new(0.7f, 0.04f, 0.18f), Palette.Chrome);
                b.Cylinder(head + new Vector3(0, -0.12f, 0.2f), new(0.26f, 0.16f, 0.26f), Palette.Chrome, new(90, 0, 0), 10);
                lampAt = head + new Vector3(0, -0.12f, 0.29f);
                break;
            case BikeKind.Tourer:
            case BikeKind.Police:
                b.Box(new(0, s.SeatY + 0.08f, head.Z - 0.4f), new(0.46f, 0.28f, 0.55f), p, new(6, 0, 0));
                b.Box(new(0, s.SeatY, s.SeatZ - 0.1f), new(0.38f, 0.1f, 0.7f), Palette.Black);
                b.Wedge(new(0, s.RearRadius + 0.5f, head.Z + 0.1f), new(0.7f, 0.56f, 0.5f), p, new(0, 180, 0));
                b.Box(new(0, s.HeadY + 0.34f, head.Z + 0.08f), new(0.5f, 0.38f, 0.04f), Palette.WindowGlass.AsGlass(130), new(-25, 0, 0));
                b.Box(new(0, s.RearRadius + 0.28f, 0.08f), new(0.6f, 0.3f, 0.7f), q);
                // Side cases, mirrored about the centre line. Their inner faces at 0.34 - 0.12 =
                // 0.22 stay outside the 0.11 half width of the rear tyre. Police cases take the
                // primary colour, Tourer cases a shaded secondary.
                for (int side = -1; side <= 1; side += 2)
                    b.Box(new(side * 0.34f, s.RearRadius + 0.28f, -half + 0.22f), new(0.24f, 0.36f, 0.55f), s.Kind == BikeKind.Police ? p : q.Shade(0.8f));
                b.Box(new(0, s.SeatY + 0.26f, s.SeatZ - 0.6f), new(0.46f, 0.32f, 0.36f), s.Kind == BikeKind.Police ? p : q.Shade(0.8f));
                if (s.Kind == BikeKind.Police)
                {
                    // Slightly larger than the lower fairing in width and length, so the band
                    // shows all round it.
                    b.Box(new(0, s.RearRadius + 0.29f, 0.08f), new(0.62f, 0.08f, 0.72f), Paint.Hex(0x1E3C8C));
                    // The two beacons are glowing paint only; Build adds a Light to the headlamp
                    // alone.
                    b.Box(new(-0.12f, s.SeatY + 0.5f, s.SeatZ - 0.6f), new(0.14f, 0.1f, 0.1f), Paint.Hex(0x2060FF).AsGlow());
                    b.Box(new(0.12f, s.SeatY + 0.5f, s.SeatZ - 0.6f), new(0.14f, 0.1f, 0.1f), Paint.Hex(0xFF2020).AsGlow());
                    b.Rod(new(-0.2f, s.SeatY + 0.4f, s.SeatZ - 0.75f), new(-0.2f, s.SeatY + 1.2f, s.SeatZ - 0.8f), 0.02f, Palette.DarkSteel);
                }
                lampAt = new(0, s.RearRadius + 0.55f, head.Z + 0.36f);
                break;
        }
        // Lens (grey by day, covered by the lit lamp at night) and tail light.
        b.Box(lampAt, new(0.16f, 0.1f, 0.03f), Palette.Chrome.Shade(0.9f));
        // The tail lamp belongs to the body and follows the seat, so it stays visible when the
        // Headlight node is hidden.
        b.Box(new(0, s.SeatY + 0.05f, s.SeatZ - 0.62f), new(0.14f, 0.06f, 0.04f), Palette.TailLamp);
        return lampAt;
    }
}
