namespace Lanesplitter.Engine.Audio;

/// <summary>
/// Keeps a mix inside ±1: a peak limiter that pulls the gain down at once when a sample would pass
/// <see cref="Threshold"/> and lets it recover slowly, then a soft knee that rounds off what is left,
/// so the output never exceeds <see cref="Ceiling"/>.
/// </summary>
public struct SoftLimiter
{
    /// <summary>Level above which the limiter turns the gain down.</summary>
    public const float Threshold = 0.9f;

    /// <summary>Where the soft knee starts; below it samples pass unchanged.</summary>
    public const float Knee = 0.85f;

    /// <summary>Highest absolute output value.</summary>
    public const float Ceiling = 0.98f;

    private float _gain;
    private float _release;

    /// <param name="sampleRate">Output rate, for the release time.</param>
    /// <param name="releaseSeconds">Time for the gain to recover most of the way (about 63 %).</param>
    public SoftLimiter(int sampleRate, float releaseSeconds = 0.08f)
    {
        _gain = 1f;
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    /// <summary>Gain the limiter applies now (1 when idle).</summary>
    public readonly float Gain => _gain;

    /// <summary>Limits interleaved stereo in place.</summary>
    public void ProcessStereo(Span<float> samples)
    {
        if (_release == 0) this = new SoftLimiter(44100);
        for (int i = 0; i + 1 < samples.Length; i += 2)
        {
            float l = samples[i], r = samples[i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            _gain += (1f - _gain) * _release;
            if (peak * _gain > Threshold) _gain = Threshold / peak;
            samples[i] = Shape(l * _gain);
            samples[i + 1] = Shape(r * _gain);
        }
    }

    /// <summary>The soft knee: identity below <see cref="Knee"/>, then a smooth approach to <see cref="Ceiling"/>.</summary>
    public static float Shape(float x)
    {
        if (float.IsNaN(x)) return 0f;
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        const float span = Ceiling - Knee;
        float y = Knee + span * MathF.Tanh((a - Knee) / span);
        return x < 0 ? -y : y;
    }
}
