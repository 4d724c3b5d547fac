using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.PowerUps;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Rider;

/// <summary>
/// A motorbike with its rider: the player's, or the opponent's in a race. Scripted, not driven by forces: each
/// physics step moves it forward by its speed and steers it by setting its position and heading directly; its
/// physics body still feels gravity, ramps and contacts.
/// This file holds the fields and set-up; motion, steering and the other concerns live in the sibling partial files.
/// </summary>
public sealed partial class BikeControl : Behaviour
{
    // The scene's behaviours this rider works with, each looked up once, the first time it is needed.
    private GameManager? _manager;
    private TrackCreator? _track;
    private Lanesplitter.Game.Tutorial.PlayerHelp? _help;
    private Lanesplitter.Game.Camera.SmoothFollow? _camera;
    private PlayerAnimationHandler? _animations;
    private Lanesplitter.Game.Challenges.ChallengesHandler? _challenges;
    private GameManager? Manager => SceneServices.Find(Launch, ref _manager);
    private TrackCreator? Track => SceneServices.Find(Launch, ref _track);
    private Lanesplitter.Game.Tutorial.PlayerHelp? Help => SceneServices.Find(Launch, ref _help);
    private Lanesplitter.Game.Camera.SmoothFollow? FollowCamera => SceneServices.Find(Launch, ref _camera);
    private PlayerAnimationHandler? Animations => SceneServices.Find(Launch, ref _animations);
    private Lanesplitter.Game.Challenges.ChallengesHandler? ChallengeHandler => SceneServices.Find(Launch, ref _challenges);

    /// <summary>Physics layer of riders.</summary>
    public const int RiderLayer = 8;
    /// <summary>Physics layer of traffic.</summary>
    public const int TrafficLayer = 9;
    /// <summary>Physics layer riders never touch.</summary>
    public const int PassThroughLayer = 10;



    // Scene references.

    /// <summary>One rider-and-bike body per selectable bike, by bike number.</summary>
    public GameObject[] bodySet = Array.Empty<GameObject>();

    /// <summary>True for the opponent rider.</summary>
    public bool IsAI;

    /// <summary>The physics body of this rider's own object.</summary>
    public Rigidbody? _rigidBody;

    // Tuning.

    /// <summary>Limit of <see cref="val"/> for player steering: 10 in the close view, 15 in the chase view.</summary>
    public float maxRotationAngle = 10;

    /// <summary>Local height of the active body in the chase view, by body index (units).</summary>
    public float[] bodyYPositions = { -0.065f, -0.065f, -0.065f, -0.065f, -0.065f, -0.01f, -0.01f, -0.01f, -0.01f, 0f, 0f, 0f, 0f };

    /// <summary>Heading degrees per unit of <see cref="val"/>.</summary>
    public float bikeDrift = 0.4f;

    /// <summary>Lateral limits: element 0 the leftmost x, element 2 the rightmost x.</summary>
    public int[] playerXLimits = { -8, 0, 8 };

    /// <summary>Lower end of the pedal speed band, units per second.</summary>
    public int minSpeeed = 30;

    /// <summary>Upper end of the pedal speed band; replaced at creation from <see cref="maxSpeeds"/>.</summary>
    public int maxSpeed = 60;

    /// <summary>Top speed by bike number, units per second: every bike in the garage is faster than the one before.</summary>
    public int[] maxSpeeds = { 60, 62, 65, 68, 70, 73, 76, 80, 83, 86 };

    /// <summary>Whether riders collide with traffic while no power-up is on.</summary>
    public bool NeedCollision = true;

    /// <summary>Gate of tilt steering and straightening.</summary>
    public bool turningAllowed = true;

    /// <summary>Orientation the rider turns toward each physics step.</summary>
    public Quaternion targRotation = Quaternion.Identity;

    // Run state.

    /// <summary>Forward speed, units per second.</summary>
    public float _speed;

    /// <summary>The speed given at start; restored after crashes, jumps and tutorial steps.</summary>
    public float _orgSpeed;

    /// <summary>Signed steering value: positive heads left, negative right.</summary>
    public float val;

    /// <summary>Accumulator of the step-wise tilt operations, within [−1, 1].</summary>
    public float tiltVal;

    /// <summary>A steering input is held; straightening waits while it is set.</summary>
    public bool isTurning;

    public bool isSliding;

    /// <summary>The rider is halted (crash, tutorial end).</summary>
    public bool playerStopped;

    public Vector3 lastPosition;

    /// <summary>Measured speed of the last physics step, a whole number of units per second.</summary>
    public float bikeSpeed;

    /// <summary>Rest heights of the active body, one entry per body.</summary>
    public float[] handYPositions = Array.Empty<float>();

    // Power-up and headlight state shared with the contact handling.

    /// <summary>The rider's power-ups: their timers, their state, their pickups.</summary>
    public RiderPowerUps PowerUps => _powerUps ??= GetComponent<RiderPowerUps>() ?? GameObject.AddComponent<RiderPowerUps>();
    private RiderPowerUps? _powerUps;

    /// <summary>Booster or shield on: the rider passes through traffic and cannot crash.</summary>
    public bool boosterOn { get => PowerUps.IsOn(PickupKind.Booster); set => PowerUps.Set(PickupKind.Booster, value); }
    public bool magnetOn { get => PowerUps.IsOn(PickupKind.Magnet); set => PowerUps.Set(PickupKind.Magnet, value); }
    /// <summary>Double coins on.</summary>
    public bool X2on { get => PowerUps.IsOn(PickupKind.DoubleCoins); set => PowerUps.Set(PickupKind.DoubleCoins, value); }
    /// <summary>The shield drawn around the rider.</summary>
    public GameObject? sheildEffect;
    /// <summary>The rider's headlight.</summary>
    public GameObject? bikeLight;

    /// <summary>Index into <see cref="bodySet"/> of the body this rider shows.</summary>
    public int BodyIndex { get; private set; }

    /// <summary>The body this rider shows.</summary>
    public GameObject? ActiveBody => (uint)BodyIndex < (uint)bodySet.Length ? bodySet[BodyIndex] : null;

    protected override void Awake()
    {
        if (!IsAI)
        {
            GameFlow.SceneServices.Of(Launch).Provide(this);
        }
        _ = PowerUps;
        var physics = Launch.Physics;
        physics.IgnoreLayerCollision(RiderLayer, TrafficLayer, !NeedCollision);
        physics.IgnoreLayerCollision(RiderLayer, PassThroughLayer, true);
        if (!IsAI) turningAllowed = true;
        sheildEffect?.SetActive(false);
        foreach (var body in bodySet) body.SetActive(false);
        BodyIndex = IsAI ? OpponentRandom.Range(0, 8) : GameManager.RunBike;
        var active = bodySet[BodyIndex];
        active.SetActive(true);
        BindBody(active);
        SetMaxSpeed();
        if (IsAI) ShowBody();
        handYPositions = new float[bodySet.Length];
        Array.Fill(handYPositions, active.Transform.LocalPosition.Y);
        ParkHiddenBodies(active);
    }

    /// <summary>
    /// The bodies not ridden stay hidden for the whole run; they wait under a hidden holder of their own, so the
    /// rider's moves each physics step do not walk their hierarchies.
    /// </summary>
    private void ParkHiddenBodies(GameObject active)
    {
        GameObject? holder = null;
        foreach (var body in bodySet)
        {
            if (body == active || !body.Transform.IsChildOf(Transform)) continue;
            holder ??= new GameObject(Name + " spare bodies");
            body.Transform.SetParent(holder.Transform, false);
        }
        holder?.SetActive(false);
    }

    protected override void Start()
    {
        AssignSpeed();
        _orgSpeed = _speed;
        lastPosition = Transform.Position;
    }

    /// <summary>Sets the starting speed by game mode.</summary>
    public void AssignSpeed()
    {
        switch (GameManager._mode)
        {
            case GameMode.oneWayLoop:
            case GameMode.twoWayLoop:
            case GameMode.challenge:
                _speed = Track?.GetPlayerInitSpeed() ?? TrackCreator.PlayerInitSpeed;
                break;
            case GameMode.multiplay:
                _speed = 10;
                Launch.Physics.IgnoreLayerCollision(GameObject.Layer, GameObject.Layer, true);
                break;
            default:
                _speed = 30;
                break;
        }
        Launch.Log.Info($"AssignSpeed {_speed} mode {Track?.CurrentSetName ?? ""}");
    }

    /// <summary>Takes the top speed of the selected bike.</summary>
    public void SetMaxSpeed()
    {
        maxSpeed = maxSpeeds[GameManager.RunBike];
        Launch.Log.Info($"maxSpeed {maxSpeed}");
    }

    /// <summary>Lowers the active body for the chase view.</summary>
    public void ShowBody()
    {
        Launch.Log.Debug("ShowBody");
        SetBodyHeight(bodyYPositions[BodyIndex]);
    }

    /// <summary>Returns the active body to its rest height for the close view.</summary>
    public void ShowHand() => SetBodyHeight(handYPositions[BodyIndex]);

    /// <summary>Halts the rider where it is.</summary>
    public void StopBike()
    {
        if (_rigidBody != null)
        {
            _rigidBody.Velocity = Vector3.Zero;
            _rigidBody.AngularVelocity = Vector3.Zero;
        }
        playerStopped = true;
        Launch.Log.Info($"Stop bike {Name}");
    }

    /// <summary>Shows or hides the headlight.</summary>
    public void SwitchOnLight(bool action) => bikeLight?.SetActive(action);

    private void SetBodyHeight(float y)
    {
        var body = ActiveBody;
        if (body == null) return;
        var p = body.Transform.LocalPosition;
        body.Transform.LocalPosition = new Vector3(0, y, p.Z);
    }

    partial void BindBody(GameObject body);
}
