namespace Lanesplitter.Engine.Input;

/// <summary>
/// The phone's sideways tilt (<see cref="InputState.Acceleration"/>.X, in g) that the desktop's steering stands for:
/// the steer actions' keys and pad buttons give a lean that is there at once, the pad's stick an analogue one beyond
/// its dead zone. The devices run it once per frame, after the keys and buttons are in the state.
/// </summary>
/// <remarks>
/// A phone is tipped in a flick and held; a key is all or nothing. So a steering key starts with a firmer tilt for
/// <see cref="KickSeconds"/> (the rider's steering value, and so its lean, reaches its limit within about 0.15 s)
/// and then holds a lighter one that keeps the lean while the sideways speed stays easy to judge. Letting go
/// levels the tilt in the same frame, which ends the turn as lifting a finger does.
/// </remarks>
public sealed class SteerTilt
{
    /// <summary>Tilt while a steering key is held, in g: a firm, steady lean of a phone.</summary>
    public const float KeyTilt = 0.3f;

    /// <summary>Tilt for the first moments of a steering key, in g.</summary>
    public const float KickTilt = 0.6f;

    /// <summary>How long a steering key gives <see cref="KickTilt"/>, seconds.</summary>
    public const float KickSeconds = 0.12f;

    /// <summary>Tilt at full stick deflection, in g.</summary>
    public const float StickTilt = 0.5f;

    /// <summary>Stick deflection ignored around the centre.</summary>
    public const float StickDeadZone = 0.15f;

    private int _dir;
    private float _held;
    private bool _stickOut;

    /// <summary>Multiplies every tilt: the player's steering sensitivity (1 = as the bike is tuned).</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>The tilt for this frame.</summary>
    /// <param name="stickX">The stick's sideways deflection, −1 (left) to 1; 0 without a pad.</param>
    public float Update(InputState input, float stickX, float deltaTime)
    {
        int dir = 0;
        if (input.GetAction(InputAction.SteerRight)) dir++;
        if (input.GetAction(InputAction.SteerLeft)) dir--;
        if (dir != _dir) { _dir = dir; _held = 0; }
        else _held += Math.Max(0f, deltaTime);

        bool deflected = MathF.Abs(stickX) > StickDeadZone;
        if (deflected && !_stickOut) input.LastDevice = InputDevice.Gamepad;
        _stickOut = deflected;
        if (deflected)
        {
            float s = (MathF.Abs(stickX) - StickDeadZone) / (1f - StickDeadZone);
            return MathF.CopySign(Math.Clamp(s, 0f, 1f) * StickTilt, stickX) * Sensitivity;
        }
        return dir * (_held < KickSeconds ? KickTilt : KeyTilt) * Sensitivity;
    }
}
