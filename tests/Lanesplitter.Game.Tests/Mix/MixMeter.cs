namespace Lanesplitter.Game.Tests.Mix;

/// <summary>Measures on a written mix (interleaved stereo at 44.1 kHz): levels, quiet stretches and the engine's note.</summary>
internal static class MixMeter
{
    public const int Rate = 44100;

    /// <summary>RMS level in dBFS of both channels from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    public static double Level(IReadOnlyList<float> mix, double from, double to)
    {
        int a = 2 * (int)(from * Rate), b = Math.Min(mix.Count, 2 * (int)(to * Rate));
        double sum = 0;
        for (int i = a; i < b; i++) sum += mix[i] * mix[i];
        return b > a && sum > 0 ? 10 * Math.Log10(sum / (b - a)) : double.NegativeInfinity;
    }

    /// <summary>The loudest 50 ms window between the two times, in dBFS.</summary>
    public static double Loudest(IReadOnlyList<float> mix, double from, double to)
    {
        double best = double.NegativeInfinity;
        for (double t = from; t + 0.05 <= to; t += 0.005) best = Math.Max(best, Level(mix, t, t + 0.05));
        return best;
    }

    /// <summary>Longest stretch in seconds, between the two times, whose 50 ms windows all stay under <paramref name="dbfs"/>.</summary>
    public static double LongestQuiet(IReadOnlyList<float> mix, double from, double to, double dbfs = -60) =>
        LongestQuiet(mix, from, to, out _, dbfs);

    /// <summary>As above, with where the longest quiet stretch ends.</summary>
    public static double LongestQuiet(IReadOnlyList<float> mix, double from, double to, out double endsAt, double dbfs = -60)
    {
        double longest = 0, run = 0;
        endsAt = from;
        for (double t = from; t + 0.05 <= to; t += 0.05)
        {
            run = Level(mix, t, t + 0.05) < dbfs ? run + 0.05 : 0;
            if (run > longest) { longest = run; endsAt = t + 0.05; }
        }
        return longest;
    }

    /// <summary>
    /// The repetition rate in hertz (between <paramref name="lo"/> and <paramref name="hi"/>) of the left channel around
    /// <paramref name="at"/> seconds, by normalised autocorrelation over 0.25 s.
    /// </summary>
    public static double Period(IReadOnlyList<float> mix, double at, double lo, double hi)
    {
        int start = (int)(at * Rate), n = Rate / 4;
        var x = new double[n];
        for (int i = 0; i < n; i++) x[i] = mix[2 * (start + i)];
        int minLag = (int)(Rate / hi), maxLag = (int)(Rate / lo);
        var r = new double[maxLag + 1];
        double best = double.NegativeInfinity;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double c = 0, e1 = 0, e2 = 0;
            for (int i = 0; i + lag < n; i++)
            {
                c += x[i] * x[i + lag];
                e1 += x[i] * x[i];
                e2 += x[i + lag] * x[i + lag];
            }
            r[lag] = c / Math.Sqrt(e1 * e2 + 1e-12);
            best = Math.Max(best, r[lag]);
        }
        // The shortest lag that repeats nearly as well as the best: the period, not a multiple of it.
        for (int lag = minLag; lag <= maxLag; lag++)
            if (r[lag] >= 0.9 * best && (lag == maxLag || r[lag] >= r[lag + 1])) return Rate / (double)lag;
        return Rate / (double)maxLag;
    }

    /// <summary>
    /// The strongest sine between <paramref name="lo"/> and <paramref name="hi"/> Hz in the left channel from
    /// <paramref name="from"/> to <paramref name="to"/> seconds (Goertzel in 2 Hz steps): its level in dB and its frequency.
    /// </summary>
    public static (double Db, double Hz) StrongestPartial(IReadOnlyList<float> mix, double from, double to, double lo, double hi)
    {
        int a = (int)(from * Rate), n = (int)((to - from) * Rate);
        var x = new double[n];
        for (int i = 0; i < n; i++) x[i] = mix[2 * (a + i)] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n));
        double best = 0, bestHz = lo;
        for (double f = lo; f <= hi; f += 2)
        {
            double w = 2 * Math.Cos(2 * Math.PI * f / Rate), s1 = 0, s2 = 0;
            foreach (double v in x)
            {
                double s0 = v + w * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            double power = s1 * s1 + s2 * s2 - w * s1 * s2;
            if (power > best) { best = power; bestHz = f; }
        }
        return (10 * Math.Log10(best + 1e-30), bestHz);
    }
}
