/*
 * Builds static display scenes out of the game's own model builders, so a model can be looked at
 * without playing. Register adds one named scene per line-up, and its callback runs a builder
 * method with the Launch it is given. Each builder follows the same path: Lighting first, then the
 * models, built without a parent and put in place by world position, and Eye last to aim the
 * camera. Nothing is kept between scenes; the builders share only the launch's render settings,
 * which Lighting sets anew.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Models;

namespace Lanesplitter.Game.Content;

/// <summary>
/// Viewer scenes that line up the game's models for screenshots: "ModelGallery" (a mixed line-up on the road),
/// "ModelGalleryBikes", "ModelGalleryTraffic", "ModelGalleryPickups", "ModelGalleryGarage", "ModelGalleryMenu",
/// and "ModelGalleryRoad{n}" / "ModelGalleryRoad{n}Night" for every road set seen from the chase position.
/// </summary>
public static class ModelGallery
{
    /// <summary>
    /// Also the prefix of the other gallery scene names, so changing it renames them all for anyone
    /// loading them by name.
    /// </summary>
    public const string Name = "ModelGallery";

    /// <summary>
    /// Registration order gives the build indices, and GameScenes calls this last, so a scene added
    /// here does not shift the indices of the game's own scenes.
    /// </summary>
    public static void Register(Launch launch)
    {
        Add(launch, Name, l => Mixed(l));
        Add(launch, Name + "Bikes", l => Bikes(l));
        Add(launch, Name + "Traffic", l => Traffic(l, night: false));
        Add(launch, Name + "TrafficNight", l => Traffic(l, night: true));
        Add(launch, Name + "Pickups", l => Pickups(l));
        Add(launch, Name + "Garage", l => Garage(l));
        Add(launch, Name + "Menu", l => Menu(l));
        Add(launch, Name + "Station", l => Station(l));
        for (int i = 0; i < RoadSetModels.Count; i++)
        {
            // The lambdas run after the loop has ended, and a for loop has a single i that they
            // would share. The copy gives each scene its own set number; with i itself they would
            // all ask for set RoadSetModels.Count.
            int set = i;
            Add(launch, Name + "Road" + set, l => Road(l, set, night: false));
            Add(launch, Name + "Road" + set + "Night", l => Road(l, set, night: true));
        }
    }

    /// <summary>
    /// A name that is already registered is skipped, so the first registration wins and a repeated
    /// Register call adds nothing.
    /// </summary>
    private static void Add(Launch launch, string name, Action<Launch> build)
    {
        if (!launch.Scenes.Contains(name)) launch.Scenes.Register(new SceneDefinition(name, build));
    }

    private static void Mixed(Launch launch)
    {
        Lighting(launch, RoadSetModels.FieldsSet, night: false);
        RoadSetModels.Build(RoadSetModels.FieldsSet, null);
        // Takes every other bike (0, 2, 4, 6), one to a lane, each 0.6 further on than the last: z
        // runs 4, 4.6, 5.2, 5.8.
        for (int i = 0; i < 4; i++)
            Place(BikeModels.Build(i * 2, null).Root, new(RoadSetModels.LaneX[i], 0, 4 + i * 0.6f), 0);
        var kinds = new[] { VehicleKind.Car, VehicleKind.Van, VehicleKind.Bus, VehicleKind.Lorry };
        // Spaced 9 apart in z (26, 35, 44, 53) so that the long kinds stay clear of each other;
        // the last two are turned to show their other end.
        for (int i = 0; i < kinds.Length; i++)
            Place(VehicleModels.Build(kinds[i], i, null).Root, new(RoadSetModels.LaneX[i], 0, 26 + i * 9), i < 2 ? 0 : 180);
        var pickups = PickupModels.OnRoad;
        for (int i = 0; i < pickups.Length; i++)
            Place(PickupModels.Build(pickups[i], null), new(-4 + i * 2f, 0.9f, 14), 0);
        Place(ObstacleModels.BuildGate(null), new(0, 0, 70), 0);
        Place(HorizonModels.Build(RoadSetModels.FieldsSet, null), Vector3.Zero, 0);
        Eye(launch, new(0, 3.4f, -8), new(0, 1.2f, 14));
    }

    private static void Bikes(Launch launch)
    {
        Lighting(launch, RoadSetModels.CitySet, night: false);
        Floor();
        for (int i = 0; i < BikeModels.Count; i++)
        {
            // Rows of five, with the next row shifted 0.8 sideways so its bikes are not straight
            // behind those in front. Bike 7 is row 1, column 2: x = -6.4 + 6.4 + 0.8 = 0.8, z =
            // 3.4.
            int row = i / 5, col = i % 5;
            var bike = BikeModels.Build(i, null);
            Place(bike.Root, new(-6.4f + col * 3.2f + row * 0.8f, 0, row * 3.4f), 250);
        }
        Eye(launch, new(0, 4.6f, -9.5f), new(0, 0.6f, 1.8f), 50);
    }

    private static void Traffic(Launch launch, bool night)
    {
        Lighting(launch, RoadSetModels.FieldsSet, night);
        var road = RoadSetModels.Build(RoadSetModels.FieldsSet, null);
        // Lighting changes only the render settings; the road and each vehicle hold their own
        // night state and must be switched as well.
        road.SetNight(night);
        var line = new (VehicleKind Kind, int Variant, Vector3 At)[]
        {
            (VehicleKind.Car, 0, new(-6.5f, 0, 8)), (VehicleKind.Car, 1, new(-2f, 0, 8)), (VehicleKind.Car, 2, new(2f, 0, 8)),
            (VehicleKind.Van, 3, new(6.5f, 0, 10)), (VehicleKind.Bus, 4, new(-6.5f, 0, 24)), (VehicleKind.Lorry, 5, new(-2f, 0, 26)),
            (VehicleKind.Parked, 6, new(6.5f, 0, 30)),
        };
        foreach (var (kind, variant, at) in line)
        {
            var v = VehicleModels.Build(kind, variant, null);
            Place(v.Root, at, at.X < 0 ? 330 : 150);
            // Switched on by hand because nothing drives the indicators here; a model without a
            // left indicator is passed over.
            v.LeftIndicator?.SetActive(true);
            v.SetNight(night);
        }
        // The chain vehicle laid out as its assembly would: head, then cars one gap apart along +z, whichever way the head faces.
        Chain(new(2f, 0, 22), 0, night);
        Chain(new(-6.5f, 0, 44), 180, night);
        Place(HorizonModels.Build(RoadSetModels.FieldsSet, null), Vector3.Zero, 0);
        Eye(launch, new(12, 6, -6), new(0, 1, 18), 55);
    }

    /// <summary>
    /// The cars are placed in world space rather than under the head, so yaw turns the head alone
    /// and the line still runs along +z. From z = 22 the cars stand at 22 plus one, two and three
    /// gaps, the third being the tail. All use variant 2, the same as the head.
    /// </summary>
    private static void Chain(Vector3 at, float yaw, bool night)
    {
        var head = VehicleModels.Build(VehicleKind.ChainHead, 2, null);
        Place(head.Root, at, yaw);
        head.SetNight(night);
        for (int i = 0; i < 3; i++)
        {
            var car = VehicleModels.Build(i == 2 ? VehicleKind.ChainTail : VehicleKind.ChainSegment, 2, null);
            Place(car.Root, at + new Vector3(0, 0, VehicleModels.ChainGap * (i + 1)), 0);
            car.SetNight(night);
        }
    }

    private static void Pickups(Launch launch)
    {
        Lighting(launch, RoadSetModels.DesertSet, night: false);
        RoadSetModels.Build(RoadSetModels.DesertSet, null);
        var pickups = PickupModels.OnRoad;
        for (int i = 0; i < pickups.Length; i++)
            Place(PickupModels.Build(pickups[i], null), new(-3.2f + i * 1.6f, 1.2f, 2), 0);
        // The shield and the bike share one spot because both have their origin on the ground; the
        // flame goes 1.1 behind it at tail height.
        Place(EffectModels.BuildShield(null), new(-5, 0, 7), 0);
        Place(BikeModels.Build(0, null).Root, new(-5, 0, 7), 0);
        Place(EffectModels.BuildBoosterFlame(null), new(-5.1f, 0.55f, 5.9f), 0);
        Place(EffectModels.BuildBlast(null), new(4, 0, 9), 0);
        Place(ObstacleModels.BuildRamp(false, null), new(-6.5f, 0, 20), 0);
        Place(ObstacleModels.BuildRamp(true, null), new(-2f, 0, 22), 0);
        Place(ObstacleModels.BuildStopRotate(null), new(4.25f, 0, 24), 0);
        Place(ObstacleModels.BuildGate(null), new(0, 0, 36), 0);
        Place(StationModels.Build(null), new(0, 0, 70), 0);
        Eye(launch, new(0, 2.6f, -4.5f), new(0, 1.2f, 6), 60);
    }

    private static void Garage(Launch launch)
    {
        Lighting(launch, RoadSetModels.CitySet, night: false);
        // Must come after Lighting, which applies a whole palette to these same render settings.
        launch.Render.Fog = false;
        GarageModels.Build(null);
        // Stage 1 is at x = 15, so the camera stands at (15, 1.8, -4.6) and looks at (15, 0.9, 0).
        var at = GarageModels.StagePosition(1);
        Eye(launch, at + GarageModels.CameraOffset, at + GarageModels.CameraTarget, 55);
    }

    private static void Menu(Launch launch)
    {
        Lighting(launch, RoadSetModels.FieldsSet, night: false);
        var a = MenuRoadModels.Build(0, null);
        var b = MenuRoadModels.Build(1, null);
        // The camera looks towards -z, so the second tile goes on that side to carry the road on
        // into the distance.
        b.Transform.Position = new Vector3(0, 0, -MenuRoadModels.TileLength);
        Eye(launch, new(0, 5, 120), new(0, 1, 60), 60);
    }

    private static void Station(Launch launch)
    {
        Lighting(launch, Templates.RoadFixtures.StationSet, night: false);
        RoadSetModels.Build(Templates.RoadFixtures.StationSet, null);
        var station = StationModels.Build(null);
        station.Transform.Position = new Vector3(0, 0, Templates.RoadFixtures.StationZ);
        // The bike stands 30 short of the station and the camera 10 behind the bike, both measured
        // from StationZ so the framing follows if the station moves.
        Place(BikeModels.Build(0, null).Root, new(0, 0, Templates.RoadFixtures.StationZ - 30), 0);
        Eye(launch, new(3, 4.5f, Templates.RoadFixtures.StationZ - 40), new(0, 2f, Templates.RoadFixtures.StationZ), 60);
    }

    private static void Road(Launch launch, int set, bool night)
    {
        Lighting(launch, set, night);
        var a = RoadSetModels.Build(set, null);
        var b = RoadSetModels.Build(set, null);
        // A second copy one tile further on keeps the road from ending in view.
        b.Root.Transform.Position = new Vector3(0, 0, RoadSetModels.TileLength);
        a.SetNight(night);
        b.SetNight(night);
        var horizon = HorizonModels.Build(set, null);
        // The camera does not move here, so the ring is placed once near the view instead of
        // following it.
        horizon.Transform.Position = new Vector3(0, 0, 40);
        var bike = BikeModels.Build(set, null);
        Place(bike.Root, new(2f, 0, 30), 0);
        bike.Headlight.SetActive(night);
        var car = VehicleModels.Build(VehicleKind.Car, set, null);
        Place(car.Root, new(6.5f, 0, 70), 180);
        car.SetNight(night);
        var oncoming = VehicleModels.Build(VehicleKind.Van, set + 1, null);
        Place(oncoming.Root, new(-2f, 0, 110), 0);
        oncoming.SetNight(night);
        Eye(launch, new(2f, 3.2f, 24), new(2f, 1.2f, 40), 60);
    }

    /// <summary>
    /// Replaces the root's whole rotation with a turn about y, in degrees; any rotation the root
    /// already had is lost.
    /// </summary>
    private static void Place(GameObject go, Vector3 at, float yaw)
    {
        go.Transform.Position = at;
        go.Transform.Rotation = MathX.Euler(0, yaw, 0);
    }

    /// <summary>
    /// Stands in for the road in the bike line-up, which builds no road set: an 80 by 80 plane at
    /// ground level.
    /// </summary>
    private static void Floor()
    {
        var floor = new ModelNode("Floor");
        floor.Plane(new(0, 0, 0), new(80, 1, 80), Paint.Hex(0x8A8E94));
        ModelBuilder.Build(floor, null, castShadows: false);
    }

    /// <summary>
    /// Call once per scene, since each call creates another sun object and makes it the render
    /// settings' sun.
    /// </summary>
    private static void Lighting(Launch launch, int set, bool night)
    {
        var sun = new GameObject("Sun").AddComponent<Light>(l => l.Type = LightType.Directional);
        sun.Transform.EulerAngles = new Vector3(50, -35, 0);
        launch.Render.Sun = sun;
        Palette.RoadSet(set).For(night).ApplyTo(launch.Render);
    }

    private static void Eye(Launch launch, Vector3 from, Vector3 at, float fov = 60)
    {
        var camera = new GameObject("Main Camera") { Tag = Lanesplitter.Engine.Rendering.Camera.MainCameraTag }.AddComponent<Lanesplitter.Engine.Rendering.Camera>(c => c.FieldOfView = fov);
        // Position comes before LookAt, which works out the direction from where the camera stands
        // at that moment.
        camera.Transform.Position = from;
        camera.Transform.LookAt(at);
    }
}
