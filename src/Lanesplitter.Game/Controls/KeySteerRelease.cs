using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.Controls;

/// <summary>
/// Straightens the player's bike quickly once a steering key, pad button or the stick lets go: the sideways slide
/// falls under 1 unit a second within 0.1 s at any speed. Runs after the rider's own step, on top of its
/// straightening.
/// </summary>
/// <remarks>
/// A finger lifted from a phone's button or a phone tipped back level is followed by the rider's own
/// straightening, one unit of steering value a step with the heading trailing it, so the bike slides on for about
/// 0.3 s: the pointer and a real tilt keep that. A key is let go in an instant and a player at a keyboard expects the
/// bike to hold its new line; so while the keyboard or pad is the device in use and nothing steers, the steering
/// value comes back <see cref="ExtraStep"/> a step faster and the heading closes <see cref="ExtraTurn"/> of what is
/// left. Both only bring the bike back toward straight, never past it, so nothing throws it sideways.
/// </remarks>
public sealed class KeySteerRelease : Behaviour
{
    /// <summary>Steering value taken back per physics step besides the rider's own 1: the chase view's limit of 15
    /// is gone in three steps (0.06 s).</summary>
    public const float ExtraStep = 4f;

    /// <summary>Share of the heading still left that is closed per physics step besides the rider's own turn.</summary>
    public const float ExtraTurn = 0.5f;

    /// <summary>How long after the steering lets go this acts, seconds: long enough to finish, short enough that a
    /// bump or ramp later is the rider's own business.</summary>
    public const float ReleaseSeconds = 0.3f;

    private BikeControl? _rider;
    private float _sinceSteering = ReleaseSeconds;

    protected override void Awake() => _rider = GetComponent<BikeControl>();

    protected override void FixedUpdate()
    {
        var rider = _rider;
        if (rider == null || rider.IsAI || !rider.turningAllowed || rider.playerStopped || GameManager.isPause) return;
        var input = Launch.Input;
        float ax = input.Acceleration.X;
        if (rider.isTurning || ax > BikeControl.TiltDeadZone || ax < -BikeControl.TiltDeadZone)
        {
            _sinceSteering = 0;
            return;
        }
        if (_sinceSteering >= ReleaseSeconds) return;
        _sinceSteering += Time.DeltaTime;
        if (input.LastDevice == InputDevice.Pointer) return;

        float val = rider.val;
        if (val != 0)
        {
            val = val > 0 ? MathF.Max(0, val - ExtraStep) : MathF.Min(0, val + ExtraStep);
            rider.val = val;
            rider.targRotation = MathX.Euler(Transform.Rotation.X * val, -rider.bikeDrift * val, 0);
        }
        var rotation = Transform.Rotation;
        var turned = MathX.Slerp(rotation, rider.targRotation, ExtraTurn);
        if (turned != rotation) Transform.Rotation = turned;
    }
}
