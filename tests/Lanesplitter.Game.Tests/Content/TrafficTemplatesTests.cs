/*
 * Checks the objects the road spawns or carries: vehicles, obstacles, pickups and the fixtures on
 * road tiles. Each test opens its own launch, creates templates, instantiates them and inspects
 * the tags, layers, colliders and components of the result. Where components need to have run,
 * frames are stepped before the checks. The tags are compared with the constants in BikeControl,
 * so a template and the rider cannot drift apart unnoticed.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Content.Templates;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Tests.Content;

public sealed class TrafficTemplatesTests
{
    [Fact]
    public void Warming_up_builds_every_mesh_a_vehicle_spawn_needs()
    {
        using var launch = new Launch();
        TrafficSceneContent.WarmModels();
        var cache = launch.Static<ModelCache>();
        // Noted after warming up and compared after the spawns: a single mesh set built during a
        // spawn would raise the count, meaning work was left for the middle of a run.
        int built = cache.MeshSetsBuilt;
        foreach (var template in TrafficTemplates.CreateVehicles())
            for (int i = 0; i < 3 * VehicleModels.VariantCount; i++)
                GameObject.Destroy(template.Instantiate(new Vector3(2, TrainsCreator.SpawnHeight, 100), Quaternion.Identity));
        Assert.Equal(built, cache.MeshSetsBuilt);
    }

    [Fact]
    public void Every_vehicle_template_carries_what_the_road_expects_of_traffic()
    {
        using var launch = new Launch();
        var templates = TrafficTemplates.CreateVehicles();
        // Several templates may share a name, so distinct names are counted.
        Assert.True(templates.Select(t => t.Name).Distinct().Count() >= 6);
        foreach (var template in templates)
        {
            var go = template.Instantiate(new Vector3(2, TrainsCreator.SpawnHeight, 100), Quaternion.Identity);
            // One frame runs before the checks, so what the components set up in their first frame
            // is included.
            launch.Frame(0.02f);
            var colliders = go.GetComponentsInChildren<BoxCollider>();
            // One solid danger collider is enough, but the next check wants every danger collider
            // on the traffic layer.
            Assert.Contains(colliders, c => !c.IsTrigger && c.CompareTag(BikeControl.DangerTag));
            Assert.All(colliders.Where(c => c.CompareTag(BikeControl.DangerTag)), c => Assert.Equal(BikeControl.TrafficLayer, c.GameObject.Layer));
            // Wheels on the road, colliders just clear of it.
            Assert.All(colliders, c => Assert.InRange(c.WorldBounds.Min.Y, 0.01f, 3f));
            var movement = go.GetComponent<TrainMovement>();
            Assert.NotNull(movement);
            Assert.True(go.GetComponent<Destroyer>()!.isVehicle);
            Assert.NotNull(go.GetComponent<Rigidbody>());
            bool parked = go.GetComponent<StaticTrafficObject>() != null;
            // Standing objects are excused from indicators and lights, except the template named
            // "Parked", which needs them like a moving vehicle.
            if (!parked || template.Name == "Parked")
            {
                Assert.NotNull(movement!.leftIndicator);
                Assert.NotNull(movement.rightIndicator);
                Assert.False(movement.leftIndicator!.ActiveSelf);
                Assert.NotNull(go.GetComponent<VehicleLights>());
            }
            if (parked) Assert.Equal(0f, movement!._speed);
        }
    }

    [Fact]
    public void The_chain_parked_and_gate_templates_have_their_special_parts()
    {
        using var launch = new Launch();
        // Grouped first because ToDictionary throws on a repeated key; the first template of each
        // name stands for the rest.
        var templates = TrafficTemplates.CreateVehicles().GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.First());

        var chain = templates["Chain"].Instantiate(new Vector3(0, 2, 50), Quaternion.Identity);
        // Set before the first frame runs, so the chain is built with five shells rather than its
        // own number.
        chain.GetComponent<SnakeControler>()!.totalShells = 5;
        launch.Frame(0.02f);
        launch.Frame(0.02f);
        var snake = chain.GetComponent<SnakeControler>()!;
        Assert.Equal(5, snake.shells.Count);
        Assert.All(snake.shells, s => Assert.Contains(s.GetComponentsInChildren<BoxCollider>(), c => c.CompareTag(BikeControl.DangerTag)));
        // Shells must be stored in order along the road: the last one lies at a greater Z than the
        // first.
        Assert.True(snake.shells[^1].Transform.Position.Z > snake.shells[0].Transform.Position.Z);

        var parked = templates["Parked"].Instantiate().GetComponent<StaticTrafficObject>()!;
        Assert.NotEmpty(parked.points);
        Assert.NotEmpty(parked.powerupPoints);

        Assert.True(templates.ContainsKey(ObstacleModels.GateName));
        Assert.True(templates.ContainsKey(ObstacleModels.StopRotateName));
        var gate = templates[ObstacleModels.GateName].Instantiate();
        // The root carries the slide tag, while a collider inside must carry the danger tag, so
        // both have to be kept when the gate changes.
        Assert.Equal(BikeControl.SlideObstacleTag, gate.Tag);
        Assert.Contains(gate.GetComponentsInChildren<BoxCollider>(), c => c.Name.Contains(ObstacleModels.GateName) && c.CompareTag(BikeControl.DangerTag));
        // A lane wide: the rider can always ride past it.
        var bounds = gate.GetComponentsInChildren<BoxCollider>().Select(c => c.WorldBounds).ToList();
        // Measures from the leftmost to the rightmost edge over all colliders together, so two
        // narrow posts set far apart would fail too.
        Assert.True(bounds.Max(b => b.Max.X) - bounds.Min(b => b.Min.X) < 4f);
    }

    [Theory]
    [InlineData("Coin", "Coin")]
    [InlineData("Fuel", "Fuel")]
    [InlineData("Booster", "Booster")]
    [InlineData("Magnet", "magnet")]
    [InlineData("2x", "2x")]
    public void Pickups_are_tagged_trigger_volumes_removed_behind_the_rider(string name, string tag)
    {
        using var launch = new Launch();
        // The last arm serves "2x" and any unlisted name, so a new pickup needs an arm of its own
        // or it is tested as double coins.
        var template = name switch
        {
            "Coin" => PickupTemplates.Coin(),
            "Fuel" => PickupTemplates.Fuel(3),
            "Booster" => PickupTemplates.Booster(),
            "Magnet" => PickupTemplates.Magnet(),
            _ => PickupTemplates.DoubleCoins(),
        };
        var go = template.Instantiate();
        Assert.Equal(tag, go.Tag);
        Assert.True(go.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(go.GetComponent<Destroyer>());
        Assert.False(go.GetComponent<Destroyer>()!.isVehicle);
        // Works both ways: the coin must have the behaviour and the other pickups must not.
        Assert.Equal(name == "Coin", go.GetComponent<CoinBehaviour>() != null);
        if (name == "Fuel") Assert.Equal(3, go.GetComponent<Collectable>()!._myIndex);
    }

    [Fact]
    public void Road_sets_get_ramps_a_station_and_one_night_switch()
    {
        using var launch = new Launch();
        var tags = new Dictionary<string, int>();
        // Counts are added up over all road sets. Ramps may appear in any of them, but the
        // station's entry and exit triggers and the night trigger must occur exactly once in
        // total.
        for (int set = 0; set < RoadSetModels.Count; set++)
        {
            var tile = new GameObject("Tile" + set);
            RoadFixtures.AddTo(tile, set);
            foreach (var c in tile.GetComponentsInChildren<BoxCollider>())
                tags[c.Tag] = tags.GetValueOrDefault(c.Tag) + 1;
        }
        Assert.True(tags.GetValueOrDefault(BikeControl.RampTag) >= 1);
        Assert.True(tags.GetValueOrDefault(BikeControl.RampBigTag) >= 1);
        Assert.Equal(1, tags.GetValueOrDefault(BikeControl.StationTriggerTag));
        Assert.Equal(1, tags.GetValueOrDefault(BikeControl.StationTriggerExitTag));
        Assert.Equal(1, tags.GetValueOrDefault(BikeControl.NightTriggerTag));
    }
}
