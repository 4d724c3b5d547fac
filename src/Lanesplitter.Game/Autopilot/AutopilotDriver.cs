using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Screens;
using Lanesplitter.Game.Tutorial;

namespace Lanesplitter.Game.Autopilot;

/// <summary>
/// A bot that rides the run the way a player does: it tilts the device (the accelerometer reading of the input
/// state) and presses the on-screen buttons with the pointer, nothing more. Each frame it looks ahead along the
/// lanes and the gaps between them, picks the one with the longest time before it would meet a vehicle, and
/// steers there; after a crash it taps the continue button. Runs before each frame, after the devices filled the
/// input, so its presses are this frame's edges.
/// </summary>
public sealed class AutopilotDriver
{
    /// <summary>Places the bot may ride: the lane centres and the gaps between them.</summary>
    public static readonly float[] Tracks = { -6.5f, -4.25f, -2f, 0f, 2f, 4.25f, 6.5f };

    /// <summary>How far ahead vehicles are considered (units).</summary>
    public const float LookAhead = 180f;

    /// <summary>Times to a vehicle beyond this (seconds) all count as a free track.</summary>
    public const float Horizon = 3f;

    /// <summary>Half width of the bike plus a safety margin (units).</summary>
    public const float Clearance = 0.55f;

    /// <summary>Farthest a lane change carries a vehicle sideways before it reaches the next lane (units).</summary>
    public const float LaneSpan = 4.5f;

    /// <summary>Sideways speed assumed while changing track (units per second), for the path check.</summary>
    public const float LateralSpeed = 12f;

    /// <summary>Tilt per unit of distance to the chosen track, and per unit per second of sideways drift.</summary>
    public const float TiltGain = 0.5f, DriftDamping = 0.12f;

    /// <summary>How far ahead (units) coins draw the bot, and how much a coin track is preferred over a free one.</summary>
    public const float CoinLookAhead = 90f, CoinBonus = 0.2f;

    /// <summary>Frames between two straightening taps (a lifted finger straightens the bike).</summary>
    public const int TapInterval = 12;

    private const int MaxObstacles = 128;

    private readonly Launch _launch;
    private readonly Obstacle[] _obstacles = new Obstacle[MaxObstacles];
    private int _obstacleCount;
    private float _target = 2f;
    private int _framesSinceTap;
    private bool _releaseNext;
    private bool _holding;

    private EventTriggerButton? _accelerate;
    private EventTriggerButton? _brake;
    private Selectable? _continue;
    private int _sceneLoads = -1;

    private struct Obstacle
    {
        public float MinX, MaxX, Time;
    }

    public AutopilotDriver(Launch launch) => _launch = launch;

    /// <summary>Continue buttons pressed so far.</summary>
    public int ContinuesPressed { get; private set; }

    /// <summary>The track chosen last.</summary>
    public float Target => _target;

    /// <summary>Lets the bot ride a headless host: it runs before each of the host's frames.</summary>
    public static AutopilotDriver Install(HeadlessHost host)
    {
        var driver = new AutopilotDriver(host.Launch);
        var previous = host.BeforeFrame;
        host.BeforeFrame = launch =>
        {
            previous?.Invoke(launch);
            driver.BeforeFrame(launch);
        };
        return driver;
    }

    /// <summary>One frame of the bot's play: called after the input's edges were cleared, before the frame runs.</summary>
    public void BeforeFrame(Launch launch)
    {
        var input = launch.Input;
        if (_releaseNext)
        {
            input.ReleasePointer();
            _releaseNext = false;
            _holding = false;
            return;
        }
        RefreshControls();
        var rider = GameFlow.SceneServices.Of(_launch).Get<BikeControl>();
        if (rider is null || rider.IsDestroyed)
        {
            LetGo(input);
            return;
        }
        if (GameManager.isPause)
        {
            input.Acceleration = Vector3.Zero;
            LetGo(input);
            if (rider.playerStopped && GameManager.gameReady) TapContinue(input);
            return;
        }

        var p = rider.Transform.Position;
        CollectObstacles(p, rider._speed);
        _target = ChooseTrack(p.X, p);
        input.Acceleration = new Vector3(TiltFor(rider, p.X), 0, -1);
        if (GameManager._mode == GameMode.help && FollowTutorial(input)) return;
        Pedal(input, rider, p.X);
    }

    /// <summary>In the tutorial the bot reads the note and presses the pedal it asks for (a press before its note does not count).</summary>
    private bool FollowTutorial(InputState input)
    {
        var button = GameFlow.SceneServices.Of(_launch).Get<PlayerHelp>()?.ShownNote switch
        {
            0 => _accelerate is { finised1: false } a ? a : null,
            1 => _brake is { finished2: false } b ? b : null,
            _ => null,
        };
        var control = button?.GetComponent<Selectable>();
        if (control is null || control.Rect.LayoutFrame < 0) return false;
        if (input.PointerHeld) input.ReleasePointer();
        else input.PressPointer(control.Rect.ScreenRect.Center);
        _holding = input.PointerHeld;
        return true;
    }

    private void RefreshControls()
    {
        int loads = _launch.Scenes.LoadCount;
        if (loads == _sceneLoads && Alive(_accelerate)) return;
        _sceneLoads = loads;
        _accelerate = _brake = null;
        _continue = null;
        foreach (var button in GameObject.FindObjectsOfType<EventTriggerButton>())
        {
            if (button.isAccelerate) _accelerate = button;
            else if (button.isBrake) _brake = button;
        }
        _continue = GameFlow.SceneServices.Of(_launch).Get<UIHandler>()?.continueBtn;
    }

    /// <summary>The fail page's continue button: the page controller's, else the shown control named for it.</summary>
    private Selectable? ContinueButton()
    {
        if (_continue is { IsDestroyed: false }) return _continue;
        foreach (var control in GameObject.FindObjectsOfType<Selectable>())
            if (control.Name.Contains("Continue", StringComparison.OrdinalIgnoreCase)) return _continue = control;
        return null;
    }

    private static bool Alive(Behaviour? b) => b != null && !b.IsDestroyed;

    private void CollectObstacles(Vector3 rider, float speed)
    {
        _obstacleCount = 0;
        var live = TrafficStats.Of(_launch).Live;
        for (int i = 0; i < live.Count && _obstacleCount < MaxObstacles; i++)
        {
            var vehicle = live[i];
            if (vehicle.IsDestroyed || !vehicle.TryGetFootprint(out var min, out var max)) continue;
            if (max.Y < rider.Z - 1.5f || min.Y > rider.Z + LookAhead) continue;
            // Vehicles travel backwards along their forward axis.
            float vz = -vehicle.Transform.Forward.Z * vehicle._speed;
            float closing = speed - vz;
            float gap = min.Y - (rider.Z + 1f);
            float time = gap <= 0 ? 0 : closing > 0.1f ? gap / closing : float.PositiveInfinity;
            float minX = min.X - Clearance, maxX = max.X + Clearance;
            int turn = vehicle._turn;
            // A vehicle that will change lanes is treated as already on its way to the neighbouring lane.
            if (turn == 0 && vehicle.isTurnable)
                turn = TrainMovement.ChooseTurn((min.X + max.X) * 0.5f, vz > 0);
            if (turn != 0 && vehicle.sideAvailable && float.IsFinite(time))
            {
                // A lane change sweeps sideways until it is met: widen by how far it slides meanwhile.
                float slide = MathF.Min(vehicle._speed * TrainMovement.SidewaysShare * MathF.Min(time, Horizon) + 0.5f, LaneSpan);
                if (vehicle._turn == 0) slide = LaneSpan;
                float sign = MathF.Sign((turn == 2 ? vehicle.Transform.Right : -vehicle.Transform.Right).X);
                if (sign > 0) maxX += slide; else minX -= slide;
            }
            _obstacles[_obstacleCount++] = new Obstacle { MinX = minX, MaxX = maxX, Time = time };
        }
    }

    private float ChooseTrack(float x, Vector3 rider)
    {
        float best = _target, bestScore = float.NegativeInfinity;
        foreach (float track in Tracks)
        {
            float free = TimeFree(track, x);
            float score = MathF.Min(free, Horizon) - 0.03f * MathF.Abs(track - x);
            if (track == _target) score += 0.1f;
            // Coins are worth a detour only on a track with nothing in the way.
            if (free >= Horizon && CoinAhead(track, rider)) score += CoinBonus;
            if (score > bestScore) { bestScore = score; best = track; }
        }
        return best;
    }

    private bool CoinAhead(float track, Vector3 rider)
    {
        var coins = TrafficStats.Of(_launch).Coins;
        for (int i = 0; i < coins.Count; i++)
        {
            var c = coins[i].Transform.Position;
            if (c.Z > rider.Z && c.Z < rider.Z + CoinLookAhead && MathF.Abs(c.X - track) < 0.9f) return true;
        }
        return false;
    }

    /// <summary>Seconds until the bot, heading for <paramref name="track"/> from <paramref name="x"/>, would meet a vehicle.</summary>
    private float TimeFree(float track, float x)
    {
        float lo = MathF.Min(track, x), hi = MathF.Max(track, x);
        float transit = (hi - lo) / LateralSpeed + 0.15f;
        float free = float.PositiveInfinity;
        for (int i = 0; i < _obstacleCount; i++)
        {
            ref readonly var o = ref _obstacles[i];
            if (o.MaxX < lo || o.MinX > hi) continue;
            bool onTrack = o.MinX <= track && track <= o.MaxX;
            // Vehicles beside the way there only matter if they are reached before the move is done.
            if (onTrack || o.Time < transit) free = MathF.Min(free, o.Time);
        }
        return free;
    }

    private float TiltFor(BikeControl rider, float x)
    {
        float drift = rider.Transform.Forward.X * rider._speed;
        float ax = (_target - x) * TiltGain - drift * DriftDamping;
        ax = Math.Clamp(ax, -1f, 1f);
        return MathF.Abs(ax) <= BikeControl.TiltDeadZone ? 0f : ax;
    }

    private void Pedal(InputState input, BikeControl rider, float x)
    {
        _framesSinceTap++;
        bool danger = TimeFree(_target, x) < 1f;
        var button = danger && Alive(_brake) ? _brake : _accelerate;
        if (button is null) return;
        bool latched = button.isBrake ? button.brakeApplied : button.accelerated;
        bool settled = MathF.Abs(_target - x) < 0.4f && MathF.Abs(rider.val) > 1f;
        if (_holding && latched && settled && _framesSinceTap >= TapInterval)
        {
            // Lifting the finger straightens the bike; the button is pressed again next frame.
            input.ReleasePointer();
            _holding = false;
            _framesSinceTap = 0;
            return;
        }
        if (_holding && latched) return;
        var control = button.GetComponent<Selectable>();
        if (control is null || control.Rect.LayoutFrame < 0) return;
        if (input.PointerHeld)
        {
            input.ReleasePointer();
            _holding = false;
            return;
        }
        input.PressPointer(control.Rect.ScreenRect.Center);
        _holding = true;
    }

    private void TapContinue(InputState input)
    {
        var control = ContinueButton();
        if (control is null || !control.IsInteractableNow || control.Rect.LayoutFrame < 0) return;
        input.PressPointer(control.Rect.ScreenRect.Center);
        _releaseNext = true;
        ContinuesPressed++;
    }

    private void LetGo(InputState input)
    {
        if (!_holding) return;
        input.ReleasePointer();
        _holding = false;
    }
}
