namespace Lanesplitter.Engine.Audio;

/// <summary>
/// A sound held in memory as float PCM: mono, or stereo with left and right samples interleaved.
/// Clips are immutable once made, so one clip can serve any number of players.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private readonly int _frames;

    /// <param name="name">Name used in logs and recordings.</param>
    /// <param name="samples">Samples in [-1, 1]; interleaved when <paramref name="channels"/> is 2. The clip keeps the array.</param>
    /// <param name="channels">1 (mono) or 2 (stereo).</param>
    /// <param name="sampleRate">Frames per second, e.g. 44100.</param>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        if (samples.Length % channels != 0) throw new ArgumentException("A stereo clip needs an even number of samples.", nameof(samples));
        Name = name;
        _samples = samples;
        _frames = samples.Length / channels;
        Channels = channels;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, int frames, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Name = name;
        _frames = frames;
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

    /// <summary>The raw samples, interleaved for stereo.</summary>
    public ReadOnlySpan<float> Samples => SampleArray;

    /// <summary>The samples; a silence made by <see cref="Silence"/> gets its zeros here, once (a race makes two alike).</summary>
    internal float[] SampleArray => _samples ??= new float[_frames * Channels];

    /// <summary>Largest absolute sample value.</summary>
    public float Peak()
    {
        float peak = 0;
        if (_samples == null) return peak;
        foreach (float s in _samples)
        {
            float a = MathF.Abs(s);
            if (a > peak) peak = a;
        }
        return peak;
    }

    public override string ToString() => Name;
}
