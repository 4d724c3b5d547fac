using System.Numerics;
using Lanesplitter.Engine;
using RenderCamera = Lanesplitter.Engine.Rendering.Camera;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Camera;

/// <summary>
/// The run's chase camera. Each physics step it eases toward a point at a fixed offset from the rider, turns toward
/// the view's angles, rolls a little with the rider and widens its field of view while the booster is on (unless the
/// player's options switch that off).
/// </summary>
public sealed class SmoothFollow : Behaviour
{
    /// <summary>Smooth time of the smoothing mode, seconds.</summary>
    public const float SMOOTH_TIME = 0.01f;

    /// <summary>Field of view while the booster or shield is on, degrees.</summary>
    public const float BoostFieldOfView = 75f;

    /// <summary>Field of view while riding normally, degrees.</summary>
    public const float NormalFieldOfView = 60f;



    public bool LockX, LockY, LockZ;
    public bool useSmoothing;

    /// <summary>The followed rider.</summary>
    public GameObject? target;

    public Vector3 velocity;
    public BikeControl? _playerControl;

    /// <summary>The camera on this object.</summary>
    public RenderCamera? _thisCam;

    /// <summary>Offset from the rider: x sideways, y height, z along the road (negative is behind).</summary>
    public Vector3 damp;

    /// <summary>Euler angles (degrees) the camera turns toward; z follows the rider's roll.</summary>
    public Vector3 targetAngles;

    public Vector3 originalAngles = new(20, 0, 0);
    public Vector3 backViewAngles = new(25, 0, 0);

    /// <summary>Position follow rate, fraction per second.</summary>
    public float _followSpeed = 20;

    /// <summary>Rotation follow rate, fraction per second.</summary>
    public float _rotationSpeed = 5;

    public int viewIndex;
    public int maxViews = 2;

    private float _heightRate;

    protected override void Awake()
    {
        velocity = new Vector3(0.5f, 0.5f, 0.5f);
        GameFlow.SceneServices.Of(Launch).Provide(this);
        targetAngles = originalAngles;
        _playerControl = target?.GetComponent<BikeControl>();
        _thisCam = GetComponent<RenderCamera>();
    }

    protected override void Start() => View2();

    protected override void FixedUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        float dt = Time.DeltaTime;
        var rider = target.Transform;
        var riderPos = rider.Position;
        var camPos = Transform.Position;
        Vector3 desired;
        if (useSmoothing)
        {
            float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
            desired = new Vector3(
                SmoothDamp.Step(camPos.X, riderPos.X, ref vx, SMOOTH_TIME, dt),
                SmoothDamp.Step(camPos.Y, riderPos.Y + 5f, ref vy, SMOOTH_TIME, dt),
                SmoothDamp.Step(camPos.Z, riderPos.Z, ref vz, SMOOTH_TIME, dt));
            velocity = new Vector3(vx, vy, vz);
        }
        else
        {
            desired = new Vector3(
                riderPos.X + damp.X,
                SmoothDamp.Step(camPos.Y, riderPos.Y + damp.Y, ref _heightRate, dt * 0.01f, dt),
                riderPos.Z + damp.Z);
            targetAngles.Z = rider.Rotation.Z * (viewIndex == 1 ? -10f : -50f);
        }
        if (LockX) desired.X = camPos.X;
        if (LockY) desired.Y = camPos.Y;
        if (LockZ) desired.Z = camPos.Z;

        Transform.Position = KeepClear(Vector3.Lerp(camPos, desired, MathX.Clamp01(dt * _followSpeed)), riderPos);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, MathX.Euler(targetAngles), MathX.Clamp01(dt * _rotationSpeed));

        if (_thisCam != null)
        {
            // The player may switch the widening off (it unsettles some); the lens then eases back to normal.
            bool boosted = _playerControl != null && _playerControl.boosterOn && Launch.Settings.Get(GameSettings.FovEffects) != 0;
            _thisCam.FieldOfView = MathX.Lerp(_thisCam.FieldOfView, boosted ? BoostFieldOfView : NormalFieldOfView, dt * 3f);
        }
    }

    /// <summary>Room kept between the camera and a vehicle's roof (units): more than the lens's near plane.</summary>
    public const float RoofClearance = 0.6f;

    /// <summary>Highest the camera climbs above the rider to look over a vehicle (units): under a tunnel's ceiling.</summary>
    public const float MostLift = 6.5f;

    /// <summary>Height of the rider's head above its origin (units): what the camera must keep in sight.</summary>
    public const float RiderHeadHeight = 1.2f;

    /// <summary>
    /// Lifts the camera out of and over the traffic: never inside a vehicle (the view filled by its body), and high
    /// enough that none stands between the camera and the rider's head. The chase view rides above every vehicle,
    /// so this acts only in the lower views, after a reset, or when a vehicle sweeps past the rider.
    /// </summary>
    private Vector3 KeepClear(Vector3 cam, Vector3 rider)
    {
        var live = Road.TrafficStats.Of(Launch).Live;
        var head = rider + new Vector3(0, RiderHeadHeight, 0);
        float ceiling = rider.Y + MostLift;
        for (int i = 0; i < live.Count; i++)
        {
            var vehicle = live[i];
            if (vehicle.IsDestroyed || !vehicle.TryGetBounds(out var min, out var max)) continue;
            // Near the body the lens would cut into it; the sight line only needs to pass over the body itself.
            max.Y += RoofClearance;
            if (cam.Y >= max.Y) continue;
            var margin = new Vector3(RoofClearance, 0, RoofClearance);
            bool inside = cam.X > min.X - margin.X && cam.X < max.X + margin.X && cam.Z > min.Z - margin.Z && cam.Z < max.Z + margin.Z;
            if (inside) cam.Y = max.Y;
            // A rider riding through the vehicle (the booster) or crashed into it cannot be looked over: no leap then.
            bool riderWithin = head.X > min.X && head.X < max.X && head.Y > min.Y && head.Y < max.Y && head.Z > min.Z && head.Z < max.Z;
            if (!riderWithin && SegmentMeetsBox(cam, head, min, max))
                cam.Y = MathF.Min(MathF.Max(cam.Y, LiftOver(cam, head, min, max)), MathF.Max(ceiling, cam.Y));
        }
        return cam;
    }

    /// <summary>The camera height at which the line to the head passes over the box's roof where it is nearest the head.</summary>
    private static float LiftOver(Vector3 cam, Vector3 head, Vector3 min, Vector3 max)
    {
        float span = head.Z - cam.Z;
        if (MathF.Abs(span) < 0.01f) return max.Y;
        float nearZ = span > 0 ? Math.Clamp(max.Z, cam.Z, head.Z) : Math.Clamp(min.Z, head.Z, cam.Z);
        float t = (nearZ - cam.Z) / span;
        if (t >= 0.95f) return float.MaxValue;
        return MathF.Max(max.Y, (max.Y - head.Y * t) / (1 - t));
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test).</summary>
    private static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float enter = 0, leave = 1;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(dir) < 1e-6f)
            {
                if (start < lo || start > hi) return false;
                continue;
            }
            float t0 = (lo - start) / dir, t1 = (hi - start) / dir;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }

    /// <summary>Cycles the views: chase, then close.</summary>
    public void SwitchViews()
    {
        viewIndex = viewIndex + 1 == maxViews ? 0 : viewIndex + 1;
        if (viewIndex == 1) View2();
        else if (viewIndex == 0) EnableOriginalView();
    }

    /// <summary>The close view is the riding view (else the chase view is).</summary>
    private bool _closeView;

    /// <summary>Back to the riding view (chase, or close when that was chosen) after a station or a reset.</summary>
    public void EnableRidingView()
    {
        if (_closeView) EnableOriginalView();
        else View2();
    }

    /// <summary>The chase view: high behind the rider.</summary>
    public void View2()
    {
        _closeView = false;
        damp.Y = 4.08f;
        damp.Z = -5.48f;
        targetAngles = backViewAngles;
        _followSpeed = 30;
        _rotationSpeed = 5;
        _playerControl?.ShowBody();
        if (_playerControl != null) _playerControl.maxRotationAngle = 15;
    }

    /// <summary>The close view: low over the handlebars.</summary>
    public void EnableOriginalView()
    {
        _closeView = true;
        damp.Y = 1f;
        damp.Z = 0.9f;
        targetAngles = originalAngles;
        _followSpeed = 50;
        _rotationSpeed = 5;
        _playerControl?.ShowHand();
        if (_playerControl != null) _playerControl.maxRotationAngle = 10;
    }

    /// <summary>The station view, always on the run's camera.</summary>
    public void EnableStationView()
    {
        var cam = GameFlow.SceneServices.Of(Launch).Get<SmoothFollow>();
        if (cam == null) return;
        cam.damp.Y = 2.7f;
        cam.damp.Z = -3.5f;
    }

    /// <summary>The slide view; the close view comes back after 1 s.</summary>
    public void EnableSlideView()
    {
        damp.Y = 1.5f;
        Invoke(nameof(EnableOriginalView), 1f);
    }

    public void EnableFlyingView()
    {
        damp.Y = 30f;
        damp.Z = -2.5f;
        targetAngles = new Vector3(45, 0, 0);
        _followSpeed = 5;
        _rotationSpeed = 2.5f;
    }
}
