/*
 * Builds the game's models from code and checks the parts, sizes, names and tags that riding
 * depends on. Most tests create a launch first, build models without a parent, and read positions
 * from the built objects. Overall size and triangle counts come instead from the model
 * descriptions, which can be measured without walking the built objects. Sizes are mostly held to
 * ranges, so a shape may be altered a little without breaking a test.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Models;

namespace Lanesplitter.Game.Tests.Content;

public sealed class ModelTests
{
    /// <summary>
    /// Made from the model count, so a new bike is tested without a change here.
    /// </summary>
    public static TheoryData<int> BikeIndices()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < BikeModels.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(BikeIndices))]
    public void Every_bike_has_its_wheels_lamp_and_pivots_nested_for_lean_slide_and_jump(int index)
    {
        using var launch = new Launch(new LaunchOptions());
        var bike = BikeModels.Build(index, null);

        // These three lines fix the nesting from the outside in: jump, slide, lean, front wheel. A
        // jump thus carries the slide and lean with it, while leaning moves neither of the outer
        // pivots.
        Assert.True(bike.FrontWheel.Transform.IsChildOf(bike.Lean.Transform));
        Assert.True(bike.Lean.Transform.IsChildOf(bike.Slide.Transform));
        Assert.True(bike.Slide.Transform.IsChildOf(bike.Jump.Transform));
        // Wheels sit on the ground: their pivot is one radius up, front ahead of rear.
        Assert.Equal(bike.Style.FrontRadius, bike.FrontWheel.Transform.Position.Y, 3);
        // Forward is +z for a bike, so the front wheel lies at positive z and the rear one at
        // negative z.
        Assert.True(bike.FrontWheel.Transform.Position.Z > 0.5f && bike.RearWheel.Transform.Position.Z < -0.5f);
        Assert.NotNull(bike.FrontWheel.GetComponent<MeshRenderer>());
        Assert.NotNull(bike.RearWheel.GetComponent<MeshRenderer>());
        Assert.Equal(LightType.Spot, bike.Headlight.GetComponent<Light>()!.Type);
        // The headlight starts switched off and has to be turned on by whoever needs it.
        Assert.False(bike.Headlight.ActiveSelf);
        Assert.True(bike.Headlight.Transform.Position.Z > 0.3f);
        Assert.NotNull(bike.Rider.GetComponent<MeshRenderer>());

        var (min, max) = BikeModels.Describe(index).Bounds();
        Assert.InRange(max.Z - min.Z, 1.6f, 3.2f);
        Assert.InRange(max.X - min.X, 0.5f, 1.3f);
        // The lowest point must lie within a centimetre of y = 0, so the bike neither floats nor
        // sinks when placed on the ground.
        Assert.InRange(min.Y, -0.01f, 0.01f);
        Assert.InRange(BikeModels.Describe(index).TriangleCount(), 300, 3000);
    }

    [Fact]
    public void Bikes_differ_in_shape_and_colour()
    {
        using var launch = new Launch(new LaunchOptions());
        // The signature pairs triangle count with main colour: two bikes may share one of them,
        // but sharing both shrinks the set and fails the count.
        var signatures = new HashSet<(int, Paint)>();
        for (int i = 0; i < BikeModels.Count; i++)
            signatures.Add((BikeModels.Describe(i).TriangleCount(), BikeModels.Styles[i].Primary));
        Assert.Equal(BikeModels.Count, signatures.Count);
    }

    /// <summary>
    /// Taken from the enum, so a new vehicle kind is tested as soon as it is declared.
    /// </summary>
    public static TheoryData<VehicleKind> Kinds()
    {
        var d = new TheoryData<VehicleKind>();
        foreach (var k in Enum.GetValues<VehicleKind>()) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_vehicle_has_indicators_on_the_drivers_sides_and_night_lamps(VehicleKind kind)
    {
        using var launch = new Launch(new LaunchOptions());
        var v = VehicleModels.Build(kind, 3, null);

        Assert.NotNull(v.LeftIndicator);
        Assert.NotNull(v.RightIndicator);
        Assert.NotNull(v.Lights);
        Assert.False(v.LeftIndicator!.ActiveSelf);
        Assert.False(v.Lights!.ActiveSelf);
        // Fronts face −z, so the driver's left is +x.
        Assert.True(MeshOf(v.LeftIndicator).BoundsMin.X > 0);
        // The whole mesh must lie on its side of the centre line: the right indicator's largest x
        // is still below zero.
        Assert.True(MeshOf(v.RightIndicator!).BoundsMax.X < 0);
        Assert.Equal(Finish.Glow, GlowOnly(VehicleModels.Describe(kind, 3).Find("IndicatorLeft")!));
        // Night lamps are off after a build and come on only through this call.
        v.SetNight(true);
        Assert.True(v.Lights.ActiveInHierarchy);

        var (min, max) = VehicleModels.Describe(kind, 3).Find("Body")!.Bounds();
        // The drawn body may be up to 0.1 narrower or 0.6 wider than the stated size: for a width
        // of 2, from 1.9 to 2.6.
        Assert.InRange(max.X - min.X, v.Size.X - 0.1f, v.Size.X + 0.6f);
        Assert.InRange(min.Y, -0.01f, 0.3f);
        Assert.InRange(VehicleModels.Describe(kind, 3).TriangleCount(), 100, 2500);
    }

    [Fact]
    public void Parked_vehicle_offers_pickup_points_on_its_deck_and_a_ramp()
    {
        using var launch = new Launch(new LaunchOptions());
        var v = VehicleModels.Build(VehicleKind.Parked, 0, null);
        Assert.Equal(3, v.Points.Length);
        Assert.Equal(2, v.PowerupPoints.Length);
        Assert.All(v.Points, p => Assert.InRange(p.Position.Y, 1.5f, 3f));
        Assert.NotNull(v.Ramp);
        // Position is the model's centre line plus or minus half its length, so a ramp beyond +z
        // half-length stands clear of the end opposite the front.
        Assert.True(v.Ramp!.Transform.Position.Z > v.Size.Z / 2);
    }

    [Fact]
    public void Clones_share_meshes_and_variants_change_the_paint()
    {
        using var launch = new Launch(new LaunchOptions());
        var a = VehicleModels.Build(VehicleKind.Car, 1, null);
        var b = VehicleModels.Build(VehicleKind.Car, 1, null);
        var c = VehicleModels.Build(VehicleKind.Car, 4, null);
        // The same kind and variant must give the very same mesh object, not an equal copy, while
        // variant 4 must get its own because of its paint.
        Assert.Same(MeshOf(ModelBuilder.FindDeep(a.Root, "Body")!), MeshOf(ModelBuilder.FindDeep(b.Root, "Body")!));
        Assert.NotSame(MeshOf(ModelBuilder.FindDeep(a.Root, "Body")!), MeshOf(ModelBuilder.FindDeep(c.Root, "Body")!));
    }

    [Fact]
    public void Obstacles_pickups_and_sets_carry_the_names_and_tags_riders_look_for()
    {
        using var launch = new Launch(new LaunchOptions());
        Assert.Equal("GATE_Vehicle", ObstacleModels.BuildGate(null).Name);
        // Exact names and tags matter because they are compared as plain text; a renamed model
        // would still build but no longer be recognised.
        Assert.Equal("Stop_Rotate", ObstacleModels.BuildStopRotate(null).Name);
        Assert.Equal("Ramp", ObstacleModels.BuildRamp(false, null).Tag);
        Assert.Equal("RampBig", ObstacleModels.BuildRamp(true, null).Tag);
        var station = StationModels.Build(null);
        Assert.Equal("StationTrigger", ModelBuilder.FindDeep(station, "StationTrigger")!.Tag);
        Assert.Equal("StationTriggerExit", ModelBuilder.FindDeep(station, "StationTriggerExit")!.Tag);
        // The gate's bar leaves room to slide under but not to ride under.
        Assert.InRange(ObstacleModels.GateBarCenter.Y - ObstacleModels.GateBarSize.Y / 2, 0.9f, 1.3f);
        foreach (var kind in PickupModels.OnRoad)
        {
            var (min, max) = PickupModels.Describe(kind).Bounds();
            // The larger of width and height is measured, so a flat or narrow pickup passes if its
            // other side is big enough.
            Assert.InRange(MathF.Max(max.X - min.X, max.Y - min.Y), 0.6f, 1.4f);
        }
    }

    [Fact]
    public void Garage_and_menu_backdrop_follow_their_layout()
    {
        using var launch = new Launch(new LaunchOptions());
        var garage = GarageModels.Build(null);
        Assert.Equal(BikeModels.Count, garage.Bikes.Length);
        // Starts at 1 because each stage is measured from the one before it; stages must stand in
        // rising x.
        for (int i = 1; i < garage.Stages.Length; i++)
            Assert.Equal(GarageModels.Spacing, garage.Stages[i].Position.X - garage.Stages[i - 1].Position.X, 3);

        for (int i = 0; i < MenuRoadModels.Count; i++)
        {
            var (min, max) = MenuRoadModels.Create(i).Bounds();
            // A tile has to begin near z = 0 and end near its stated length, or tiles laid in a
            // row would show gaps or deep overlaps.
            Assert.InRange(min.Z, -1f, 0.5f);
            Assert.InRange(max.Z, MenuRoadModels.TileLength - 1f, MenuRoadModels.TileLength + 1f);
        }
        // The backdrop bends its own materials only.
        var tile = MenuRoadModels.Build(0, null);
        var bike = BikeModels.Build(0, null);
        // If both used one material object, bending the backdrop would bend the bike as well.
        Assert.NotSame(tile.GetComponentInChildren<MeshRenderer>()!.Material, bike.Body.GetComponent<MeshRenderer>()!.Material);
    }

    private static Mesh MeshOf(GameObject go) => go.GetComponent<MeshRenderer>()!.Mesh!;

    /// <summary>
    /// Returns the one finish shared by the node's parts. It fails when the parts mix finishes and
    /// also when there are no parts, so the caller can compare a single value.
    /// </summary>
    private static Finish GlowOnly(ModelNode node)
    {
        var finishes = node.Parts.Select(p => p.Paint.Finish).Distinct().ToList();
        return Assert.Single(finishes);
    }
}
