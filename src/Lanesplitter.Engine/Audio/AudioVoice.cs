namespace Lanesplitter.Engine.Audio;

/// <summary>
/// One sounding clip of a player: its main clip, or one of its one-shots. The audio system advances voices on
/// game time; an output backend mirrors them and restarts its own copy whenever <see cref="Generation"/> changes.
/// </summary>
public sealed class AudioVoice
{
    private static int _lastId;

    internal AudioVoice(AudioSource source, bool oneShot)
    {
        Source = source;
        IsOneShot = oneShot;
        Id = Interlocked.Increment(ref _lastId);
    }

    /// <summary>Unique in the process and never 0, so a mixer can tell its voices apart across launches.</summary>
    public int Id { get; }

    public AudioSource Source { get; }

    /// <summary>True for a voice started by <see cref="AudioSource.PlayOneShot"/>.</summary>
    public bool IsOneShot { get; internal set; }

    public AudioClip? Clip { get; internal set; }

    /// <summary>Playing or waiting out its delay.</summary>
    public bool Active { get; internal set; }

    public bool Paused { get; internal set; }

    /// <summary>Seconds left before the clip is heard.</summary>
    public float Delay { get; internal set; }

    /// <summary>Playback position in clip frames (fractional while the pitch is not 1).</summary>
    public double Position { get; internal set; }

    /// <summary>Where the last start or seek put it, in clip frames.</summary>
    public double PlacedPosition { get; private set; }

    /// <summary>Game seconds since the last start or seek (0 until the frame after it).</summary>
    public float Age { get; private set; }

    /// <summary>Bumped at every start, stop and seek: a jump the mirror of this voice must follow.</summary>
    public int Generation { get; internal set; }

    /// <summary>Extra gain of a one-shot.</summary>
    public float VolumeScale { get; internal set; } = 1f;

    /// <summary>The main voice follows the player's loop switch; one-shots never loop.</summary>
    public bool Loop => !IsOneShot && Source.Loop;

    /// <summary>The player's pitch, or the one it had when this voice was left to ring out under a newer sound.</summary>
    public float Pitch => float.IsNaN(_ownPitch) ? Source.Pitch : _ownPitch;

    private float _ownPitch = float.NaN;

    /// <summary>Keeps the pitch it has now, whatever the player's pitch does next (a tail ringing out).</summary>
    internal void KeepPitch() => _ownPitch = Source.Pitch;

    internal void FollowPitch() => _ownPitch = float.NaN;

    /// <summary>Gain heard now: 0 while muted or paused, else player volume × one-shot scale × master and bus volume.</summary>
    public float Gain => Source.Mute || Paused || !Active ? 0f : Source.Volume * VolumeScale * Source.MasterVolume;

    /// <summary>Started or moved since the last advance: it is first heard from where it was put, so that advance is skipped.</summary>
    private bool _placed;

    internal void Start(AudioClip clip, float delay, float volumeScale)
    {
        _placed = true;
        Clip = clip;
        Position = 0;
        PlacedPosition = 0;
        Age = 0;
        Delay = delay > 0 ? delay : 0;
        VolumeScale = volumeScale;
        Paused = false;
        Active = true;
        Generation++;
    }

    internal void Halt()
    {
        Active = false;
        Paused = false;
        Position = 0;
        Delay = 0;
        Generation++;
    }

    internal void Seek(double frame)
    {
        _placed = true;
        Position = frame;
        PlacedPosition = frame;
        Age = 0;
        Generation++;
    }

    /// <summary>Moves playback on by <paramref name="dt"/> seconds; true when a clip that does not loop ran out.</summary>
    internal bool Advance(float dt)
    {
        if (!Active || Paused || Clip is null) return false;
        // The output hears a start at the end of the frame that made it; moving it on by that frame's time
        // would cut off its first milliseconds, which for a click is nearly all of it.
        if (_placed)
        {
            _placed = false;
            return false;
        }
        Age += dt;
        if (Delay > 0)
        {
            Delay -= dt;
            if (Delay > 0) return false;
            dt = -Delay;
            Delay = 0;
        }
        int frames = Clip.Frames;
        if (frames == 0)
        {
            if (Loop) return false;
            Halt();
            return true;
        }
        double pitch = Pitch;
        Position += dt * pitch * Clip.SampleRate;
        if (Position < frames) return false;
        if (Loop)
        {
            Position %= frames;
            return false;
        }
        Halt();
        return true;
    }
}
