namespace Lanesplitter.Engine.Audio;

/// <summary>
/// The audio players of a launch. Each frame (after LateUpdate) it advances every voice on game time — positions
/// move by frame time × pitch, delays count down, clips that do not loop end — and then lets the backend follow.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Launch _launch;
    private readonly List<AudioVoice> _voices = new();
    private float _volume = 1f;
    private float _musicVolume = 1f, _effectsVolume = 1f;

    internal AudioSystem(Launch launch, IAudioBackend? backend)
    {
        _launch = launch;
        Backend = backend ?? new HeadlessAudioBackend();
    }

    public IAudioBackend Backend { get; }

    /// <summary>Master volume over every player, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Volume of the players on <see cref="AudioBus.Music"/>, 0 to 1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Volume of the players on <see cref="AudioBus.Effects"/>, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public float BusVolume(AudioBus bus) => bus == AudioBus.Music ? _musicVolume : _effectsVolume;

    /// <summary>
    /// Writes what every active voice should be doing into <paramref name="states"/> (grown when too small, which
    /// happens only while the number of voices grows) and returns how many were written. A silent loop is left
    /// out, so a far vehicle's hum holds no mixer voice; it comes back at its place in time when it is heard again.
    /// </summary>
    public int Capture(ref VoiceState[] states)
    {
        int n = 0;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.Active || v.Clip is not { } clip) continue;
            if (n == states.Length) Array.Resize(ref states, Math.Max(16, 2 * n));
            var source = v.Source;
            float gain = source.Mute ? 0f : source.Volume * v.VolumeScale * _volume * BusVolume(source.Bus);
            if (gain == 0 && v.Loop) continue;
            states[n++] = new VoiceState(v.Id, v.Generation, clip, gain, v.Pitch, v.Loop, v.Paused, v.Position, v.Delay, source.Pan, v.PlacedPosition, v.Age);
        }
        return n;
    }

    /// <summary>Every voice of every live player; index with a for loop (no allocation).</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Voices playing now (not paused, not waiting out a delay, not muted).</summary>
    public int AudibleVoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Count; i++)
                if (_voices[i] is { Active: true, Paused: false, Delay: <= 0 } v && v.Gain > 0) n++;
            return n;
        }
    }

    internal void Register(AudioVoice voice) => _voices.Add(voice);

    internal void Unregister(AudioVoice voice)
    {
        int i = _voices.IndexOf(voice);
        if (i < 0) return;
        _voices[i] = _voices[^1];
        _voices.RemoveAt(_voices.Count - 1);
    }

    internal void Raise(in AudioEvent e) => Backend.OnEvent(e);

    internal void Update(float dt)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Advance(dt)) v.Source.OnVoiceEnded(v);
        }
        Backend.Update(this, dt);
    }

    public void Dispose() => Backend.Dispose();
}
