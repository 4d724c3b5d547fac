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

    private static SmoothFollowState S => Launch.Current.Static<SmoothFollowState>();

    public static SmoothFollow? Instance { get => S.Instance; set => S.Instance = value; }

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
        Instance = this;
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

        Transform.Position = Vector3.Lerp(camPos, desired, MathX.Clamp01(dt * _followSpeed));
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, MathX.Euler(targetAngles), MathX.Clamp01(dt * _rotationSpeed));

        if (_thisCam != null)
        {
            // The player may switch the widening off (it unsettles some); the lens then eases back to normal.
            bool boosted = _playerControl != null && _playerControl.boosterOn && Launch.Settings.Get(GameSettings.FovEffects) != 0;
            _thisCam.FieldOfView = MathX.Lerp(_thisCam.FieldOfView, boosted ? BoostFieldOfView : NormalFieldOfView, dt * 3f);
        }
    }

    /// <summary>Cycles the views: chase, then close.</summary>
    public void SwitchViews()
    {
        viewIndex = viewIndex + 1 == maxViews ? 0 : viewIndex + 1;
        if (viewIndex == 1) View2();
        else if (viewIndex == 0) EnableOriginalView();
    }

    /// <summary>The chase view: high behind the rider.</summary>
    public void View2()
    {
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
        var cam = Instance;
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
