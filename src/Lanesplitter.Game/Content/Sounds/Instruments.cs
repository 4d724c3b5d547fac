namespace Lanesplitter.Game.Content.Sounds;

/// <summary>
/// The voices of the game's music: each call renders one note or hit into a buffer at a time in seconds.
/// Levels are relative; clips are scaled to their loudness at the end. Drum hits are rendered once and
/// stamped; decays are per-sample factors and filters re-tune every <see cref="FilterBlock"/> samples,
/// which keeps a whole soundtrack's synthesis to tens of milliseconds.
/// </summary>
internal static class Instruments
{
    private const double Dt = 1.0 / SynthBuffer.Rate;

    /// <summary>Samples between updates of a swept filter's cut-off (under a millisecond).</summary>
    private const int FilterBlock = 32;

    private static readonly Lazy<float[]> KickHit = new(RenderKick);
    private static readonly Lazy<float[]> SnareHit = new(RenderSnare);
    private static readonly Lazy<float[]> ClosedHat = new(() => RenderHat(0.035, 37));
    private static readonly Lazy<float[]> ShortHat = new(() => RenderHat(0.02, 41));
    private static readonly Lazy<float[]> Shaker = new(() => RenderHat(0.05, 53));

    /// <summary>Kick drum: a sine falling from about 160 Hz to 50 Hz with a short click on top.</summary>
    public static void Kick(SynthBuffer b, double t, float gain) => Stamp(b, t, KickHit.Value, gain, 0f);

    /// <summary>Snare: a short 190 Hz tone under high-passed noise.</summary>
    public static void Snare(SynthBuffer b, double t, float gain, float pan = 0.1f) => Stamp(b, t, SnareHit.Value, gain, pan);

    /// <summary>Hi-hat (decay 0.035 s), a shorter tick (0.02 s), a shaker (0.05 s) or, for longer decays, a cymbal.</summary>
    public static void Hat(SynthBuffer b, double t, float gain, double decay = 0.035, float pan = 0.35f, uint seed = 37)
    {
        var hit = decay switch
        {
            0.035 => ClosedHat.Value,
            0.02 => ShortHat.Value,
            0.05 => Shaker.Value,
            _ => RenderHat(decay, seed),
        };
        Stamp(b, t, hit, gain, pan);
    }

    /// <summary>Bass: saw plus pulse through a low-pass whose cut-off plucks down from 1.8 kHz, with a sine sub.</summary>
    public static void Bass(SynthBuffer b, double t, double hold, double midi, float gain)
    {
        int start = SynthBuffer.FrameAt(t), n = SynthBuffer.FrameAt(hold + 0.06);
        double dt = Synth.Midi(midi) * Dt, phase = 0;
        float lp = 0, lp2 = 0, a = 0;
        double sweep = 1, sweepStep = Math.Pow(Synth.DecayFactor(0.07), FilterBlock);
        for (int i = 0; i < n; i++)
        {
            if (i % FilterBlock == 0) { a = Synth.LowpassCoefficient(280 + 1500 * sweep); sweep *= sweepStep; }
            double raw = 0.6 * Synth.Saw(phase, dt) + 0.4 * Synth.Pulse(phase, dt, 0.5);
            lp += a * ((float)raw - lp);
            lp2 += a * (lp - lp2);
            double env = Synth.Adsr(i * Dt, hold, 0.004, 0.15, 0.7, 0.05);
            float v = (float)((lp2 + Synth.Sin(phase) * 0.45) * env * gain);
            b.Add(start + i, v, v);
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
    }

    /// <summary>Pad chord: two saws per note, detuned apart in the left and right channels, softly filtered, slow in and out.</summary>
    public static void Pad(SynthBuffer b, double t, double hold, ReadOnlySpan<int> notes, float gain)
    {
        int start = SynthBuffer.FrameAt(t), n = SynthBuffer.FrameAt(hold + 0.6);
        float a = Synth.LowpassCoefficient(1400);
        var env = new float[n];
        for (int i = 0; i < n; i++) env[i] = (float)(Synth.Adsr(i * Dt, hold, 0.18, 0.4, 0.75, 0.55) * gain);
        foreach (int note in notes)
        {
            double dl = Synth.Midi(note - 0.08) * Dt, dr = Synth.Midi(note + 0.08) * Dt, pl = 0.13 * note % 1, pr = 0.71 * note % 1;
            float lpl = 0, lpr = 0;
            var left = b.Left;
            var right = b.Right;
            int end = Math.Min(n, b.Frames - start);
            // The hottest loop of the soundtrack: saws written out (a naive saw is fine under this low-pass).
            for (int i = 0; i < end; i++)
            {
                lpl += a * ((float)(2 * pl - 1) - lpl);
                lpr += a * ((float)(2 * pr - 1) - lpr);
                left[start + i] += lpl * env[i];
                right[start + i] += lpr * env[i];
                pl += dl; if (pl >= 1) pl -= 1;
                pr += dr; if (pr >= 1) pr -= 1;
            }
        }
    }

    /// <summary>Plucked synth (chord stabs and arpeggios): a saw whose brightness and level fall quickly.</summary>
    public static void Pluck(SynthBuffer b, double t, double hold, double midi, float gain, float pan)
    {
        int start = SynthBuffer.FrameAt(t), n = SynthBuffer.FrameAt(hold + 0.25);
        var (gl, gr) = Synth.Pan(pan);
        double dt = Synth.Midi(midi) * Dt, phase = 0;
        float lp = 0, a = 0;
        double sweep = 1, sweepStep = Math.Pow(Synth.DecayFactor(0.045), FilterBlock);
        double level = gain, fall = Synth.DecayFactor(0.22);
        var left = b.Left;
        var right = b.Right;
        n = Math.Min(n, b.Frames - start);
        for (int i = 0; i < n; i++)
        {
            if (i % FilterBlock == 0) { a = Synth.LowpassCoefficient(500 + 4500 * sweep); sweep *= sweepStep; }
            lp += a * ((float)(2 * phase - 1) - lp);
            double env = level * Synth.Adsr(i * Dt, hold, 0.002, 0.01, 1, 0.12);
            level *= fall;
            float v = (float)(lp * env);
            left[start + i] += v * gl;
            right[start + i] += v * gr;
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
    }

    /// <summary>Lead: a narrow pulse with a touch of triangle, delayed vibrato, gently filtered.</summary>
    public static void Lead(SynthBuffer b, double t, double hold, double midi, float gain, float pan = 0f)
    {
        int start = SynthBuffer.FrameAt(t), n = SynthBuffer.FrameAt(hold + 0.15);
        var (gl, gr) = Synth.Pan(pan);
        double baseDt = Synth.Midi(midi) * Dt, phase = 0;
        float lp = 0, a = Synth.LowpassCoefficient(3200);
        // 0.12 of a semitone; one semitone is a frequency ratio of about 1 + 0.0578.
        const double vibratoDepth = 0.12 * 0.05776;
        var left = b.Left;
        var right = b.Right;
        n = Math.Min(n, b.Frames - start);
        for (int i = 0; i < n; i++)
        {
            double tau = i * Dt;
            double vib = tau > 0.18 ? vibratoDepth * Synth.Sin(5.5 * (tau - 0.18)) * Math.Min(1, (tau - 0.18) / 0.2) : 0;
            double dt = baseDt * (1 + vib);
            double raw = 0.55 * Synth.Pulse(phase, dt, 0.32) + 0.45 * Synth.Triangle(phase);
            lp += a * ((float)raw - lp);
            double env = Synth.Adsr(tau, hold, 0.012, 0.12, 0.72, 0.12) * gain;
            float v = (float)(lp * env);
            left[start + i] += v * gl;
            right[start + i] += v * gr;
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
    }

    /// <summary>Electric piano by two-operator FM: a bright attack that mellows as the modulation fades.</summary>
    public static void Keys(SynthBuffer b, double t, double hold, double midi, float gain, float pan = 0f)
    {
        int start = SynthBuffer.FrameAt(t), n = SynthBuffer.FrameAt(hold + 0.8);
        var (gl, gr) = Synth.Pan(pan);
        double f = Synth.Midi(midi), dt = f * Dt;
        double index = 1.6, indexFall = Synth.DecayFactor(0.35);
        double tine = 0.08, tineFall = Synth.DecayFactor(0.05);
        double level = gain, fall = Synth.DecayFactor(1.1);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double mod = Synth.Sin(phase) * (index + 0.2) / Synth.TwoPi;
            double v = Synth.Sin(phase + mod) + Synth.Sin(7 * phase) * tine;
            v *= level * Synth.Adsr(i * Dt, hold, 0.002, 0.01, 1, 0.6);
            index *= indexFall; tine *= tineFall; level *= fall;
            b.Add(start + i, (float)v * gl, (float)v * gr);
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
    }

    /// <summary>Brass-like stab: two detuned saws whose filter opens during the attack.</summary>
    public static void Brass(SynthBuffer b, double t, double hold, double midi, float gain, float pan = 0f)
    {
        int start = SynthBuffer.FrameAt(t), n = SynthBuffer.FrameAt(hold + 0.25);
        var (gl, gr) = Synth.Pan(pan);
        double d1 = Synth.Midi(midi - 0.06) * Dt, d2 = Synth.Midi(midi + 0.06) * Dt, p1 = 0, p2 = 0.37;
        float lp = 0, a = 0;
        for (int i = 0; i < n; i++)
        {
            double tau = i * Dt;
            if (i % FilterBlock == 0) a = Synth.LowpassCoefficient(600 + 2800 * Math.Min(1, tau / 0.07) * Math.Exp(-tau / 0.9));
            lp += a * ((float)(0.5 * (Synth.Saw(p1, d1) + Synth.Saw(p2, d2))) - lp);
            double env = Synth.Adsr(tau, hold, 0.03, 0.2, 0.8, 0.2) * gain;
            float v = (float)(lp * env);
            b.Add(start + i, v * gl, v * gr);
            p1 += d1; if (p1 >= 1) p1 -= 1;
            p2 += d2; if (p2 >= 1) p2 -= 1;
        }
    }

    private static void Stamp(SynthBuffer b, double t, float[] hit, float gain, float pan)
    {
        int start = SynthBuffer.FrameAt(t);
        var (pl, pr) = Synth.Pan(pan);
        float gl = gain * pl * 1.41421f, gr = gain * pr * 1.41421f;
        for (int i = 0; i < hit.Length; i++) b.Add(start + i, hit[i] * gl, hit[i] * gr);
    }

    private static float[] RenderKick()
    {
        var hit = new float[SynthBuffer.FrameAt(0.4)];
        double phase = 0, body = 1, bodyFall = Synth.DecayFactor(0.13), click = 0.25, clickFall = Synth.DecayFactor(0.002);
        double sweep = 110, sweepFall = Synth.DecayFactor(0.035);
        for (int i = 0; i < hit.Length; i++)
        {
            phase += (50 + sweep) * Dt;
            hit[i] = (float)(Synth.Sin(phase) * body + Synth.Noise((uint)i, 11) * click) * 0.7071f;
            body *= bodyFall; click *= clickFall; sweep *= sweepFall;
        }
        return hit;
    }

    private static float[] RenderSnare()
    {
        var hit = new float[SynthBuffer.FrameAt(0.3)];
        float lp = 0, a = Synth.LowpassCoefficient(1500);
        double tone = 0.6, toneFall = Synth.DecayFactor(0.045), noise = 1, noiseFall = Synth.DecayFactor(0.075);
        for (int i = 0; i < hit.Length; i++)
        {
            float x = Synth.Noise((uint)i, 23);
            lp += a * (x - lp);
            hit[i] = (float)(Synth.Sin(190 * i * Dt) * tone + (x - lp) * noise) * 0.7071f;
            tone *= toneFall; noise *= noiseFall;
        }
        return hit;
    }

    private static float[] RenderHat(double decay, uint seed)
    {
        var hit = new float[SynthBuffer.FrameAt(Math.Min(decay * 7, 3))];
        float lp1 = 0, lp2 = 0, a = Synth.LowpassCoefficient(6000);
        double level = 1, fall = Synth.DecayFactor(decay);
        for (int i = 0; i < hit.Length; i++)
        {
            float x = Synth.Noise((uint)i, seed);
            lp1 += a * (x - lp1);
            float h1 = x - lp1;
            lp2 += a * (h1 - lp2);
            hit[i] = (float)((h1 - lp2) * level) * 0.7071f;
            level *= fall;
        }
        return hit;
    }
}
