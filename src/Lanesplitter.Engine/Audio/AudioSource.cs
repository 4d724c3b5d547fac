using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Audio;

/// <summary>
/// An audio player on a scene object: one clip at a time (optionally looped, delayed, pitched) plus a few
/// one-shots layered on top. A disabled player or a hidden object plays nothing: disabling stops it, and
/// play requests are ignored until it is enabled again. Muting keeps time running silently.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots that can sound together on one player; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 4;

    /// <summary>Lowest and highest pitch accepted (playback speed factor).</summary>
    public const float MinPitch = 0f, MaxPitch = 3f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private AudioVoice? _main;
    private AudioVoice?[]? _oneShots;
    private int _nextOneShot;
    private AudioSystem? _system;

    /// <summary>The clip <see cref="Play"/> starts. Changing it stops what the player was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_main is { Active: true }) StopMain(AudioEventKind.Stop);
            _clip = value;
        }
    }

    /// <summary>Start again from the beginning at the end of the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>Volume, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch factor, <see cref="MinPitch"/> to <see cref="MaxPitch"/>; 1 is the clip as made.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1 : Math.Clamp(value, MinPitch, MaxPitch);
    }

    /// <summary>Stereo position, −1 (left) to 1 (right); 0 is the clip as made.</summary>
    public float Pan
    {
        get => _pan;
        set => _pan = float.IsNaN(value) ? 0 : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>The volume control the player follows (the player's music or effects volume).</summary>
    public AudioBus Bus { get; set; }

    /// <summary>Silenced: playback goes on, unheard.</summary>
    public bool Mute { get; set; }

    /// <summary>Play <see cref="Clip"/> each time the player becomes enabled (including at creation).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The main clip is playing or waiting out its delay (not paused, one-shots not counted).</summary>
    public bool IsPlaying => _main is { Active: true, Paused: false };

    /// <summary>Paused with <see cref="Pause"/> and not yet resumed.</summary>
    public bool IsPaused => _main is { Active: true, Paused: true };

    /// <summary>Seconds left of a <see cref="PlayDelayed"/> wait.</summary>
    public float DelayRemaining => _main is { Active: true } m ? m.Delay : 0f;

    /// <summary>Playback position of the main clip in seconds; setting it seeks.</summary>
    public new float Time
    {
        get => _main is { Active: true, Clip: { } c } m ? (float)(m.Position / c.SampleRate) : 0f;
        set
        {
            if (_main is not { Active: true, Clip: { } c } m) return;
            m.Seek(Math.Clamp((double)value * c.SampleRate, 0, Math.Max(0, c.Frames - 1)));
        }
    }

    /// <summary>The voice of the main clip (for output backends).</summary>
    public AudioVoice MainVoice() => _main ??= Register(new AudioVoice(this, oneShot: false));

    internal float MasterVolume => _system is { } system ? system.Volume * system.BusVolume(Bus) : 1f;

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it was playing).</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays <see cref="Clip"/> from the start after <paramref name="delay"/> seconds; it counts as playing meanwhile.</summary>
    public void PlayDelayed(float delay)
    {
        if (!CanPlay() || _clip is null) return;
        MainVoice().Start(_clip, delay, 1f);
        Raise(AudioEventKind.Play, _clip, delay, 1f);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> as the main clip after <paramref name="delay"/> seconds, letting what the main
    /// clip was sounding ring out on a one-shot voice (the oldest of those gives way) instead of cutting it: a
    /// coin does not cut the click before it. What rings out keeps its pitch.
    /// </summary>
    public void PlayOver(AudioClip clip, float delay = 0f)
    {
        if (!CanPlay()) return;
        if (_main is { Active: true, Paused: false, Loop: false } sounding)
        {
            _oneShots ??= new AudioVoice?[MaxOneShots];
            int k = _nextOneShot;
            _nextOneShot = (k + 1) % MaxOneShots;
            var spare = _oneShots[k];
            if (spare is { Active: true }) spare.Halt();
            sounding.IsOneShot = true;
            sounding.KeepPitch();
            _oneShots[k] = sounding;
            if (spare is null) _main = null;
            else
            {
                spare.IsOneShot = false;
                spare.FollowPitch();
                _main = spare;
            }
        }
        Clip = clip;
        PlayDelayed(delay);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of the main clip, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay()) return;
        _oneShots ??= new AudioVoice?[MaxOneShots];
        var voice = _oneShots[_nextOneShot] ??= Register(new AudioVoice(this, oneShot: true));
        _nextOneShot = (_nextOneShot + 1) % MaxOneShots;
        voice.FollowPitch();
        voice.Start(clip, 0f, Math.Clamp(volumeScale, 0f, 1f));
        Raise(AudioEventKind.OneShot, clip, 0f, voice.VolumeScale);
    }

    /// <summary>Holds the main clip where it is; <see cref="UnPause"/> resumes it.</summary>
    public void Pause()
    {
        if (_main is not { Active: true, Paused: false } m) return;
        m.Paused = true;
        Raise(AudioEventKind.Pause, m.Clip, 0f, 1f);
    }

    public void UnPause()
    {
        if (_main is not { Active: true, Paused: true } m) return;
        m.Paused = false;
        Raise(AudioEventKind.UnPause, m.Clip, 0f, 1f);
    }

    /// <summary>Stops the main clip (back to its start) and every one-shot.</summary>
    public void Stop()
    {
        if (_main is { Active: true }) StopMain(AudioEventKind.Stop);
        else _main?.Halt();
        if (_oneShots is null) return;
        foreach (var v in _oneShots)
            if (v is { Active: true }) v.Halt();
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected internal override void OnAttached()
    {
        base.OnAttached();
        _system = Launch.Audio;
    }

    protected internal override void OnDetached()
    {
        Stop();
        if (_system is null) return;
        if (_main != null) _system.Unregister(_main);
        if (_oneShots != null)
            foreach (var v in _oneShots)
                if (v != null) _system.Unregister(v);
        base.OnDetached();
    }

    internal void OnVoiceEnded(AudioVoice voice)
    {
        if (!voice.IsOneShot && voice.Clip != null) Raise(AudioEventKind.End, voice.Clip, 0f, 1f);
    }

    private void StopMain(AudioEventKind kind)
    {
        var main = _main!;
        var clip = main.Clip;
        main.Halt();
        Raise(kind, clip, 0f, 1f);
    }

    private bool CanPlay()
    {
        if (IsDestroyed) return false;
        if (IsActiveAndEnabled) return true;
        Launch.Log.Debug($"Audio player on '{Name}' is disabled or hidden; play ignored.");
        return false;
    }

    private AudioVoice Register(AudioVoice voice)
    {
        (_system ?? Launch.Audio).Register(voice);
        return voice;
    }

    private void Raise(AudioEventKind kind, AudioClip? clip, float delay, float volumeScale)
    {
        var system = _system ?? Launch.Audio;
        float gain = Mute ? 0f : Volume * volumeScale;
        system.Raise(new AudioEvent(kind, this, clip?.Name ?? "", Launch.Time.TimeSinceLaunch, Pitch, gain, delay));
    }
}
