namespace Lanesplitter.Game.Content.Sounds;

/// <summary>Oscillators, noise and filters the game's sounds are built from.</summary>
internal static class Synth
{
    public const double TwoPi = Math.PI * 2;

    private const int SineTableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    /// <summary>Sine of a phase given in cycles (any real number), from a table with linear interpolation.</summary>
    public static float Sin(double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * SineTableSize;
        int i = (int)x;
        float f = (float)(x - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    /// <summary>Per-sample factor of an exponential decay with time constant <paramref name="seconds"/>.</summary>
    public static double DecayFactor(double seconds) => Math.Exp(-1.0 / (seconds * SynthBuffer.Rate));

    private static float[] MakeSineTable()
    {
        var table = new float[SineTableSize + 1];
        for (int i = 0; i <= SineTableSize; i++) table[i] = (float)Math.Sin(TwoPi * i / SineTableSize);
        return table;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>
    /// White noise as a fixed function of a sample index (an integer hash), in [-1, 1]: the same sound at every
    /// start, and a buffer of it loops without a seam when the index wraps.
    /// </summary>
    public static float Noise(uint n, uint seed = 0)
    {
        n ^= seed * 0x9E3779B9u;
        n = (n ^ 61u) ^ (n >> 16);
        n *= 9u;
        n ^= n >> 4;
        n *= 0x27d4eb2du;
        n ^= n >> 15;
        return n / 2147483648f - 1f;
    }

    /// <summary>Band-limited correction of a step at phase 0 (polyBLEP), keeping saws and squares free of harsh aliasing.</summary>
    public static double PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Saw wave in [-1, 1] at phase <paramref name="phase"/> (0 to 1) with phase step <paramref name="dt"/>.</summary>
    public static double Saw(double phase, double dt) => 2 * phase - 1 - PolyBlep(phase, dt);

    /// <summary>Pulse wave with duty <paramref name="width"/>.</summary>
    public static double Pulse(double phase, double dt, double width = 0.5)
    {
        double shifted = phase + width;
        if (shifted >= 1) shifted -= 1;
        return Saw(phase, dt) - Saw(shifted, dt) + (2 * width - 1);
    }

    public static double Triangle(double phase) => phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase;

    /// <summary>Coefficient of a one-pole low-pass filter with cut-off <paramref name="hz"/>.</summary>
    public static float LowpassCoefficient(double hz) => (float)(1 - Math.Exp(-TwoPi * Math.Min(hz, SynthBuffer.Rate * 0.45) / SynthBuffer.Rate));

    /// <summary>Attack–decay–sustain–release level at <paramref name="t"/> seconds of a note held <paramref name="hold"/> seconds.</summary>
    public static double Adsr(double t, double hold, double attack, double decay, double sustain, double release)
    {
        if (t < 0) return 0;
        double level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1 - (1 - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t <= hold) return level;
        double atRelease = Adsr(hold, hold, attack, decay, sustain, release);
        double r = (t - hold) / release;
        return r >= 1 ? 0 : atRelease * (1 - r) * (1 - r);
    }

    /// <summary>Equal-power pan: -1 left, 0 centre, 1 right.</summary>
    public static (float Left, float Right) Pan(float pan)
    {
        double a = (Math.Clamp(pan, -1f, 1f) + 1) * Math.PI / 4;
        return ((float)Math.Cos(a), (float)Math.Sin(a));
    }
}
