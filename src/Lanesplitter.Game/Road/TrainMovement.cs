using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Road;

/// <summary>
/// Drives a traffic vehicle: backwards along its own forward axis at a constant speed (yaw 0 comes toward the
/// rider, yaw 180 travels with it). A vehicle marked by the spawner starts sliding toward the other lane on its
/// side of the road once the rider is near, flashing an indicator, until a side ray meets something or the
/// road's edge is reached. Counts itself once as overtaken when it meets an "overtake" volume.
/// </summary>
public sealed class TrainMovement : Behaviour
{
    public const string OvertakeTag = "overtake";

    /// <summary>How far ahead of the rider (units) a marked vehicle starts its lane change.</summary>
    public const float TurnStartDistance = 40f;

    /// <summary>Sideways speed as a share of the travel speed.</summary>
    public const float SidewaysShare = 0.15f;

    /// <summary>Length of the side ray (units) and how far below the vehicle's origin it runs.</summary>
    public const float SideRayLength = 5f;
    public const float SideRayDrop = 1.2f;

    public BikeControl? _player;

    /// <summary>The run's manager and the player's rider (the close overtakes' witness), found when it wakes (a contact may come before it starts).</summary>
    private GameManager? _gameManager;
    private BikeControl? _rider;

    public bool overtaken;

    /// <summary>Travel speed, units per second; the spawner sets it on moving vehicles.</summary>
    public float _speed = 0.2f;

    /// <summary>Set by the spawner: the vehicle will change lanes.</summary>
    public bool isTurnable;

    /// <summary>Lane change in progress: 0 none, 1 against its right axis, 2 along it.</summary>
    public int _turn;

    /// <summary>After each sideways step x is clamped between entry 0 and entry 2.</summary>
    public float[] XLimits = { -7.5f, 0f, 7.5f };

    public GameObject? leftIndicator;
    public GameObject? rightIndicator;

    public RaycastHit _hit;

    /// <summary>False once the side ray found an obstacle; sideways movement stops for good.</summary>
    public bool sideAvailable = true;

    /// <summary>Place in the launch's live-vehicle list; −1 while not driven.</summary>
    internal int LiveIndex = -1;

    protected override void OnEnable() => TrafficStats.Of(Launch).Add(this);

    protected override void OnDisable() => TrafficStats.Of(Launch).Remove(this);

    protected override void Awake()
    {
        var services = SceneServices.Of(Launch);
        _gameManager = services.Get<GameManager>();
        _rider = services.Get<BikeControl>();
    }

    protected override void Start()
    {
        _player = _gameManager?._bikeControl;
        if (GameManager._worldMode == WorldMode.night)
        {
            // At night both indicators burn steadily as the vehicle's lights.
            SetIndicator(leftIndicator, true, false);
            SetIndicator(rightIndicator, true, false);
        }
    }

    protected override void FixedUpdate()
    {
        if (GameManager.isPause || !GameManager.trainsMovable) return;
        float dt = Time.DeltaTime;
        var t = Transform;
        var rotation = t.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var position = t.Position - forward * (_speed * dt);

        if (sideAvailable && _turn != 0)
        {
            var side = right * (_speed * SidewaysShare * dt);
            position = _turn == 2 ? position + side : position - side;
            position.X = Math.Clamp(position.X, XLimits[0], XLimits[2]);
        }
        t.Position = position;

        float yaw = t.EulerAngles.Y;
        bool withRider = IsYaw(yaw, 180f);
        if (isTurnable && _player != null && position.Z < _player.Transform.Position.Z + TurnStartDistance)
        {
            _turn = ChooseTurn(position.X, withRider);
            SetIndicator(_turn == 1 ? rightIndicator : leftIndicator, true, true);
            isTurnable = false;
        }

        if (_turn != 0 && sideAvailable && (withRider || IsYaw(yaw, 0f)))
        {
            var origin = position - new Vector3(0, SideRayDrop, 0);
            var direction = _turn == 2 ? right : -right;
            if (SideBlocked(origin, direction))
            {
                sideAvailable = false;
                leftIndicator?.SetActive(false);
                rightIndicator?.SetActive(false);
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (overtaken || !other.CompareTag(OvertakeTag)) return;
        overtaken = true;
        var gm = _gameManager;
        if (gm is null) return;
        gm.overtakes++;
        Launch.Log.Info("overtakes " + gm.overtakes);
        var rider = _rider;
        RunEvents.Of(Launch).RaiseCloseOvertake(new CloseOvertake(this, rider?._speed ?? 0f, rider is null ? 0f : SideGapTo(rider.Transform.Position.X)));
    }

    /// <summary>
    /// How far (units) the vehicle's side is from <paramref name="x"/> across the road, less the half width of a
    /// bike: 0 when they would touch.
    /// </summary>
    public float SideGapTo(float x)
    {
        const float bikeHalfWidth = 0.35f;
        if (!TryGetFootprint(out var min, out var max))
        {
            float centre = Transform.Position.X;
            min.X = max.X = centre;
        }
        float gap = x < min.X ? min.X - x : x > max.X ? x - max.X : 0f;
        return MathF.Max(0f, gap - bikeHalfWidth);
    }

    /// <summary>Casts the side ray, looking past the vehicle's own parts to whatever lies beyond them.</summary>
    private bool SideBlocked(Vector3 origin, Vector3 direction)
    {
        float left = SideRayLength;
        for (int i = 0; i < 4 && left > 0; i++)
        {
            if (!Launch.Physics.Raycast(origin, direction, out _hit, left)) return false;
            if (!_hit.Collider.Transform.IsChildOf(Transform)) return true;
            float step = _hit.Distance + 0.01f;
            origin += direction * step;
            left -= step;
        }
        return false;
    }

    /// <summary>
    /// The ground the vehicle's solid colliders cover now, segments included (world x and z), for drivers that
    /// look ahead. False when the vehicle has no solid collider.
    /// </summary>
    public bool TryGetFootprint(out Vector2 min, out Vector2 max)
    {
        bool any = TryGetBounds(out var lo, out var hi);
        min = new Vector2(lo.X, lo.Z);
        max = new Vector2(hi.X, hi.Z);
        return any;
    }

    /// <summary>The box around the vehicle's solid colliders, segments included (world space). False when it has none.</summary>
    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        if (_shapes is null || _shapesChildCount != Transform.ChildCount)
        {
            var found = GameObject.GetComponentsInChildren<Collider>();
            found.RemoveAll(IsTriggerShape);
            _shapes = found.ToArray();
            _shapesChildCount = Transform.ChildCount;
        }
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        foreach (var c in _shapes)
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            var (lo, hi) = c.WorldBounds;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
            any = true;
        }
        return any;
    }

    private Collider[]? _shapes;
    private static readonly Predicate<Collider> IsTriggerShape = c => c.IsTrigger;
    private int _shapesChildCount = -1;

    /// <summary>The lane-change direction for a vehicle at <paramref name="x"/>: toward the other lane on its side of the road.</summary>
    public static int ChooseTurn(float x, bool withRider)
    {
        int oncoming = x > 2 ? 1 : x > 0 ? 2 : x >= -2 ? 1 : 2;
        return withRider ? 3 - oncoming : oncoming;
    }

    private static bool IsYaw(float yaw, float target) => MathF.Abs(yaw - target) < 0.01f || (target == 0f && MathF.Abs(yaw - 360f) < 0.01f);

    private static void SetIndicator(GameObject? indicator, bool shown, bool flashing)
    {
        if (indicator is null) return;
        indicator.SetActive(shown);
        // The flashing is added the first time an indicator is used; most vehicles never use theirs.
        var flasher = indicator.GetComponent<IndicatorFlasher>() ?? indicator.AddComponent<IndicatorFlasher>();
        flasher.Enabled = flashing;
    }
}
