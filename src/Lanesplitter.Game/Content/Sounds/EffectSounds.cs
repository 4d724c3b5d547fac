using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Game.Content.Sounds;

/// <summary>The game's short effects: interface click, pickups, booster, crash, slide and the victory fanfare.</summary>
internal static class EffectSounds
{
    private const double Dt = 1.0 / SynthBuffer.Rate;

    /// <summary>Loudness of the effects (RMS over the sound), a little under the music's so pickups sit on top of it.</summary>
    public const float Loudness = 0.14f;

    /// <summary>Lengths in seconds.</summary>
    public const double ClickLength = 0.07;
    public const double CoinLength = 0.16;
    public const double FuelLength = 0.55;
    public const double BoosterLength = 1.2;
    public const double CrashLength = 1.3;
    public const double SlideLength = 0.7;
    public const double VictoryLength = 2.2;
    public const double NearMissLength = 0.32;
    public const double CountLength = 0.22;
    public const double GoLength = 0.6;
    public const double MagnetLength = 0.75;
    public const double DoubleCoinsLength = 0.5;

    /// <summary>Interface click: a tick and a short 1.6 kHz blip.</summary>
    public static AudioClip Click(string name)
    {
        var b = new SynthBuffer(ClickLength);
        for (int i = 0; i < b.Frames; i++)
        {
            double t = i * Dt;
            double v = Math.Sin(Synth.TwoPi * 1600 * t) * Math.Exp(-t / 0.012) + Synth.Noise((uint)i, 5) * Math.Exp(-t / 0.0015) * 0.6;
            b.Add(i, (float)v, (float)v);
        }
        return b.ToClip(name, Loudness * 1.35f);
    }

    /// <summary>
    /// Coin: bright and short, a bell-like B6 then E7 (a square with a sine an octave up) over a glassy tick,
    /// 0.16 s; the game raises its pitch coin by coin through a streak.
    /// </summary>
    public static AudioClip Coin(string name)
    {
        var b = new SynthBuffer(CoinLength);
        Chime(b, 0, 0.035, Score.Note("B6"), 0.04);
        Chime(b, 0.035, 0.06, Score.Note("E7"), 0.06);
        for (int i = 0; i < SynthBuffer.FrameAt(0.01); i++)
        {
            double t = i * Dt;
            float v = (float)(Synth.Noise((uint)i, 151) * Math.Exp(-t / 0.0015) * 0.4);
            b.Add(i, v, v);
        }
        return b.ToClip(name, Loudness * 1.05f);
    }

    /// <summary>Fuel: a rising, bubbling sweep with a bright confirmation note at the top.</summary>
    public static AudioClip Fuel(string name)
    {
        var b = new SynthBuffer(FuelLength);
        double phase = 0;
        int n = SynthBuffer.FrameAt(0.32);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            double f = 220 * Math.Pow(2, t / 0.32 * 1.5) * (1 + 0.08 * Math.Sin(Synth.TwoPi * 24 * t));
            phase += f * Dt;
            double v = Synth.Triangle(phase % 1) * Synth.Adsr(t, 0.28, 0.01, 0.05, 0.9, 0.04);
            b.Add(i, (float)v, (float)v);
        }
        Chime(b, 0.3, 0.2, Score.Note("A5"));
        return b.ToClip(name, Loudness * 1.06f);
    }

    /// <summary>
    /// Booster: a real whoosh, a wide rush of noise whose band sweeps up from 300 Hz to 5 kHz and back as it swings
    /// across the stereo field, over a rising saw that lands a fifth up; 1.2 s.
    /// </summary>
    public static AudioClip Booster(string name)
    {
        var b = new SynthBuffer(BoosterLength);
        double phase = 0;
        float lo = 0, hi = 0, lpS = 0;
        for (int i = 0; i < b.Frames; i++)
        {
            double t = i * Dt;
            double env = Synth.Adsr(t, 0.7, 0.08, 0.3, 0.75, 0.45);
            double sweep = Math.Sin(Math.PI * Math.Min(1, t / 1.1));
            double centre = 300 + 4700 * sweep * sweep;
            hi += Synth.LowpassCoefficient(centre * 1.8) * (Synth.Noise((uint)i, 61) - hi);
            lo += Synth.LowpassCoefficient(centre * 0.35) * (hi - lo);
            double f = 110 * Math.Pow(2, Math.Min(t, 0.5) / 0.5 * (7 / 12.0 + 1));
            double dt = f * Dt;
            phase += dt; if (phase >= 1) phase -= 1;
            lpS += Synth.LowpassCoefficient(1200 + 2000 * sweep) * ((float)Synth.Saw(phase, dt) - lpS);
            double v = ((hi - lo) * 2.4 + 0.35 * lpS) * env;
            float pan = (float)Math.Sin(t * 5.5) * 0.7f;
            var (gl, gr) = Synth.Pan(pan);
            b.Add(i, (float)v * gl * 1.41f, (float)v * gr * 1.41f);
        }
        return b.ToClip(name, Loudness * 1.3f);
    }

    /// <summary>Crash: a low thump, a burst of noise and a few clanging inharmonic partials dying away.</summary>
    public static AudioClip Crash(string name)
    {
        var b = new SynthBuffer(CrashLength);
        float lp = 0, a = Synth.LowpassCoefficient(2500);
        double[] clang = { 523, 1187, 1731, 2390, 3120 };
        for (int i = 0; i < b.Frames; i++)
        {
            double t = i * Dt;
            double thump = Math.Sin(Synth.TwoPi * (45 * t + 60 * 0.05 * (1 - Math.Exp(-t / 0.05)))) * Math.Exp(-t / 0.18);
            lp += a * (Synth.Noise((uint)i, 71) - lp);
            double burst = lp * Math.Exp(-t / 0.22) * 1.4;
            double metal = 0;
            for (int k = 0; k < clang.Length; k++)
                metal += Math.Sin(Synth.TwoPi * clang[k] * t + k) * Math.Exp(-t / (0.35 - 0.05 * k));
            double v = thump * 0.9 + burst + metal * 0.12;
            b.Add(i, (float)(v * 1.05), (float)(v * 0.95));
        }
        Instruments.Hat(b, 0.01, 0.5f, 0.4, -0.3f, 97);
        Instruments.Hat(b, 0.15, 0.3f, 0.3, 0.4f, 98);
        // The thump's first peak sets its loudness more than its body does: held lower so it sits with the others.
        return b.ToClip(name, Loudness * 0.95f, maxPeak: 0.55f);
    }

    /// <summary>Slide: a skid of band-passed noise that squeals downward.</summary>
    public static AudioClip Slide(string name)
    {
        var b = new SynthBuffer(SlideLength);
        float lo = 0, hi = 0;
        double phase = 0;
        for (int i = 0; i < b.Frames; i++)
        {
            double t = i * Dt;
            double env = Synth.Adsr(t, 0.45, 0.02, 0.1, 0.8, 0.22);
            double centre = 2200 - 1200 * t / 0.7;
            float aHi = Synth.LowpassCoefficient(centre * 1.5), aLo = Synth.LowpassCoefficient(centre * 0.6);
            float noise = Synth.Noise((uint)i, 83);
            hi += aHi * (noise - hi);
            lo += aLo * (noise - lo);
            phase += centre * 0.5 * Dt;
            double squeal = Math.Sin(Synth.TwoPi * phase) * 0.25 * (1 + 0.5 * Math.Sin(Synth.TwoPi * 31 * t));
            double v = ((hi - lo) * 2.2 + squeal) * env;
            b.Add(i, (float)v, (float)v);
        }
        return b.ToClip(name, Loudness);
    }

    /// <summary>Victory: a short brass fanfare, G4–C5–E5 then a held G5 over a C major chord with a cymbal.</summary>
    public static AudioClip Victory(string name)
    {
        var b = new SynthBuffer(VictoryLength);
        string[] run = { "G4", "C5", "E5" };
        for (int i = 0; i < run.Length; i++)
            Instruments.Brass(b, i * 0.14, 0.11, Score.Note(run[i]), 0.3f, -0.2f + 0.2f * i);
        double hit = 0.42;
        Instruments.Brass(b, hit, 1.1, Score.Note("G5"), 0.3f);
        Instruments.Brass(b, hit, 1.1, Score.Note("E5"), 0.2f, -0.3f);
        Instruments.Brass(b, hit, 1.1, Score.Note("C5"), 0.2f, 0.3f);
        Instruments.Kick(b, hit, 0.7f);
        Instruments.Hat(b, hit, 0.2f, 0.9, 0f, 91);
        return b.ToClip(name, Loudness * 1.1f);
    }

    /// <summary>Near miss: a short rising swish of noise that lands on a bright two-note ping (E6, B6).</summary>
    public static AudioClip NearMiss(string name)
    {
        var b = new SynthBuffer(NearMissLength);
        float lp = 0;
        int n = SynthBuffer.FrameAt(0.12);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            // A low-pass that opens as the swish rises.
            float k = (float)(0.05 + 0.5 * t / 0.12);
            lp += k * (Synth.Noise((uint)i, 11) - lp);
            double v = lp * Math.Sin(Math.PI * t / 0.12) * 1.4;
            b.Add(i, (float)v, (float)v);
        }
        Chime(b, 0.08, 0.04, Score.Note("E6"));
        Chime(b, 0.12, 0.1, Score.Note("B6"));
        // Its player sits 3 dB under the pickups'; this brings it back into their 6–10 dB over the music.
        return b.ToClip(name, Loudness * 1.25f);
    }

    /// <summary>Countdown step ("3", "2", "1"): a short A5 blip, square and sine, with a tick on its front.</summary>
    public static AudioClip Count(string name)
    {
        var b = new SynthBuffer(CountLength);
        Chime(b, 0, 0.09, Score.Note("A5"), 0.1);
        Tick(b, 0.004, 0.5f, 171);
        return b.ToClip(name, Loudness * 1.15f);
    }

    /// <summary>Countdown "GO": the same voice an octave up, held, over a fifth below it.</summary>
    public static AudioClip Go(string name)
    {
        var b = new SynthBuffer(GoLength);
        Chime(b, 0, 0.32, Score.Note("A6"), 0.25);
        Chime(b, 0, 0.32, Score.Note("D6"), 0.25);
        Tick(b, 0.004, 0.5f, 173);
        return b.ToClip(name, Loudness * 1.25f);
    }

    /// <summary>
    /// Magnet: an electric hum that swells and rises, a square at 110 Hz bent up an octave under a fast tremolo,
    /// with a glassy two-note shimmer at the top (E6, B6) as it locks on.
    /// </summary>
    public static AudioClip Magnet(string name)
    {
        var b = new SynthBuffer(MagnetLength);
        double phase = 0;
        float lp = 0;
        int n = SynthBuffer.FrameAt(0.55);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            double f = 110 * Math.Pow(2, Math.Min(1, t / 0.4));
            double dt = f * Dt;
            phase += dt; if (phase >= 1) phase -= 1;
            double tremolo = 0.6 + 0.4 * Math.Sin(Synth.TwoPi * 18 * t);
            lp += Synth.LowpassCoefficient(900 + 2500 * t) * ((float)Synth.Pulse(phase, dt, 0.3) - lp);
            double v = lp * tremolo * Synth.Adsr(t, 0.42, 0.06, 0.2, 0.8, 0.13);
            b.Add(i, (float)v, (float)v);
        }
        Chime(b, 0.36, 0.05, Score.Note("E6"), 0.06);
        Chime(b, 0.42, 0.12, Score.Note("B6"), 0.2);
        return b.ToClip(name, Loudness * 1.35f);
    }

    /// <summary>Double coins: the coin's bell doubled, two quick rising pairs (B6–E7, then E7–B7), like a till.</summary>
    public static AudioClip DoubleCoins(string name)
    {
        var b = new SynthBuffer(DoubleCoinsLength);
        Chime(b, 0, 0.035, Score.Note("B6"), 0.04);
        Chime(b, 0.035, 0.05, Score.Note("E7"), 0.05);
        Chime(b, 0.14, 0.035, Score.Note("E7"), 0.04);
        Chime(b, 0.175, 0.12, Score.Note("B7"), 0.16);
        Tick(b, 0.01, 0.4f, 151);
        Tick(b, 0.01, 0.4f, 152, SynthBuffer.FrameAt(0.14));
        return b.ToClip(name, Loudness * 1.2f);
    }

    /// <summary>A glassy tick of noise at <paramref name="start"/>, dying in about 1.5 ms.</summary>
    private static void Tick(SynthBuffer b, double seconds, float gain, uint seed, int start = 0)
    {
        for (int i = 0; i < SynthBuffer.FrameAt(seconds); i++)
        {
            float v = (float)(Synth.Noise((uint)i, seed) * Math.Exp(-i * Dt / 0.0015) * gain);
            b.Add(start + i, v, v);
        }
    }

    private static void Chime(SynthBuffer b, double t, double hold, int midi, double release = 0.08)
    {
        double f = Synth.Midi(midi), dt = f * Dt, phase = 0;
        int start = SynthBuffer.FrameAt(t), n = SynthBuffer.FrameAt(hold + release);
        for (int i = 0; i < n; i++)
        {
            double tau = i * Dt;
            double bell = release < 0.08 ? 0.6 * Math.Sin(Synth.TwoPi * 2 * f * tau) : 0;
            double v = (Synth.Pulse(phase, dt, 0.5) + bell) * Synth.Adsr(tau, hold, 0.002, hold, 0.35, release) * 0.5;
            b.Add(start + i, (float)v, (float)v);
            phase += dt; if (phase >= 1) phase -= 1;
        }
    }
}
