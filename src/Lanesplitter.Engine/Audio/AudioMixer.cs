namespace Lanesplitter.Engine.Audio;

/// <summary>
/// Mixes clips into interleaved stereo float PCM: linear-interpolation resampling for pitch and sample rate,
/// gain ramps per block so changes and stops do not click, and a <see cref="SoftLimiter"/> on the sum so the
/// result never clips. Drives the desktop output stream and offline rendering alike. Not thread-safe.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Output rate used by the game.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Voices that can sound at once.</summary>
    public const int DefaultMaxVoices = 64;

    /// <summary>Scale of every voice before the limiter: room for several loud voices on top of each other.</summary>
    public const float DefaultHeadroom = 0.8f;

    private struct Slot
    {
        public AudioClip? Clip;
        public AudioVoice? Owner;
        public double Position;
        public long DelayFrames;
        public float Gain;
        /// <summary>Gain applied at the end of the last block, headroom included.</summary>
        public float CurrentGain;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public bool Active;
        public bool Releasing;
    }

    private readonly Slot[] _slots;
    private SoftLimiter _limiter;

    public AudioMixer(int sampleRate = DefaultSampleRate, int maxVoices = DefaultMaxVoices)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        _slots = new Slot[Math.Max(1, maxVoices)];
        _limiter = new SoftLimiter(sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>Gain on every voice before the limiter.</summary>
    public float Headroom { get; set; } = DefaultHeadroom;

    /// <summary>Frames rendered so far.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Largest absolute sample of the last block, after limiting.</summary>
    public float LastPeak { get; private set; }

    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            foreach (ref readonly var s in _slots.AsSpan())
                if (s.Active) n++;
            return n;
        }
    }

    /// <summary>Starts a clip; returns its slot, or -1 when every slot is busy.</summary>
    public int Play(AudioClip clip, float gain = 1f, float pitch = 1f, bool loop = false, double startFrame = 0, float delaySeconds = 0)
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Active) continue;
            ref var s = ref _slots[i];
            s = default;
            s.Clip = clip;
            s.Position = Math.Max(0, startFrame);
            s.DelayFrames = delaySeconds > 0 ? (long)(delaySeconds * SampleRate) : 0;
            s.Gain = gain;
            s.CurrentGain = gain * Headroom;
            s.Pitch = pitch;
            s.Loop = loop;
            s.Active = true;
            return i;
        }
        return -1;
    }

    public bool IsActive(int slot) => (uint)slot < (uint)_slots.Length && _slots[slot].Active;

    /// <summary>Playback position of a slot in clip frames.</summary>
    public double PositionOf(int slot) => IsActive(slot) ? _slots[slot].Position : 0;

    public void SetGain(int slot, float gain) { if (IsActive(slot)) _slots[slot].Gain = gain; }
    public void SetPitch(int slot, float pitch) { if (IsActive(slot)) _slots[slot].Pitch = pitch; }
    public void SetLoop(int slot, bool loop) { if (IsActive(slot)) _slots[slot].Loop = loop; }
    public void SetPaused(int slot, bool paused) { if (IsActive(slot)) _slots[slot].Paused = paused; }

    /// <summary>Stops a slot, fading it out over the next block.</summary>
    public void Stop(int slot)
    {
        if (!IsActive(slot)) return;
        ref var s = ref _slots[slot];
        s.Releasing = true;
        s.Gain = 0;
        if (s.DelayFrames > 0 || s.CurrentGain == 0) s.Active = false;
    }

    public void StopAll()
    {
        for (int i = 0; i < _slots.Length; i++) Stop(i);
    }

    /// <summary>
    /// Mirrors the voices of an audio system: voices started, stopped or moved since the last call are
    /// (re)started at the system's position; volume, mute, pitch, loop and pause follow every call.
    /// </summary>
    public void Follow(AudioSystem system)
    {
        var voices = system.Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            int slot = v.BackendSlot;
            bool owned = (uint)slot < (uint)_slots.Length && ReferenceEquals(_slots[slot].Owner, v);
            if (v.Generation != v.BackendGeneration)
            {
                v.BackendGeneration = v.Generation;
                if (owned) Release(slot);
                owned = false;
                v.BackendSlot = -1;
                if (v.Active && v.Clip is { } clip)
                {
                    slot = Play(clip, v.Gain, v.Pitch, v.Loop, v.Position, v.Delay);
                    if (slot >= 0)
                    {
                        _slots[slot].Owner = v;
                        v.BackendSlot = slot;
                        owned = true;
                    }
                }
            }
            if (!owned || !_slots[slot].Active) continue;
            ref var s = ref _slots[slot];
            if (s.Releasing) continue;
            s.Gain = v.Source.Mute ? 0 : v.Source.Volume * v.VolumeScale * system.Volume;
            s.Pitch = v.Pitch;
            s.Loop = v.Loop;
            s.Paused = v.Paused;
        }
        // Voices that stopped, ended or left with their player.
        for (int i = 0; i < _slots.Length; i++)
        {
            ref var s = ref _slots[i];
            if (!s.Active || s.Owner is null || s.Releasing) continue;
            if (!s.Owner.Active || s.Owner.BackendSlot != i) Release(i);
        }
    }

    /// <summary>Mixes the next <c>output.Length / 2</c> stereo frames into <paramref name="output"/> (overwritten).</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        int frames = output.Length / 2;
        if (frames == 0) return;
        for (int i = 0; i < _slots.Length; i++)
        {
            ref var s = ref _slots[i];
            if (s.Active) MixSlot(ref s, output, frames);
        }
        _limiter.ProcessStereo(output);
        float peak = 0;
        foreach (float x in output)
        {
            float a = MathF.Abs(x);
            if (a > peak) peak = a;
        }
        LastPeak = peak;
        FramesRendered += frames;
    }

    private void Release(int slot)
    {
        Stop(slot);
        _slots[slot].Owner = null;
    }

    private void MixSlot(ref Slot s, Span<float> output, int frames)
    {
        var clip = s.Clip!;
        int start = 0;
        if (s.DelayFrames > 0)
        {
            if (s.Paused) return;
            if (s.DelayFrames >= frames) { s.DelayFrames -= frames; return; }
            start = (int)s.DelayFrames;
            s.DelayFrames = 0;
        }
        float target = s.Paused || s.Releasing ? 0f : s.Gain * Headroom;
        float from = s.CurrentGain;
        var data = clip.SampleArray;
        int clipFrames = clip.Frames;
        if (clipFrames == 0) { s.Active = false; return; }
        bool stereo = clip.Channels == 2;
        double step = s.Pitch * clip.SampleRate / (double)SampleRate;
        if (from == 0 && target == 0)
        {
            // Silent: a muted voice keeps its place in time, a paused or stopping one does not.
            if (s.Releasing) s.Active = false;
            else if (!s.Paused)
            {
                s.Position += step * (frames - start);
                if (s.Position >= clipFrames)
                {
                    if (s.Loop) s.Position %= clipFrames;
                    else s.Active = false;
                }
            }
            return;
        }
        double pos = s.Position;
        int n = frames - start;
        float gainStep = (target - from) / n;
        float gain = from;
        for (int f = start; f < frames; f++)
        {
            if (pos >= clipFrames)
            {
                if (!s.Loop) { s.Active = false; break; }
                pos %= clipFrames;
            }
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= clipFrames) i1 = s.Loop ? 0 : i0;
            gain += gainStep;
            if (stereo)
            {
                float l = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * t;
                float r = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * t;
                output[2 * f] += l * gain;
                output[2 * f + 1] += r * gain;
            }
            else
            {
                float m = (data[i0] + (data[i1] - data[i0]) * t) * gain;
                output[2 * f] += m;
                output[2 * f + 1] += m;
            }
            pos += step;
        }
        s.Position = pos;
        s.CurrentGain = target;
        if (s.Releasing && target == 0) s.Active = false;
        if (s.Active && !s.Loop && s.Position >= clipFrames) s.Active = false;
    }
}
