using System.Numerics;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Audio;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.Road;

/// <summary>
/// A vehicle's sound as the rider hears it: its hum, loud beside the rider and fading with distance, placed
/// left or right and pitched by the Doppler shift of how fast the two close or part; and a pass-by rush timed to
/// the moment the rider goes past it (or it past the rider), louder the closer and the faster the pass. Quiet
/// while sound is switched off; silent once the fail flow switches the hum off.
/// </summary>
public sealed class VehicleHum : Behaviour
{
    /// <summary>Speed of sound in units a second (a unit is a metre), for the Doppler shift.</summary>
    public const float SoundSpeed = 343f;

    /// <summary>Volume right beside the rider.</summary>
    public float nearVolume = 0.32f;

    /// <summary>Distance (units) at which the noise has faded out.</summary>
    public float fadeDistance = 70f;

    /// <summary>Sideways distance (units) over which a pass is heard; a lane and a half away it is faint.</summary>
    public float passWidth = 9f;

    /// <summary>Volume of the rush of a close pass at <see cref="passSpeed"/>.</summary>
    public float passVolume = 0.8f;

    /// <summary>Closing speed (units a second) of a typical pass; faster passes are louder and higher.</summary>
    public float passSpeed = 40f;

    /// <summary>Seconds from the start of the pass-by clip to its loudest moment.</summary>
    public float passLead = 0.3f;

    /// <summary>Sideways distance (units) at which a sound sits fully at one side.</summary>
    public float panWidth = 5f;

    private AudioSource? _source;
    private AudioSource? _pass;
    private Vector3 _lastRelative;
    private bool _hasLast;
    private bool _passed;
    private float _doppler = 1f;

    /// <summary>Passes heard from this vehicle.</summary>
    public int Passes { get; private set; }

    private BikeControl? _rider;

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>();
        // The second player on the object is the pass-by's; the first stays the hum the fail flow switches off.
        var players = new List<AudioSource>(2);
        GameObject.GetComponents(players);
        if (players.Count > 1) _pass = players[1];
    }

    protected override void Start() => _rider = GameFlow.SceneServices.Of(Launch).Get<BikeControl>();

    protected override void LateUpdate()
    {
        if (_source == null || _rider is not { } rider) return;
        bool mute = SoundManager.ismutesound;
        if (_source.Mute != mute) _source.Mute = mute;
        var relative = Transform.Position - rider.Transform.Position;
        float d = relative.Length();
        float near = 1f - Math.Clamp(d / fadeDistance, 0f, 1f);
        _source.Volume = nearVolume * near * near;
        float pan = Math.Clamp(relative.X / panWidth, -1f, 1f) * Math.Clamp(1.5f - d / 20f, 0f, 1f);
        _source.Pan = pan;

        float dt = Time.DeltaTime;
        if (!_hasLast || dt <= 0)
        {
            _lastRelative = relative;
            _hasLast = true;
            return;
        }
        var velocity = (relative - _lastRelative) / dt;
        _lastRelative = relative;
        // A jump (a continue, a reset, the vehicle placed anew) is no motion to hear.
        if (velocity.Length() > 250f) return;
        float away = d > 0.01f ? Vector3.Dot(velocity, relative) / d : 0f;
        float target = Math.Clamp(SoundSpeed / (SoundSpeed + away), 0.7f, 1.4f);
        _doppler += (target - _doppler) * Math.Min(1f, dt / 0.08f);
        _source.Pitch = _doppler;
        Pass(relative, velocity.Z, pan, mute);
    }

    private void Pass(Vector3 relative, float zVelocity, float pan, bool mute)
    {
        if (_pass == null) return;
        if (_pass.Mute != mute) _pass.Mute = mute;
        if (_pass.IsPlaying) _pass.Pan = pan;
        float closing = relative.Z > 0 ? -zVelocity : zVelocity;
        float lateral = MathF.Abs(relative.X);
        // Armed again once the vehicle is well clear on either side.
        if (MathF.Abs(relative.Z) > 40f) _passed = false;
        if (_passed || !_source!.IsActiveAndEnabled || closing < 3f || lateral > passWidth) return;
        if (MathF.Abs(relative.Z) / closing > passLead) return;
        _passed = true;
        Passes++;
        float close = 1f - lateral / passWidth;
        float fast = Math.Clamp(closing / passSpeed, 0.4f, 1.5f);
        _pass.Volume = Math.Clamp(passVolume * close * close * fast, 0f, 1f);
        _pass.Pitch = Math.Clamp(0.85f + 0.25f * fast, 0.8f, 1.3f);
        _pass.Pan = pan;
        _pass.Play();
    }
}
