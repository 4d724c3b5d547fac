using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Audio;

namespace Lanesplitter.Game.Rider;

/// <summary>
/// The rider's engine note. Its pitch climbs over the bike's whole speed band, from the start speed to its top
/// speed (an octave), a little further under the booster, and each bike sits at a pitch of its own. The rider
/// switches the throttle layer on and off with the pedals; under it the closed-throttle layer takes over, so
/// braking and coasting are heard in the engine's timbre rather than as a cut-out. Both keep quiet while
/// sound is switched off, and stop with the bike.
/// </summary>
public sealed class EngineTone : Behaviour
{
    /// <summary>Pitch at the start speed, and the factor it climbs by up to the top speed (2 = an octave).</summary>
    public float lowPitch = 0.85f, bandRise = 2f;

    /// <summary>How far past the top of the band the booster's speed may take the note (fraction of the band).</summary>
    public float boosterReach = 0.2f;

    /// <summary>Semitones the note climbs while the booster is on: the pedals hold the speed at the top, the engine screams.</summary>
    public float boosterLift = 4f;

    /// <summary>Semitones between neighbouring bikes, the first bike lowest.</summary>
    public float semitonesPerBike = 0.7f;

    /// <summary>Seconds for the pitch to follow a change of speed (an engine takes a moment to wind up).</summary>
    public float pitchLag = 0.12f;

    /// <summary>Volume of the closed-throttle layer against the throttle layer's own.</summary>
    public float offLevel = 0.8f;

    public BikeControl? rider;

    /// <summary>The throttle layer: the rider's own engine sound source.</summary>
    public AudioSource? source;

    /// <summary>The closed-throttle layer.</summary>
    public AudioSource? offSource;

    /// <summary>The bike whose note this is (its place in the garage).</summary>
    public int bike;

    private float _pitch;
    private float _onVolume = -1;

    /// <summary>The note's pitch factor now.</summary>
    public float CurrentPitch => _pitch;

    protected override void LateUpdate()
    {
        if (rider == null || source == null) return;
        if (_onVolume < 0) _onVolume = source.Volume;
        bool mute = SoundManager.ismutesound;
        if (source.Mute != mute) source.Mute = mute;
        float target = PitchAt(rider._speed);
        if (rider.boosterOn) target *= MathF.Pow(2f, boosterLift / 12f);
        float dt = Time.DeltaTime;
        _pitch = _pitch <= 0 ? target : _pitch + (target - _pitch) * (dt <= 0 ? 1 : 1 - MathF.Exp(-dt / pitchLag));
        source.Pitch = _pitch;
        if (offSource == null) return;
        if (offSource.Mute != mute) offSource.Mute = mute;
        bool moving = !rider.playerStopped && !(GameFlow.GameManager.isPause && GameFlow.GameManager.gameReady) && rider._speed > 0;
        bool throttle = source.IsActiveAndEnabled && source.IsPlaying;
        offSource.Volume = moving && !throttle ? _onVolume * offLevel : 0f;
        offSource.Pitch = _pitch * 0.97f;
        if (moving && !offSource.IsPlaying) offSource.Play();
        else if (!moving && offSource.IsPlaying) offSource.Stop();
    }

    /// <summary>The note's pitch factor at <paramref name="speed"/> units a second on this rider's bike.</summary>
    public float PitchAt(float speed)
    {
        if (rider == null) return lowPitch;
        float low = rider.minSpeeed, high = Math.Max(low + 1, rider.maxSpeed);
        float t = Math.Clamp((speed - low) / (high - low), 0f, 1f + boosterReach);
        float bikeFactor = MathF.Pow(2f, (bike - 4.5f) * semitonesPerBike / 12f);
        return lowPitch * MathF.Pow(bandRise, t) * bikeFactor;
    }
}
