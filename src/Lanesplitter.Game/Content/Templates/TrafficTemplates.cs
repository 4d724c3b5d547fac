using Lanesplitter.Engine.Audio;
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Content.Templates;

/// <summary>
/// The traffic the spawner clones: moving cars, vans, buses, lorries and a chain vehicle, and parked obstacles (a
/// flatbed with pickup points, a lane gate and a low trailer bed). Every one carries solid "Danger" colliders on the
/// traffic layer, indicators that flash, night lamps and the removal behind the rider.
/// </summary>
public static class TrafficTemplates
{
    /// <summary>Mass of a vehicle body (kg-like units): light enough that the booster's blast throws it well clear.</summary>
    public const float VehicleMass = 3f;

    /// <summary>
    /// Vehicles are created with their origin 2 units above the road (the body's middle, where the side ray looks
    /// from); the model and its colliders hang this far below it, so the wheels stand on the road.
    /// </summary>
    public const float GroundOffset = -TrainsCreator.SpawnHeight;

    /// <summary>Gap between a collider's underside and the road (units), so resting vehicles do not touch it.</summary>
    public const float RideHeight = 0.05f;

    /// <summary>Width of the lane gate's bar (the model spans the whole road; the template narrows it to one lane).</summary>
    public const float GateWidth = 3f;

    /// <summary>The spawner's templates, chosen uniformly: cars most often, one entry per parked obstacle.</summary>
    public static Template[] CreateVehicles() => new[]
    {
        Moving("Car", VehicleKind.Car), Moving("Car", VehicleKind.Car), Moving("Car", VehicleKind.Car), Moving("Car", VehicleKind.Car),
        Moving("Van", VehicleKind.Van), Moving("Van", VehicleKind.Van),
        Moving("Bus", VehicleKind.Bus),
        Moving("Lorry", VehicleKind.Lorry), Moving("Lorry", VehicleKind.Lorry),
        Chain(),
        Parked(),
        Gate(),
        StopRotate(),
    };

    /// <summary>A vehicle that drives, in a colour (and for cars a shape) drawn per clone.</summary>
    public static Template Moving(string name, VehicleKind kind) => new(name, root =>
    {
        var model = Model(kind, RandomVariant(), root);
        Drive(root, model);
        Body(root, model);
        Hum(root);
    });

    /// <summary>The vehicle's road noise and its pass-by, on a child the fail flow can switch off (the hum is its first player).</summary>
    public static void Hum(GameObject root)
    {
        var go = new GameObject("Hum", root.Transform);
        go.AddComponent<AudioSource>(a =>
        {
            a.Clip = Sounds.SoundLibrary.For(go.Launch).TrafficClip;
            a.Loop = true;
            a.Volume = 0;
            a.PlayOnAwake = true;
        });
        go.AddComponent<AudioSource>(a => a.Clip = Sounds.SoundLibrary.For(go.Launch).PassByClip);
        go.AddComponent<VehicleHum>();
    }

    /// <summary>The chain vehicle: a cab that builds its trailers at start (the spawner sets how many).</summary>
    public static Template Chain()
    {
        int variant = 0;
        var middle = Shell(VehicleKind.ChainSegment, () => variant);
        var tail = Shell(VehicleKind.ChainTail, () => variant);
        return new Template("Chain", root =>
        {
            variant = RandomVariant();
            var model = Model(VehicleKind.ChainHead, variant, root);
            Drive(root, model);
            Body(root, model);
            root.AddComponent<SnakeControler>(s => s.snakeShell = new[] { middle, tail });
        });
    }

    /// <summary>A trailer of the chain vehicle; it joins the cab's body, so the cab's physics carries it. Trailers never
    /// signal (the cab does), so their model is built without indicator lamps.</summary>
    public static Template Shell(VehicleKind kind, Func<int> variant)
    {
        var trimmed = new ModelNode?[VehicleModels.VariantCount];
        return new Template(kind.ToString(), root =>
        {
            root.Layer = BikeControl.TrafficLayer;
            int v = variant();
            var node = trimmed[v] ??= WithoutIndicators(VehicleModels.Describe(kind, v));
            BuildFlat(node, root);
            var box = root.AddComponent<BoxCollider>();
            root.Tag = BikeControl.DangerTag;
            box.Center = new Vector3(0, VehicleModels.SizeOf(kind, v).Y / 2 + GroundOffset + RideHeight, 0);
            box.Size = VehicleModels.SizeOf(kind, v);
            var lights = ModelBuilder.FindDeep(root, "Lights");
            if (lights != null) root.AddComponent<VehicleLights>().lights = lights;
            root.AddComponent<SnakeShell>().gap = VehicleModels.ChainGap;
            SetLayer(root.Transform, BikeControl.TrafficLayer);
        });
    }

    /// <summary>A copy of a vehicle description without its indicators, and without a lamp node that has no lamps.</summary>
    private static ModelNode WithoutIndicators(ModelNode source)
    {
        var node = new ModelNode(source.Name, source.Position, source.Euler) { Tag = source.Tag, StartsHidden = source.StartsHidden };
        node.Parts.AddRange(source.Parts);
        node.Surfaces.AddRange(source.Surfaces);
        foreach (var child in source.Children)
        {
            if (child.Name is "IndicatorLeft" or "IndicatorRight") continue;
            if (child.Name == "Lights" && child.Parts.Count == 0 && child.Children.Count == 0) continue;
            node.Children.Add(child);
        }
        return node;
    }

    /// <summary>A parked flatbed: it stands still, may carry a power-up on its deck and has a loading ramp.</summary>
    public static Template Parked() => new("Parked", root =>
    {
        var model = Model(VehicleKind.Parked, RandomVariant(), root);
        Drive(root, model, speed: 0);
        Body(root, model);
        root.AddComponent<StaticTrafficObject>(s =>
        {
            s.points = model.Points;
            s.powerupPoints = model.PowerupPoints;
        });
        root.AddComponent<ParkedPickups>();
        if (model.Ramp != null)
        {
            model.Ramp.Tag = BikeControl.RampTag;
            model.Ramp.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, 0.25f + RideHeight, 0); c.Size = new Vector3(2.2f, 0.5f, 2.5f); });
        }
    });

    /// <summary>A gate across one lane: the bar is dangerous to a seated rider; the opponent slides under it.</summary>
    public static Template Gate() => new(ObstacleModels.GateName, root =>
    {
        root.Tag = BikeControl.SlideObstacleTag;
        var model = ObstacleModels.BuildGate(root);
        float k = GateWidth / ObstacleModels.GateBarSize.X;
        model.Transform.LocalScale = new Vector3(k, 1, 1);
        model.Transform.LocalPosition = new Vector3(0, GroundOffset, 0);
        Still(root);
        var bar = ObstacleModels.GateBarSize;
        Danger(root, ObstacleModels.GateName + "_Bar", ObstacleModels.GateBarCenter, new Vector3(GateWidth, bar.Y, bar.Z));
        for (int side = -1; side <= 1; side += 2)
            Danger(root, ObstacleModels.GateName + "_Post", new Vector3(side * (GateWidth / 2 + 0.1f), 1.6f, 0), new Vector3(0.35f, 3.2f, 0.6f));
    });

    /// <summary>A low trailer bed across one lane, on corner legs.</summary>
    public static Template StopRotate() => new(ObstacleModels.StopRotateName, root =>
    {
        root.Tag = BikeControl.SlideObstacleTag;
        ObstacleModels.BuildStopRotate(root).Transform.LocalPosition = new Vector3(0, GroundOffset, 0);
        Still(root);
        Danger(root, ObstacleModels.StopRotateName + "_Bed", ObstacleModels.StopRotateBedCenter, ObstacleModels.StopRotateBedSize);
    });

    private static void Drive(GameObject root, VehicleHandles model, float? speed = null)
    {
        root.Layer = BikeControl.TrafficLayer;
        // Driven by setting its pose (kinematic, so the solver skips its pairs with the road); the spawner makes it
        // dynamic and releases the constraints when the traffic is blown away.
        // Components are set up directly (no configure callbacks): a template's build defers their creation calls.
        AddBody(root);
        var movement = root.AddComponent<TrainMovement>();
        movement.leftIndicator = model.LeftIndicator;
        movement.rightIndicator = model.RightIndicator;
        if (speed is { } s) movement._speed = s;
        if (model.Lights != null) root.AddComponent<VehicleLights>().lights = model.Lights;
        root.AddComponent<Destroyer>().isVehicle = true;
        SetLayer(root.Transform, BikeControl.TrafficLayer);
    }

    /// <summary>An obstacle that stands where the spawner puts it.</summary>
    private static void Still(GameObject root)
    {
        root.Layer = BikeControl.TrafficLayer;
        AddBody(root);
        root.AddComponent<TrainMovement>()._speed = 0;
        root.AddComponent<StaticTrafficObject>();
        root.AddComponent<Destroyer>().isVehicle = true;
        SetLayer(root.Transform, BikeControl.TrafficLayer);
    }

    /// <summary>The body's solid "Danger" box on the vehicle's own object (one object fewer per clone).</summary>
    private static void Body(GameObject root, VehicleHandles model)
    {
        root.Tag = BikeControl.DangerTag;
        var box = root.AddComponent<BoxCollider>();
        box.Center = model.Center + new Vector3(0, GroundOffset + RideHeight, 0);
        box.Size = model.Size;
    }

    private static void AddBody(GameObject root)
    {
        var body = root.AddComponent<Rigidbody>();
        body.Mass = VehicleMass;
        body.IsKinematic = true;
        body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    /// <summary>A solid "Danger" box given in the model's ground-based space.</summary>
    private static void Danger(GameObject root, string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name, root.Transform) { Tag = BikeControl.DangerTag, Layer = BikeControl.TrafficLayer };
        go.Transform.LocalPosition = new Vector3(0, GroundOffset + RideHeight, 0);
        go.AddComponent<BoxCollider>(c => { c.Center = center; c.Size = size; });
    }

    /// <summary>A vehicle model built straight onto the vehicle's object, hanging below its origin to the road.</summary>
    private static VehicleHandles Model(VehicleKind kind, int variant, GameObject root)
    {
        BuildFlat(VehicleModels.Describe(kind, variant), root);
        return new VehicleHandles(kind, variant, root, VehicleModels.SizeOf(kind, variant));
    }

    /// <summary>
    /// Builds a model's parts under <paramref name="root"/>, lowered to the road. A model root without parts of its
    /// own is skipped (its children go straight under the vehicle), which saves an object per clone.
    /// </summary>
    private static void BuildFlat(ModelNode node, GameObject root)
    {
        var drop = new Vector3(0, GroundOffset, 0);
        if (node.Parts.Count > 0 || node.Surfaces.Count > 0 || node.Euler != Vector3.Zero)
        {
            ModelBuilder.Build(node, root).Transform.LocalPosition = node.Position + drop;
            return;
        }
        foreach (var child in node.Children)
        {
            var built = ModelBuilder.Build(child, root);
            built.Transform.LocalPosition += node.Position + drop;
        }
    }

    // A vehicle's look only shows, but it has always been drawn from the road's stream as the vehicle is made; moving it
    // to the cosmetic stream would give every stored recording another road.
    private static int RandomVariant() => Engine.Launch.Current.Chance.Road.Range(0, VehicleModels.VariantCount);

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
