/*
 * Builds a small traffic scene and gives road tests the handles to drive it. The constructor wires
 * up a bike, a disabled track creator, a game manager and, if asked, a spawner, then marks the run
 * as live. Tests place the rider, advance frames and look up what appeared, or deliver trigger and
 * collision events straight to a behaviour. Modes and run flags on GameManager are static, so each
 * new fixture overwrites those left by the one before.
 */
using System.Numerics;
using System.Reflection;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Tests.Road;

/// <summary>
/// A run scene cut down to what traffic and pickups need: a game manager, a held rider (it stays where a test
/// puts it), optionally a spawner with plain test templates. Frames are 0.02 s, one physics step each.
/// </summary>
internal sealed class RoadFixture : IDisposable
{
    public const float FrameTime = 0.02f;

    public readonly Launch Launch;
    public readonly HeadlessHost Host;
    public readonly GameManager Manager;
    public readonly BikeControl Rider;
    /// <summary>
    /// Null when the fixture is built with withCreator false.
    /// </summary>
    public readonly TrainsCreator? Creator;
    public readonly TrackCreator Track;

    /// <summary>
    /// A vehicle template with both indicators and a Destroyer set for vehicles. The extra action
    /// runs last, so it can add to or change what is already on the root.
    /// </summary>
    public static Template Vehicle(string name = "Car", Action<GameObject>? extra = null) => new(name, root =>
    {
        root.Layer = BikeControl.TrafficLayer;
        root.AddComponent<TrainMovement>(m =>
        {
            m.leftIndicator = Indicator(root, "LeftIndicator");
            m.rightIndicator = Indicator(root, "RightIndicator");
        });
        root.AddComponent<Destroyer>(d => d.isVehicle = true);
        extra?.Invoke(root);
    });

    public static readonly Template Coin = new("Coin", root =>
    {
        root.Tag = BikeControl.CoinTag;
        root.AddComponent<CoinBehaviour>();
        root.AddComponent<Destroyer>();
    });

    /// <summary>
    /// This template and the next carry nothing but their tag, which is enough for Tagged to find
    /// their clones.
    /// </summary>
    public static readonly Template Magnet = new("Magnet", root => root.Tag = BikeControl.MagnetTag);
    public static readonly Template DoubleCoins = new("2x", root => root.Tag = BikeControl.DoubleCoinsTag);

    private static GameObject Indicator(GameObject root, string name)
    {
        var indicator = new GameObject(name, root.Transform);
        new GameObject("Lamp", indicator.Transform).AddComponent<MeshRenderer>();
        indicator.AddComponent<IndicatorFlasher>();
        // Starts hidden, so an indicator found active was switched on by the vehicle.
        indicator.SetActive(false);
        return indicator;
    }

    public RoadFixture(GameMode mode = GameMode.oneWayLoop, Difficulty difficulty = Difficulty.medium,
        WorldMode world = WorldMode.day, bool withCreator = true, Template[]? vehicles = null, bool hillStation = false, bool dev = false)
    {
        Launch = new Launch(new LaunchOptions { Dev = dev });
        // Set before any component is created, so that none of them starts under the mode of an
        // earlier fixture.
        GameManager._mode = mode;
        GameManager._worldMode = world;
        Host = new HeadlessHost(Launch, FrameTime);

        var bike = new GameObject("Bike_Main") { Layer = BikeControl.RiderLayer };
        var bodies = new GameObject[8];
        for (int i = 0; i < bodies.Length; i++) bodies[i] = new GameObject($"Body{i}", bike.Transform);
        var shield = new GameObject("Shield", bike.Transform);
        Rider = bike.AddComponent<BikeControl>(b =>
        {
            b.bodySet = bodies;
            b.sheildEffect = shield;
            // A kinematic body is not moved by gravity or contacts, so the rider stays where
            // PlaceRider puts it.
            b._rigidBody = bike.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        });
        Track = new GameObject("TrackCreator").AddComponent<TrackCreator>(t =>
        {
            // Disabled so that moving the rider lays no tiles; the object still carries the hill
            // station state.
            t.Enabled = false;
            t.IsHillStation = hillStation;
        });
        Manager = new GameObject("GameManager").AddComponent<GameManager>(g =>
        {
            g._bikeControl = Rider;
            g._player = bike;
            g._difficutlyLevel = difficulty;
            g.boosterEffect = new GameObject("BoosterEffect");
        });
        // Comes last because the spawner takes references to both the bike and the manager.
        if (withCreator)
        {
            Creator = new GameObject("TrainsCreator").AddComponent<TrainsCreator>(c =>
            {
                c._player = bike;
                c._gameManager = Manager;
                c.vehicles = vehicles ?? new[] { Vehicle() };
                c._coin = Coin;
                c._magnet = Magnet;
                c._2x = DoubleCoins;
            });
        }
        // The countdown is skipped: the run is live from the first frame and the rider is held in place.
        GameManager.isPause = false;
        GameManager.gameReady = true;
        Rider.playerStopped = true;
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>
    /// Changes distance and lane but keeps the rider's height.
    /// </summary>
    public void PlaceRider(float z, float x = 0)
    {
        var p = Rider.Transform.Position;
        Rider.Transform.Position = new Vector3(x, p.Y, z);
    }

    public List<TrainMovement> Vehicles() => GameObject.FindObjectsOfType<TrainMovement>();

    public List<GameObject> Tagged(string tag) => GameObject.FindGameObjectsWithTag(tag);

    /// <summary>Delivers a trigger entry as the physics would.</summary>
    public static void Trigger(Behaviour receiver, Collider other) => CallTriggerEnter.Invoke(receiver, new object[] { other });

    /// <summary>A volume met by the rider, heard as the engine delivers it: by the rider and by its power-ups' owner.</summary>
    public static void Trigger(BikeControl rider, Collider other)
    {
        // The cast selects the Behaviour overload. Without it this call would resolve to the
        // method it stands in and recurse without end.
        Trigger((Behaviour)rider, other);
        Trigger((Behaviour)rider.PowerUps, other);
    }

    /// <summary>
    /// Needs no real impact: the Collision is built here, placed at the other object's position
    /// with the up axis as its direction.
    /// </summary>
    public static void Collide(Behaviour receiver, Collider other) =>
        CallCollisionEnter.Invoke(receiver, new object[] { new Collision(other, Vector3.Zero, other.Transform.Position, Vector3.UnitY) });

    /// <summary>A trigger box on a new object with <paramref name="tag"/>.</summary>
    public static BoxCollider Volume(string tag, Vector3 position = default, GameObject? parent = null)
    {
        var go = new GameObject(tag, parent?.Transform) { Tag = tag };
        go.Transform.Position = position;
        return go.AddComponent<BoxCollider>(c => c.IsTrigger = true);
    }

    /// <summary>
    /// The engine's event entry points are not public, so they are looked up by name. After a
    /// rename the lookup gives null and each delivery fails when invoked. An exception thrown in a
    /// handler reaches the test wrapped in a TargetInvocationException.
    /// </summary>
    private static readonly MethodInfo CallTriggerEnter = typeof(Behaviour).GetMethod("CallTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CallCollisionEnter = typeof(Behaviour).GetMethod("CallCollisionEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public void Dispose() => Launch.Dispose();
}
