using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Content.Templates;

/// <summary>
/// Fills the run scene's traffic side: the spawner's templates, the pickups, the pool service, the power-up
/// effects on each rider and the game manager, the rider's blast and overtake volumes, and the road sets' ramps,
/// station, night switch and coin rows.
/// </summary>
public static class TrafficSceneContent
{
    /// <summary>The blast volume ahead of a rider: centre and size in the rider's space (units).</summary>
    public static readonly Vector3 BlastCenter = new(0, 1.5f, 7f), BlastSize = new(5.5f, 3f, 12f);

    /// <summary>The close-overtake volume around a rider: vehicles that pass through it within a lane's width.</summary>
    public static readonly Vector3 OvertakeCenter = new(0, 1f, 0), OvertakeSize = new(6.5f, 2f, 1.5f);

    /// <summary>Pool service prefill per pool; the pools are a facility no run draws on, so they stay small.</summary>
    public const int PoolPrefill = 10;

    public static void AddTo(TrainsCreator spawner, GameManager manager, TrackCreator track, BikeControl player, BikeControl? opponent)
    {
        var coin = PickupTemplates.Coin();
        var fuel = PickupTemplates.Fuel();
        var booster = PickupTemplates.Booster();
        var magnet = PickupTemplates.Magnet();
        var doubleCoins = PickupTemplates.DoubleCoins();
        var blast = PickupTemplates.Blast();

        spawner.vehicles = TrafficTemplates.CreateVehicles();
        spawner.GameObject.AddComponent<SpawnerDifficulty>();
        spawner._coin = coin;
        spawner._fuel = fuel;
        spawner._booster = booster;
        spawner._magnet = magnet;
        spawner._2x = doubleCoins;
        spawner._challengeBooster = booster;
        spawner.AllCollectables = new[] { fuel };

        manager.blastEffect = blast;
        manager.boosterEffect = Flame(player);
        manager.boosterEffect.SetActive(false);

        foreach (var rider in new[] { player, opponent })
        {
            if (rider is null) continue;
            rider.sheildEffect = EffectModels.BuildShield(rider.GameObject);
            rider.sheildEffect.SetActive(false);
            AddRiderVolumes(rider);
        }

        foreach (var pair in track.themsList.roadTheme)
            for (int copy = 0; copy < 2; copy++)
            {
                var tile = copy == 0 ? pair.A : pair.B;
                if (tile is null) continue;
                RoadFixtures.AddTo(tile, SetIndexOf(track, pair));
                var special = tile.GetComponent<SpecialTrack>();
                if (special != null) special._coin = coin;
            }

        WarmModels();

        new GameObject("PoolsHandler").AddComponent<PoolsHandler>(p =>
        {
            p.poolObjects = new Template?[] { coin, fuel, booster, magnet, doubleCoins, blast };
            p.totalNeed = PoolPrefill;
        });
    }

    /// <summary>
    /// Builds the meshes of every vehicle variant, pickup, obstacle and effect while the scene loads, so the first
    /// clone of each during the run costs no geometry.
    /// </summary>
    public static void WarmModels()
    {
        var cache = Engine.Launch.Current.Static<ModelCache>();
        foreach (var kind in Enum.GetValues<VehicleKind>())
            for (int v = 0; v < VehicleModels.VariantCount; v++) Warm(cache, VehicleModels.Describe(kind, v));
        foreach (var kind in PickupModels.OnRoad) Warm(cache, PickupModels.Describe(kind));
        GameObject.Destroy(ObstacleModels.BuildGate(null));
        GameObject.Destroy(ObstacleModels.BuildStopRotate(null));
        GameObject.Destroy(EffectModels.BuildBlast(null));
    }

    internal static void Warm(ModelCache cache, ModelNode node)
    {
        cache.MeshesOf(node);
        // The far version too: built at a vehicle's first spawn instead, it cost the ride a burst of mesh building
        // for each new kind and colour (three times the spawning allocation of a ten-minute run).
        if (node.FarDistance > 0) cache.FarMeshesOf(node);
        foreach (var child in node.Children) Warm(cache, child);
    }

    /// <summary>The blast volume (its own kinematic body, so its contacts are its own) and the overtake volume.</summary>
    public static void AddRiderVolumes(BikeControl rider)
    {
        var blast = new GameObject("BoosterBlast", rider.Transform);
        blast.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        blast.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Center = BlastCenter; c.Size = BlastSize; });
        blast.AddComponent<PlayerBooster>(p => p._player = rider);

        if (rider.IsAI) return;
        var overtake = new GameObject("Overtake", rider.Transform) { Tag = TrainMovement.OvertakeTag };
        overtake.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        overtake.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Center = OvertakeCenter; c.Size = OvertakeSize; });
    }

    private static GameObject Flame(BikeControl rider)
    {
        var flame = EffectModels.BuildBoosterFlame(rider.GameObject);
        flame.Transform.LocalPosition = new Vector3(0, 0.55f, -1.05f);
        return flame;
    }

    private static int SetIndexOf(TrackCreator track, Pair pair) => Array.IndexOf(track.themsList.roadTheme, pair);
}
