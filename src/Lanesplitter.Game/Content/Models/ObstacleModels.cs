using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// Road obstacles and ramps. Origins are on the road surface at the obstacle's centre; the rider meets them coming
/// from −z. Object names and tags are the ones the riders' contact handling looks for.
/// </summary>
public static class ObstacleModels
{
    /// <summary>Name of the barrier the rider slides under.</summary>
    public const string GateName = "GATE_Vehicle";

    /// <summary>Name of the low trailer bed the rider slides under.</summary>
    public const string StopRotateName = "Stop_Rotate";

    /// <summary>Underside of the gate's bar and of the trailer bed: a sliding rider (about 0.7 m high) passes, a seated one does not.</summary>
    public const float ClearanceHeight = 1.1f;

    /// <summary>Gate bar: centre and size (spans the whole road) — the "Danger" volume.</summary>
    public static readonly Vector3 GateBarCenter = new(0, ClearanceHeight + 0.35f, 0), GateBarSize = new(18.4f, 0.7f, 0.5f);

    /// <summary>Trailer bed: centre and size of its "Danger" volume (one lane wide).</summary>
    public static readonly Vector3 StopRotateBedCenter = new(0, ClearanceHeight + 0.3f, 0), StopRotateBedSize = new(3.6f, 0.6f, 7f);

    /// <summary>Ramps: width, height at the top end and length; the slope rises towards +z.</summary>
    public static readonly Vector3 RampSize = new(3.8f, 0.9f, 5f), RampBigSize = new(4.2f, 1.8f, 8f);

    public static GameObject BuildGate(GameObject? parent) => ModelBuilder.Build(Describe(GateName, Gate), parent);

    public static GameObject BuildStopRotate(GameObject? parent) => ModelBuilder.Build(Describe(StopRotateName, StopRotate), parent);

    /// <summary>A ramp tagged "Ramp" (small) or "RampBig" on its root.</summary>
    public static GameObject BuildRamp(bool big, GameObject? parent) =>
        ModelBuilder.Build(Describe(big ? "RampBig" : "Ramp", () => Ramp(big)), parent);

    private static ModelNode Describe(string key, Func<ModelNode> create) =>
        Engine.Launch.Current.Static<ModelCache>().Describe("obstacle." + key, create);

    private static ModelNode Gate()
    {
        var root = new ModelNode(GateName);
        var bar = root.Child("Bar", GateBarCenter);
        float half = GateBarSize.X / 2;
        // Red and white blocks along the bar, with reflective bands so it reads from far away.
        int blocks = 12;
        float w = GateBarSize.X / blocks;
        for (int i = 0; i < blocks; i++)
            bar.Box(new(-half + w * (i + 0.5f), 0, 0), new(w, GateBarSize.Y, GateBarSize.Z), (i & 1) == 0 ? Palette.FuelRed : Palette.White);
        for (int side = -1; side <= 1; side += 2)
        {
            root.Box(new(side * (half + 0.4f), 1.6f, 0), new(0.6f, 3.2f, 0.6f), Palette.HazardYellow);
            root.Box(new(side * (half + 0.4f), 0.15f, 0), new(1.2f, 0.3f, 1.2f), Palette.DarkConcrete);
            root.Box(new(side * (half + 0.4f), 3.35f, 0), new(0.7f, 0.3f, 0.7f), Palette.Black);
        }
        var lamps = root.Child("Lamps");
        for (int i = 0; i < 4; i++)
            lamps.Box(new(-6.75f + i * 4.5f, GateBarCenter.Y + 0.45f, 0), new(0.3f, 0.22f, 0.3f), Palette.IndicatorLamp);
        // Sign boards on the bar face.
        for (int i = 0; i < 2; i++)
            bar.Box(new(-4.25f + i * 8.5f, 0, -0.26f), new(2.2f, 0.5f, 0.02f), Palette.HazardYellow);
        return root;
    }

    private static ModelNode StopRotate()
    {
        var root = new ModelNode(StopRotateName);
        var bed = root.Child("Bed", StopRotateBedCenter);
        var size = StopRotateBedSize;
        bed.Box(Vector3.Zero, size, Palette.DarkSteel);
        bed.Box(new(size.X / 2 + 0.01f, 0, 0), new(0.02f, 0.3f, size.Z), Palette.HazardYellow);
        bed.Box(new(-size.X / 2 - 0.01f, 0, 0), new(0.02f, 0.3f, size.Z), Palette.HazardYellow);
        for (int i = 0; i < 6; i++)
            bed.Box(new(-size.X / 2 + 0.3f + i * 0.6f, -0.05f, -size.Z / 2 - 0.01f), new(0.3f, 0.3f, 0.02f), (i & 1) == 0 ? Palette.FuelRed : Palette.White);
        // A load of pipes on the bed.
        for (int i = 0; i < 3; i++)
            bed.Cylinder(new(-1.0f + i * 1.0f, size.Y / 2 + 0.45f, 0), new(0.9f, size.Z - 0.4f, 0.9f), i == 1 ? Palette.Orange : Palette.Steel, new(90, 0, 0), 8);
        bed.Cylinder(new(-0.5f, size.Y / 2 + 1.25f, 0), new(0.8f, size.Z - 0.6f, 0.8f), Palette.Steel, new(90, 0, 0), 8);
        bed.Cylinder(new(0.5f, size.Y / 2 + 1.25f, 0), new(0.8f, size.Z - 0.6f, 0.8f), Palette.Steel, new(90, 0, 0), 8);
        // Legs at the corners only, so the lane's middle stays open below the bed.
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            root.Box(new(sx * (size.X / 2 - 0.15f), ClearanceHeight / 2, sz * (size.Z / 2 - 0.3f)), new(0.2f, ClearanceHeight, 0.2f), Palette.DarkSteel);
            root.Box(new(sx * (size.X / 2 - 0.15f), 0.05f, sz * (size.Z / 2 - 0.3f)), new(0.5f, 0.1f, 0.5f), Palette.DarkSteel);
        }
        return root;
    }

    private static ModelNode Ramp(bool big)
    {
        var size = big ? RampBigSize : RampSize;
        var root = new ModelNode(big ? "RampBig" : "Ramp") { Tag = big ? "RampBig" : "Ramp" };
        root.Wedge(new(0, size.Y / 2, 0), size, Palette.HazardYellow.Shade(0.95f));
        // Black chevrons lying on the slope, pointing the way up.
        float slope = MathF.Atan2(size.Y, size.Z) * 180 / MathF.PI;
        float len = MathF.Sqrt(size.Y * size.Y + size.Z * size.Z);
        var face = root.Child("Slope", new(0, size.Y / 2, 0), new(-slope, 0, 0));
        int rows = big ? 5 : 3;
        for (int i = 0; i < rows; i++)
        {
            float z = -len / 2 + len * (i + 0.5f) / rows;
            face.Box(new(-size.X * 0.19f, 0.02f, z), new(size.X * 0.45f, 0.03f, 0.35f), Palette.Black, new(0, 35, 0));
            face.Box(new(size.X * 0.19f, 0.02f, z), new(size.X * 0.45f, 0.03f, 0.35f), Palette.Black, new(0, -35, 0));
        }
        root.Box(new(-size.X / 2 - 0.1f, size.Y / 2, size.Z / 4), new(0.2f, size.Y, size.Z / 2), Palette.DarkSteel);
        root.Box(new(size.X / 2 + 0.1f, size.Y / 2, size.Z / 4), new(0.2f, size.Y, size.Z / 2), Palette.DarkSteel);
        return root;
    }
}
