using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Game.Content.Sounds;

/// <summary>
/// Loops and one-shots of the road: the rider's engine (a loop the game pitches up with speed), the wind of
/// motion, the hum of a traffic vehicle, a passing whoosh and a horn. Every loop is a whole number of cycles of
/// all its parts, so it repeats without a click.
/// </summary>
internal static class VehicleSounds
{
    private const double Dt = 1.0 / SynthBuffer.Rate;

    /// <summary>Loudness of the loops: under the music, which they play beneath all the time.</summary>
    public const float LoopLoudness = 0.09f;

    /// <summary>
    /// The rider's engine at a steady mid-range: a 55 Hz firing note with its harmonics, the firing pulses of a
    /// twin, and a little exhaust noise. One second long; every frequency is a whole number of hertz.
    /// </summary>
    public static AudioClip Engine(string name)
    {
        var b = new SynthBuffer(1.0, wrap: true);
        int n = b.Frames;
        float lp = 0, a = Synth.LowpassCoefficient(900);
        // Two passes round the loop so the filter state at the seam is the steady one.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                double t = i * Dt;
                double firing = 0.55 + 0.45 * Math.Pow(0.5 + 0.5 * Math.Cos(Synth.TwoPi * 55 * t), 3);
                double tone = 0;
                for (int h = 1; h <= 8; h++)
                    tone += Math.Sin(Synth.TwoPi * 55 * h * t + h * 0.7) / h;
                double rumble = 0.3 * Math.Sin(Synth.TwoPi * 27 * t);
                lp += a * (Synth.Noise((uint)i, 101) - lp);
                double v = (tone * firing + rumble) * (1 + 0.06 * Math.Sin(Synth.TwoPi * 3 * t)) + lp * 0.6;
                if (pass == 1) b.Add(i, (float)v, (float)v);
            }
        return b.ToMonoClip(name, LoopLoudness);
    }

    /// <summary>Wind of motion: filtered noise breathing slowly, two seconds.</summary>
    public static AudioClip Wind(string name)
    {
        var b = new SynthBuffer(2.0, wrap: true);
        int n = b.Frames;
        float l1 = 0, l2 = 0, r1 = 0, r2 = 0, a = Synth.LowpassCoefficient(700), a2 = Synth.LowpassCoefficient(150);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                double t = i * Dt;
                double swell = 0.7 + 0.3 * Math.Sin(Synth.TwoPi * 1 * t);
                l1 += a * (Synth.Noise((uint)i, 111) - l1); l2 += a2 * (l1 - l2);
                r1 += a * (Synth.Noise((uint)i, 112) - r1); r2 += a2 * (r1 - r2);
                if (pass == 1) b.Add(i, (float)((l1 - l2) * swell), (float)((r1 - r2) * swell));
            }
        return b.ToClip(name, LoopLoudness * 0.7f);
    }

    /// <summary>Traffic hum: a smoother, lower engine (40 Hz) under tyre roar, one second.</summary>
    public static AudioClip TrafficHum(string name)
    {
        var b = new SynthBuffer(1.0, wrap: true);
        int n = b.Frames;
        float lp = 0, a = Synth.LowpassCoefficient(500);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                double t = i * Dt;
                double tone = 0;
                for (int h = 1; h <= 5; h++) tone += Math.Sin(Synth.TwoPi * 40 * h * t + h) / (h * h);
                lp += a * (Synth.Noise((uint)i, 121) - lp);
                double v = tone * 0.8 + lp * 1.2;
                if (pass == 1) b.Add(i, (float)v, (float)v);
            }
        return b.ToMonoClip(name, LoopLoudness * 0.8f);
    }

    /// <summary>A vehicle rushing past: noise swelling and fading with a falling band, as the pitch drops past the ear.</summary>
    public static AudioClip Whoosh(string name)
    {
        var b = new SynthBuffer(0.8);
        float lo = 0, hi = 0;
        for (int i = 0; i < b.Frames; i++)
        {
            double t = i * Dt;
            double x = (t - 0.32) / 0.16;
            double env = Math.Exp(-x * x);
            double centre = 1800 * Math.Pow(2, -1.6 * Math.Clamp(t / 0.8, 0, 1));
            hi += Synth.LowpassCoefficient(centre * 1.6) * (Synth.Noise((uint)i, 131) - hi);
            lo += Synth.LowpassCoefficient(centre * 0.4) * (hi - lo);
            double v = (hi - lo) * env;
            float pan = (float)Math.Clamp((t - 0.32) * 2.5, -0.8, 0.8);
            var (gl, gr) = Synth.Pan(pan);
            b.Add(i, (float)v * gl, (float)v * gr);
        }
        return b.ToClip(name, LoopLoudness * 1.6f);
    }

    /// <summary>Car horn: two square tones a major third apart (approx. 415 and 523 Hz), half a second.</summary>
    public static AudioClip Horn(string name)
    {
        var b = new SynthBuffer(0.55);
        double p1 = 0, p2 = 0, d1 = 415 * Dt, d2 = 523 * Dt;
        float lp = 0, a = Synth.LowpassCoefficient(2200);
        for (int i = 0; i < b.Frames; i++)
        {
            double t = i * Dt;
            double raw = Synth.Pulse(p1, d1, 0.5) + Synth.Pulse(p2, d2, 0.5);
            lp += a * ((float)raw - lp);
            double v = lp * Synth.Adsr(t, 0.42, 0.01, 0.05, 0.9, 0.08);
            b.Add(i, (float)v, (float)v);
            p1 += d1; if (p1 >= 1) p1 -= 1;
            p2 += d2; if (p2 >= 1) p2 -= 1;
        }
        return b.ToClip(name, LoopLoudness * 1.6f);
    }
}
