namespace Lanesplitter.Engine.Audio;

/// <summary>
/// Mixes clips into interleaved stereo float PCM: windowed-sinc resampling for pitch and sample rate,
/// gain ramps per block so changes and stops do not click, and a <see cref="SoftLimiter"/> on the sum so the
/// result never clips, after a DC blocker so the sum stays centred on zero. Drives the desktop output stream and
/// offline rendering alike. Not thread-safe: one thread renders and follows (see <see cref="AudioMixFeed"/>).
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Output rate used by the game.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Voices that can sound at once.</summary>
    public const int DefaultMaxVoices = 96;

    /// <summary>Scale of every voice before the limiter: room for several loud voices on top of each other.</summary>
    public const float DefaultHeadroom = 0.8f;

    private struct Slot
    {
        public AudioClip? Clip;
        /// <summary>Id of the voice this slot plays (0: started directly with <see cref="Play"/>).</summary>
        public int OwnerId;
        public int OwnerGeneration;
        public double Position;
        public long DelayFrames;
        public float Gain;
        /// <summary>Gain applied at the end of the last block, headroom included.</summary>
        public float CurrentGain;
        public float Pitch;
        public float Pan;
        public bool Loop;
        public bool Paused;
        public bool Active;
        public bool Releasing;
    }

    /// <summary>Corner of the DC blocker: far below anything musical, fast enough to settle within a second.</summary>
    public const float DcBlockerHz = 8f;

    private readonly Slot[] _slots;
    private readonly bool[] _seen;
    private VoiceState[] _captured = new VoiceState[32];
    private SoftLimiter _limiter;
    private readonly float _dcPole;
    private float _dcInL, _dcInR, _dcOutL, _dcOutR;

    public AudioMixer(int sampleRate = DefaultSampleRate, int maxVoices = DefaultMaxVoices)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        _slots = new Slot[Math.Max(1, maxVoices)];
        _seen = new bool[_slots.Length];
        _limiter = new SoftLimiter(sampleRate);
        _dcPole = 1f - 2f * MathF.PI * DcBlockerHz / sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Gain on every voice before the limiter.</summary>
    public float Headroom { get; set; } = DefaultHeadroom;

    /// <summary>Take any constant offset out of the sum (on by default; off only to look at the voice path alone).</summary>
    public bool BlockDc { get; set; } = true;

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
            if (_slots[i].Active || _slots[i].OwnerId != 0) continue;
            ref var s = ref _slots[i];
            s = default;
            s.Clip = clip;
            s.Position = Math.Max(0, startFrame);
            s.DelayFrames = delaySeconds > 0 ? (long)(delaySeconds * SampleRate) : 0;
            s.Gain = gain;
            // A loop, or a clip picked up part way, fades in over its first block instead of starting with a step.
            s.CurrentGain = loop || startFrame > 0 ? 0f : gain * Headroom;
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
    public void SetPan(int slot, float pan) { if (IsActive(slot)) _slots[slot].Pan = Math.Clamp(pan, -1f, 1f); }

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

    /// <summary>Mirrors the voices of an audio system (captured here, on the caller's thread).</summary>
    public void Follow(AudioSystem system)
    {
        int n = system.Capture(ref _captured);
        Follow(_captured.AsSpan(0, n));
    }

    /// <summary>
    /// Mirrors captured voices: a voice new to the mixer, or one whose generation moved (restart, seek), is
    /// (re)started at its captured position; gain, pitch, loop and pause follow every call; slots of voices no
    /// longer listed fade out. A voice whose copy ran out here first stays finished until it starts again.
    /// </summary>
    public void Follow(ReadOnlySpan<VoiceState> voices)
    {
        Array.Clear(_seen);
        foreach (ref readonly var v in voices)
        {
            int slot = SlotOf(v.VoiceId);
            if (slot >= 0 && _slots[slot].OwnerGeneration != v.Generation)
            {
                if (Continues(in _slots[slot], in v)) _slots[slot].OwnerGeneration = v.Generation;
                else
                {
                    Release(slot);
                    slot = -1;
                }
            }
            if (slot < 0)
            {
                // The device takes captures in bursts, a frame or two apart; a voice started since it last looked
                // starts from where it was put, a block late at most, rather than at the game's place by now,
                // which would cut the front off a click. A loop heard again after a long silence comes back at
                // its place in time.
                double from = v.Age <= FreshSeconds ? v.PlacedPosition : v.Position;
                slot = Play(v.Clip, v.Gain, v.Pitch, v.Loop, from, v.Delay);
                if (slot < 0) continue;
                _slots[slot].OwnerId = v.VoiceId;
                _slots[slot].OwnerGeneration = v.Generation;
            }
            _seen[slot] = true;
            ref var s = ref _slots[slot];
            if (!s.Active) continue;
            s.Gain = v.Gain;
            s.Pitch = v.Pitch;
            s.Pan = v.Pan;
            s.Loop = v.Loop;
            s.Paused = v.Paused;
        }
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i].OwnerId != 0 && !_seen[i]) Release(i);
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
        if (BlockDc) RemoveDc(output);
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

    /// <summary>Game seconds after its start or seek within which a voice new to the mixer is started from there.</summary>
    public const float FreshSeconds = 0.5f;

    /// <summary>Seconds a restart may differ from where a slot already is and still go on without a break.</summary>
    public const double SeamlessSeconds = 0.15;

    /// <summary>A restart of the same clip at about the place the slot is playing (a theme picked up where it was) goes on seamlessly.</summary>
    private static bool Continues(in Slot s, in VoiceState v) =>
        s.Active && !s.Releasing && s.DelayFrames == 0 && v.Delay <= 0 && ReferenceEquals(s.Clip, v.Clip)
        && Math.Abs(s.Position - v.Position) <= SeamlessSeconds * v.Clip.SampleRate;

    private int SlotOf(int voiceId)
    {
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i].OwnerId == voiceId) return i;
        return -1;
    }

    /// <summary>Lets a slot fade out and frees it from its voice.</summary>
    private void Release(int slot)
    {
        Stop(slot);
        _slots[slot].OwnerId = 0;
    }

    /// <summary>One-pole high-pass: y = x − x₋₁ + p·y₋₁.</summary>
    private void RemoveDc(Span<float> output)
    {
        float inL = _dcInL, inR = _dcInR, outL = _dcOutL, outR = _dcOutR, p = _dcPole;
        for (int i = 0; i + 1 < output.Length; i += 2)
        {
            float l = output[i], r = output[i + 1];
            outL = l - inL + p * outL;
            outR = r - inR + p * outR;
            inL = l;
            inR = r;
            output[i] = outL;
            output[i + 1] = outR;
        }
        (_dcInL, _dcInR, _dcOutL, _dcOutR) = (inL, inR, outL, outR);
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
        var data = clip.Pcm;
        float unit = clip.Step;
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
        // Balance: the far side falls off along a quarter sine, the near side keeps its level.
        float panL = s.Pan > 0 ? MathF.Cos(s.Pan * MathF.PI / 2) : 1f;
        float panR = s.Pan < 0 ? MathF.Cos(-s.Pan * MathF.PI / 2) : 1f;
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
            int phase = (int)((pos - i0) * Kernel.Phases + 0.5);
            gain += gainStep;
            var w = Kernel.Weights.AsSpan(phase * Kernel.Taps, Kernel.Taps);
            int first = i0 - Kernel.Before;
            if (stereo)
            {
                float l = 0, r = 0;
                if (first >= 0 && first + Kernel.Taps <= clipFrames)
                {
                    var x = data.AsSpan(2 * first, 2 * Kernel.Taps);
                    for (int k = 0; k < Kernel.Taps; k++)
                    {
                        l += x[2 * k] * w[k];
                        r += x[2 * k + 1] * w[k];
                    }
                }
                else
                {
                    for (int k = 0; k < Kernel.Taps; k++)
                    {
                        int j = Wrap(first + k, clipFrames, s.Loop);
                        if (j < 0) continue;
                        l += data[2 * j] * w[k];
                        r += data[2 * j + 1] * w[k];
                    }
                }
                output[2 * f] += l * unit * gain * panL;
                output[2 * f + 1] += r * unit * gain * panR;
            }
            else
            {
                float m = 0;
                if (first >= 0 && first + Kernel.Taps <= clipFrames)
                {
                    var x = data.AsSpan(first, Kernel.Taps);
                    for (int k = 0; k < Kernel.Taps; k++) m += x[k] * w[k];
                }
                else
                {
                    for (int k = 0; k < Kernel.Taps; k++)
                    {
                        int j = Wrap(first + k, clipFrames, s.Loop);
                        if (j >= 0) m += data[j] * w[k];
                    }
                }
                m *= unit * gain;
                output[2 * f] += m * panL;
                output[2 * f + 1] += m * panR;
            }
            pos += step;
        }
        s.Position = pos;
        s.CurrentGain = target;
        if (s.Releasing && target == 0) s.Active = false;
        if (s.Active && !s.Loop && s.Position >= clipFrames) s.Active = false;
    }

    /// <summary>A clip frame index for a kernel tap: wrapped round a loop, or −1 outside a clip that does not loop.</summary>
    private static int Wrap(int j, int frames, bool loop)
    {
        if ((uint)j < (uint)frames) return j;
        if (!loop) return -1;
        j %= frames;
        return j < 0 ? j + frames : j;
    }

    /// <summary>
    /// The resampling kernel: an 8-tap Hann-windowed sinc in 512 phases. Linear interpolation took 2 to 4.6 dB off
    /// everything above 12 kHz when the clips' 44.1 kHz went to a 48 kHz device; this keeps the loss under 0.6 dB to
    /// 16 kHz. At a whole-frame position it is the sample itself, so a clip at its own rate passes unchanged and a
    /// click starts at its first sample.
    /// </summary>
    private static class Kernel
    {
        public const int Taps = 8, Before = 3, Phases = 512;

        public static readonly float[] Weights = Make();

        private static float[] Make()
        {
            var w = new float[(Phases + 1) * Taps];
            for (int p = 0; p <= Phases; p++)
            {
                double t = p / (double)Phases, sum = 0;
                for (int k = 0; k < Taps; k++)
                {
                    double x = k - Before - t;
                    double sinc = x == 0 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                    double window = Math.Abs(x) >= Taps / 2 ? 0 : 0.5 + 0.5 * Math.Cos(Math.PI * x / (Taps / 2));
                    w[p * Taps + k] = (float)(sinc * window);
                    sum += sinc * window;
                }
                for (int k = 0; k < Taps; k++) w[p * Taps + k] = (float)(w[p * Taps + k] / sum);
            }
            return w;
        }
    }
}
