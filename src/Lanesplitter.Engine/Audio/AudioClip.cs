namespace Lanesplitter.Engine.Audio;

/// <summary>
/// A sound held in memory: mono, or stereo with left and right samples interleaved. Clips are immutable once made,
/// so one clip can serve any number of players. Samples are kept as 16-bit steps of the clip's own loudest sample
/// (half the memory of floats; the steps are 96 dB below the peak, far under what the mix can let through).
/// </summary>
public sealed class AudioClip
{
    private const float Steps = short.MaxValue;

    private short[]? _pcm;
    private float _step;
    private readonly int _frames;

    /// <param name="name">Name used in logs and recordings.</param>
    /// <param name="samples">Samples, about [-1, 1]; interleaved when <paramref name="channels"/> is 2. The clip keeps a 16-bit copy.</param>
    /// <param name="channels">1 (mono) or 2 (stereo).</param>
    /// <param name="sampleRate">Frames per second, e.g. 44100.</param>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, samples?.Length / Math.Max(1, channels) ?? 0, channels, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0) throw new ArgumentException("A stereo clip needs an even number of samples.", nameof(samples));
        float peak = 0;
        foreach (float x in samples)
        {
            if (!float.IsFinite(x)) throw new ArgumentException("A clip's samples must be finite.", nameof(samples));
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        _step = StepFor(peak);
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = ToSteps(samples[i], _step);
        _pcm = pcm;
    }

    /// <summary>
    /// A clip of 16-bit samples in steps of <paramref name="step"/> (a sample is <c>pcm[i] * step</c>), kept as
    /// given: what a synthesiser makes without a float copy of the whole sound.
    /// </summary>
    public static AudioClip FromPcm(string name, short[] pcm, float step, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        if (pcm.Length % Math.Max(1, channels) != 0) throw new ArgumentException("A stereo clip needs an even number of samples.", nameof(pcm));
        if (!(step > 0) || !float.IsFinite(step)) throw new ArgumentOutOfRangeException(nameof(step), "A step must be positive.");
        return new AudioClip(name, pcm.Length / Math.Max(1, channels), channels, sampleRate, pcm, step);
    }

    /// <summary>The step for samples whose loudest is <paramref name="peak"/>: the peak is the largest 16-bit value.</summary>
    public static float StepFor(float peak) => peak > 0 ? peak / Steps : 1f / Steps;

    /// <summary>A sample in steps of <paramref name="step"/>, rounded to the nearest.</summary>
    public static short ToSteps(float sample, float step) => (short)Math.Clamp(MathF.Round(sample / step), -Steps, Steps);

    private AudioClip(string name, int frames, int channels, int sampleRate, short[] pcm, float step)
        : this(name, frames, channels, sampleRate)
    {
        _pcm = pcm;
        _step = step;
    }

    private AudioClip(string name, int frames, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Name = name;
        _frames = frames;
        _step = 1f / Steps;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// Silence of the given length: to its players the same clip as a sound of that length, but its samples take
    /// no memory until something reads them (a headless run never does; the music alone is tens of megabytes).
    /// </summary>
    public static AudioClip Silence(string name, int frames, int channels, int sampleRate) =>
        new(name, frames, channels, sampleRate);

    public string Name { get; }

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => _frames;

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>The samples as floats, interleaved for stereo: decoded afresh on each read (tools and tests; the mixer reads <see cref="Pcm"/>).</summary>
    public ReadOnlySpan<float> Samples
    {
        get
        {
            var pcm = Pcm;
            var samples = new float[pcm.Length];
            for (int i = 0; i < pcm.Length; i++) samples[i] = pcm[i] * _step;
            return samples;
        }
    }

    /// <summary>The samples in steps of <see cref="Step"/>; a silence made by <see cref="Silence"/> gets its zeros here, once (a race makes two alike).</summary>
    internal short[] Pcm => _pcm ??= new short[_frames * Channels];

    /// <summary>The value of one step of <see cref="Pcm"/>.</summary>
    internal float Step => _step;

    /// <summary>Largest absolute sample value.</summary>
    public float Peak()
    {
        int peak = 0;
        if (_pcm == null) return 0;
        foreach (short s in _pcm) peak = Math.Max(peak, Math.Abs((int)s));
        return peak * _step;
    }

    public override string ToString() => Name;
}
