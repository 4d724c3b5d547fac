using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.Road;

/// <summary>
/// The traffic spawner. At a steady period it adds vehicles a gap beyond the last ones it made, as long as that
/// point is not too far ahead of the rider, on the lanes and in the directions of the run's lane layout. It owns
/// the placement cursor that pickups share (see the pickup half of this class) and stops or blasts the traffic
/// when asked.
/// </summary>
public partial class TrainsCreator : Behaviour
{


    /// <summary>Farthest ahead of the rider (units) the next oncoming vehicle may be placed.</summary>
    public const float OncomingLookAhead = 200f;

    /// <summary>Farthest ahead of the rider (units) the next vehicle travelling with the rider may be placed.</summary>
    public const float WithRiderLookAhead = 150f;

    /// <summary>
    /// Nearest a new vehicle may appear ahead of the rider (units). A rider faster than the traffic leaves the
    /// last vehicles (and with them the cursor) behind; without this floor new vehicles would appear on top of it.
    /// </summary>
    public const float MinSpawnLead = 120f;

    /// <summary>Height at which vehicles are created; their bodies settle from there.</summary>
    public const float SpawnHeight = 2f;

    /// <summary>Compartments of every moving vehicle created on a hill-station stretch, and of parked chain vehicles.</summary>
    public const int HillCompartments = 4;

    /// <summary>Lane centres, left to right.</summary>
    public float[] allPaths = { -6.5f, -2f, 2f, 6.5f };
    /// <summary>The two left lanes, inner first: oncoming traffic in the mixed layout.</summary>
    public float[] leftPaths = { -2f, -6.5f };
    /// <summary>The two right lanes, inner first.</summary>
    public float[] rightPaths = { 2f, 6.5f };

    /// <summary>Speed added to new vehicles per road tile, by difficulty.</summary>
    public int[] trainChangeInSpeed = { 1, 1, 1, 2 };
    /// <summary>Ceiling of the traffic speed (units per second), by difficulty.</summary>
    public int[] trainMaxSpeeds = { 30, 40, 50, 60 };
    /// <summary>Exclusive bound of the compartment draw, by difficulty.</summary>
    public int[] compartMaxCounts = { 8, 8, 10, 10 };
    /// <summary>Shortest attempt period (seconds) that <see cref="CreateDifficulty"/> draws, by difficulty.</summary>
    public float[] trafficIntevals = { 1.2f, 1.2f, 1.2f, 0.7f };

    /// <summary>Traffic templates, chosen uniformly.</summary>
    public Template[] vehicles = Array.Empty<Template>();

    /// <summary>The rider distances are measured against; a race points it at the leading rider.</summary>
    public GameObject? _player;

    public GameManager? _gameManager;

    /// <summary>The road streamer, the player's rider and the challenge handler of the scene, found when it wakes.</summary>
    private TrackCreator? _track;
    private BikeControl? _rider;
    private ChallengesHandler? _challenges;

    /// <summary>Seconds since the last attempt.</summary>
    public float _delay;

    /// <summary>Attempt period, seconds.</summary>
    public float _interval = 1f;

    public int trafficCreated;

    /// <summary>Upper bound of the lane-change draw.</summary>
    public int turnRandomFrequency = 8;

    /// <summary>Vehicles created since the last booster ended.</summary>
    public int trafficCreatedBeforeBooster;

    public GameObject? lastCreatedRight;
    public GameObject? lastCreatedLeft;

    /// <summary>When false no vehicle is created.</summary>
    public bool trainsCreationEnabled = true;

    /// <summary>The placement cursor: z of the next vehicle or pickup.</summary>
    public float distanceToAdd = 200f;

    /// <summary>Speed given to new vehicles, units per second.</summary>
    public int trainsSpeed = 10;

    /// <summary>Lane index of the last vehicle travelling with the rider.</summary>
    public int lastRow;

    /// <summary>Spacing along z from the last vehicle created to the next one, kept within 25 to 50 units.</summary>
    public float gapToCreate = 50f;

    public int compartmentCount;

    private static readonly Quaternion WithRider = MathX.Euler(0, 180, 0);

    /// <summary>Road tiles that raised the traffic speed so far (one per placed tile).</summary>
    public int SpeedRaises { get; private set; }

    protected override void Awake()
    {
        var services = SceneServices.Of(Launch);
        services.Provide(this);
        // The scene builds these before the spawner.
        _gameManager ??= services.Get<GameManager>();
        _track = services.Get<TrackCreator>();
        _rider = services.Get<BikeControl>();
        _challenges = services.Get<ChallengesHandler>();
        TrafficStats.Of(Launch).Register(Launch);
    }

    protected override void Start()
    {
        if (GameManager._mode == GameMode.help) distanceToAdd = 300f;
    }

    protected override void Update()
    {
        if (GameManager.isPause) return;
        _delay += Time.DeltaTime;
        if (_delay > _interval)
        {
            _delay = 0;
            gapToCreate -= 0.12f;
            if (trafficCreated % 70 == 0) gapToCreate += 10;
            gapToCreate = Math.Clamp(gapToCreate, 25f, 50f);
            if (!CreateTraffic()) return;
        }
        CreateInGameElements();
        if (Launch.Options.Dev && Launch.Input.GetKeyDown(Key.Space)) StopAndDestroyAllTrains();
    }

    /// <summary>One attempt; false when the cursor ran too far ahead, which ends the frame's work.</summary>
    private bool CreateTraffic()
    {
        switch (CurrentLayout())
        {
            case Layout.Mixed:
                if (!PlaceCursorAfter(lastCreatedLeft, OncomingLookAhead)) return false;
                AddVehicle(true, 1);
                if (!PlaceCursorAfter(lastCreatedRight, WithRiderLookAhead)) return false;
                AddVehicle(true, 0);
                break;
            case Layout.SingleDirection:
                if (!PlaceCursorAfter(lastCreatedRight, WithRiderLookAhead)) return false;
                AddVehicle(false, 0);
                AddVehicle(false, 0);
                break;
        }
        return true;
    }

    /// <summary>Moves the cursor one gap past <paramref name="last"/> (when it still exists) and at least the spawn
    /// lead ahead of the rider; false, with the cursor left there, when that is beyond <paramref name="lookAhead"/>.</summary>
    private bool PlaceCursorAfter(GameObject? last, float lookAhead)
    {
        if (Exists(last))
        {
            float lastZ = last!.Transform.Position.Z;
            distanceToAdd = lastZ + gapToCreate;
            if (distanceToAdd - PlayerZ > lookAhead)
            {
                // Traffic as fast as the rider or faster keeps pulling away: waiting for the rider to close in on it
                // would stop the traffic for good. Once it is a whole gap beyond the look-ahead, the next vehicle
                // goes at the look-ahead's edge, still a gap behind it.
                if (lastZ - gapToCreate - PlayerZ < lookAhead) return false;
                distanceToAdd = PlayerZ + lookAhead;
            }
        }
        else if (last is not null && _player != null && distanceToAdd - PlayerZ > lookAhead)
        {
            // The last vehicle is gone (outran the rider, or blown away): its cursor is no place to wait for.
            distanceToAdd = PlayerZ + lookAhead;
        }
        KeepLead();
        return true;
    }

    private void KeepLead()
    {
        if (_player != null && distanceToAdd < PlayerZ + MinSpawnLead) distanceToAdd = PlayerZ + MinSpawnLead;
    }

    /// <summary>Creates one vehicle at the cursor: on any lane travelling with the rider (<paramref name="twoWays"/> false),
    /// or on the left lanes oncoming (<paramref name="side"/> 1) or the right lanes with the rider (0).</summary>
    public void AddVehicle(bool twoWays, int side)
    {
        if (!trainsCreationEnabled || vehicles.Length == 0) return;
        var template = vehicles[RoadRandom.Range(0, vehicles.Length)];
        var gob = template.Instantiate(new Vector3(0, SpawnHeight, distanceToAdd), Quaternion.Identity);
        float x;
        if (!twoWays)
        {
            int index = DrawLane();
            lastRow = index;
            x = allPaths[index];
            gob.Transform.Rotation = WithRider;
            lastCreatedRight = gob;
        }
        else if (side == 1)
        {
            x = leftPaths[RoadRandom.Range(0, leftPaths.Length)];
            lastCreatedLeft = gob;
        }
        else
        {
            int index = RoadRandom.Range(0, rightPaths.Length);
            lastRow = index;
            x = rightPaths[index];
            gob.Transform.Rotation = WithRider;
            lastCreatedRight = gob;
        }
        var p = gob.Transform.Position;
        gob.Transform.Position = new Vector3(x, p.Y, p.Z);

        ConfigureTrain(gob, gob.GetComponent<StaticTrafficObject>() != null);
        trafficCreated++;
        trafficCreatedBeforeBooster++;
        TrafficStats.Of(Launch).VehiclesCreated++;
        // The tutorial's rider cannot steer: nothing there may slide across into its line.
        if (trafficCreated > 20 && GameManager._mode != GameMode.help && RoadRandom.Range(5, turnRandomFrequency) == 6)
        {
            var movement = gob.GetComponent<TrainMovement>();
            if (movement != null) movement.isTurnable = true;
            turnRandomFrequency = Math.Clamp(turnRandomFrequency - 1, 8, 20);
        }
    }

    /// <summary>
    /// Nearest (units) a tutorial vehicle's lane may be to the rider's line: the rider cannot steer there, and the
    /// widest obstacle (3.6 units) on the lane beside it would reach into its path.
    /// </summary>
    public const float TutorialLineClearance = 4f;

    /// <summary>A lane for a vehicle travelling with the rider, never the previous vehicle's; in the tutorial never
    /// one beside the rider's line either (of the four lanes, at least two always lie clear of any line on the road).</summary>
    private int DrawLane()
    {
        bool tutorial = GameManager._mode == GameMode.help && _player != null;
        float line = PlayerX;
        int index;
        do index = RoadRandom.Range(0, allPaths.Length);
        while (index == lastRow || (tutorial && MathF.Abs(allPaths[index] - line) < TutorialLineClearance));
        return index;
    }

    /// <summary>Gives a new vehicle its speed and compartments; parked vehicles keep their own speed.</summary>
    public void ConfigureTrain(GameObject gob, bool IsStatic)
    {
        var snake = gob.GetComponent<SnakeControler>();
        if (IsStatic)
        {
            if (snake != null) snake.totalShells = HillCompartments;
            return;
        }
        var movement = gob.GetComponent<TrainMovement>();
        if (movement != null) movement._speed = SpeedFor(gob);
        else Launch.Log.Error($"Vehicle '{gob.Name}' has no TrainMovement.");

        int m = compartMaxCounts[DifficultyIndex];
        compartmentCount = RoadRandom.Range(MathX.RoundToInt(m / 1.5f), m);
        if (IsHillStation) compartmentCount = HillCompartments;
        if (snake != null) snake.totalShells = compartmentCount;
    }

    /// <summary>
    /// Vehicles travelling with the rider go at most this share of the player's top speed. Traffic as fast as the
    /// bike (the hardest ceiling equals the first bike's top speed) is never reached: the spawner keeps each new
    /// vehicle a gap beyond the last, so the road ahead would hold one convoy that nobody ever passes, and no more.
    /// </summary>
    public const float CatchUpShare = 0.9f;

    private float SpeedFor(GameObject gob)
    {
        float speed = trainsSpeed;
        var rider = _gameManager?._bikeControl;
        bool withRider = gob.Transform.Forward.Z < 0;
        if (withRider && rider != null) speed = MathF.Min(speed, rider.maxSpeed * CatchUpShare);
        return speed;
    }

    /// <summary>Raises the speed given to new traffic; called once per placed road tile.</summary>
    public void InCreaseTrainsSpeed()
    {
        SpeedRaises++;
        int d = DifficultyIndex;
        trainsSpeed = Math.Clamp(trainsSpeed + trainChangeInSpeed[d], 0, trainMaxSpeeds[d]);
    }

    /// <summary>Draws a new attempt period for the run's difficulty.</summary>
    public void CreateDifficulty()
    {
        float shortest = trafficIntevals[DifficultyIndex];
        _interval = RoadRandom.Range(shortest, shortest + 0.2f);
    }

    /// <summary>Stops the traffic ahead and hands it to physics.</summary>
    public void StopAllTraffic()
    {
        foreach (var movement in TrafficAhead()) Release(movement);
    }

    /// <summary>Blows the traffic ahead off the road: each vehicle is released to physics, thrown up and spun,
    /// and removed 3 s later.</summary>
    public void StopAndDestroyAllTrains()
    {
        foreach (var movement in TrafficAhead())
        {
            var go = movement.GameObject;
            var body = Release(movement);
            if (body != null)
            {
                body.AddExplosionForce(CosmeticRandom.Range(20, 60), go.Transform.Position, 20f, 1.5f, ForceMode.Impulse);
                body.AddTorque(go.Transform.Forward * 10f);
            }
            GameObject.Destroy(go, 3f);
        }
    }

    private List<TrainMovement> TrafficAhead()
    {
        var all = GameObject.FindObjectsOfType<TrainMovement>();
        float line = Transform.Position.Z - 10f;
        all.RemoveAll(m => m.Transform.Position.Z <= line);
        return all;
    }

    private static Rigidbody? Release(TrainMovement movement)
    {
        var body = movement.GetComponent<Rigidbody>();
        GameObject.Destroy(movement);
        movement.Enabled = false;
        if (body != null)
        {
            body.Constraints = RigidbodyConstraints.None;
            body.IsKinematic = false;
        }
        return body;
    }

    private enum Layout { None, Mixed, SingleDirection }

    /// <summary>True when the run's road carries oncoming traffic on its left lanes.</summary>
    public static bool HasOncomingLanes(ChallengesHandler? challenges) => LayoutFor(challenges) == Layout.Mixed;

    private Layout CurrentLayout() => LayoutFor(_challenges);

    private static Layout LayoutFor(ChallengesHandler? challenges)
    {
        switch (GameManager._mode)
        {
            case GameMode.oneWayLoop: return Layout.Mixed;
            case GameMode.challenge:
                var theme = challenges?.Current._theme ?? themeType.oneWay;
                return theme switch
                {
                    themeType.oneWay => Layout.Mixed,
                    themeType.twoway => Layout.SingleDirection,
                    _ => Layout.None,
                };
            default: return Layout.SingleDirection;
        }
    }

    private int DifficultyIndex => _gameManager?.GetDiffultIndex ?? 1;

    private bool IsHillStation => _track?.IsHillStation ?? false;

    private float PlayerZ => _player?.Transform.Position.Z ?? 0f;

    private float PlayerX => _player?.Transform.Position.X ?? 0f;

    private static bool Exists(GameObject? go) => go != null && !go.IsDestroyed;
}
