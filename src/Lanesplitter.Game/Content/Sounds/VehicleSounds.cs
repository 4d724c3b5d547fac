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

    /// <summary>Firing note of the engine loops at pitch 1; the game pitches them from about 0.8 to 2 with speed.</summary>
    public const int EngineHz = 60;

    /// <summary>Lengths in seconds.</summary>
    public const double EngineLength = 1.0;
    public const double WindLength = 2.0;
    public const double TrafficHumLength = 1.0;
    public const double PassByLength = 0.9;
    public const double WhooshLength = 0.8;
    public const double HornLength = 0.55;

    /// <summary>
    /// The rider's engine on the throttle: a 60 Hz firing note whose harmonics are strongest from the third to the
    /// sixth (180–360 Hz, where small speakers carry it), the uneven pulses of a twin, and exhaust rasp. One second
    /// long; every frequency is a whole number of hertz, so it loops without a seam.
    /// </summary>
    public static AudioClip Engine(string name) => EngineLoop(name, open: true);

    /// <summary>The same engine with the throttle shut: duller, lower harmonics only, a soft exhaust burble.</summary>
    public static AudioClip EngineOff(string name) => EngineLoop(name, open: false);

    private static AudioClip EngineLoop(string name, bool open)
    {
        var b = new SynthBuffer(EngineLength, wrap: true);
        int n = b.Frames;
        float lp = 0, lp2 = 0, a = Synth.LowpassCoefficient(open ? 2400 : 700), aTone = Synth.LowpassCoefficient(open ? 3000 : 600);
        float tone1 = 0;
        // Two passes round the loop so the filter state at the seam is the steady one.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                double t = i * Dt;
                // A twin fires unevenly: one strong and one weaker pulse per turn.
                double turn = (t * EngineHz / 2) % 1;
                double firing = 0.5 + 0.5 * Math.Pow(0.5 + 0.5 * Math.Cos(Synth.TwoPi * EngineHz * t), open ? 4 : 2) * (turn < 0.5 ? 1 : 0.7);
                double tone = 0;
                for (int h = 1; h <= 12; h++)
                {
                    double weight = Weight(h, open);
                    tone += Math.Sin(Synth.TwoPi * EngineHz * h * t + h * 0.7) * weight;
                }
                tone1 += aTone * ((float)(tone * firing) - tone1);
                lp += a * (Synth.Noise((uint)i, open ? 101u : 103u) - lp);
                lp2 += a * (lp - lp2);
                double rasp = (lp - lp2) * (open ? 2.0 : 0.6) * firing;
                double sub = 0.35 * Math.Sin(Synth.TwoPi * (EngineHz / 2) * t);
                double v = tone1 + rasp + sub;
                if (pass == 1) b.Add(i, (float)v, (float)v);
            }
        return b.ToMonoClip(name, open ? LoopLoudness : LoopLoudness * 0.75f);
    }

    /// <summary>
    /// Loudness of harmonic <paramref name="h"/> of the firing note. The engine is pitched from about 0.7 to 2.4, so
    /// the 2nd to 8th harmonics between them keep a partial in 150–500 Hz, where laptop speakers and phones carry
    /// it, at every speed: the fundamental is held under them, or the closed throttle would be an 80 Hz hum.
    /// </summary>
    private static double Weight(int h, bool open) => (h, open) switch
    {
        (1, true) => 0.3,
        (2, true) => 0.7,
        ( <= 6, true) => 1.0,
        (_, true) => 0.9 / h,
        (1, false) => 0.3,
        ( <= 5, false) => 0.55,
        _ => 0.6 / (h * h) * 25,
    };

    /// <summary>Wind of motion: filtered noise breathing slowly, two seconds.</summary>
    public static AudioClip Wind(string name)
    {
        var b = new SynthBuffer(WindLength, wrap: true);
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

    /// <summary>
    /// Traffic hum: a smooth 110 Hz engine with harmonics up to 800 Hz under a band of tyre roar (300 Hz–2 kHz),
    /// where it is heard over the rider's own engine and on small speakers. One second.
    /// </summary>
    public static AudioClip TrafficHum(string name)
    {
        var b = new SynthBuffer(TrafficHumLength, wrap: true);
        int n = b.Frames;
        float lo = 0, hi = 0, aHi = Synth.LowpassCoefficient(2000), aLo = Synth.LowpassCoefficient(300);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                double t = i * Dt;
                double tone = 0;
                for (int h = 1; h <= 7; h++) tone += Math.Sin(Synth.TwoPi * 110 * h * t + h) / h;
                float noise = Synth.Noise((uint)i, 121);
                hi += aHi * (noise - hi);
                lo += aLo * (hi - lo);
                double v = tone * 0.6 * (1 + 0.1 * Math.Sin(Synth.TwoPi * 4 * t)) + (hi - lo) * 2.0;
                if (pass == 1) b.Add(i, (float)v, (float)v);
            }
        return b.ToMonoClip(name, LoopLoudness * 0.8f);
    }

    /// <summary>
    /// A vehicle rushing past, centred: tyre roar and engine swelling to the moment of passing and fading after,
    /// its band and note falling as it goes by. The game pans and pitches it per pass. 0.9 s, the pass at 0.3 s.
    /// </summary>
    public static AudioClip PassBy(string name)
    {
        var b = new SynthBuffer(PassByLength);
        float lo = 0, hi = 0;
        double phase = 0;
        for (int i = 0; i < b.Frames; i++)
        {
            double t = i * Dt;
            double x = (t - 0.3) / (t < 0.3 ? 0.12 : 0.22);
            double env = Math.Exp(-x * x);
            double fall = Math.Pow(2, -0.4 * Math.Tanh((t - 0.3) * 12));
            double centre = 1400 * fall;
            hi += Synth.LowpassCoefficient(centre * 2.2) * (Synth.Noise((uint)i, 141) - hi);
            lo += Synth.LowpassCoefficient(centre * 0.3) * (hi - lo);
            phase += 140 * fall * Dt;
            double engine = 0;
            for (int h = 1; h <= 5; h++) engine += Math.Sin(Synth.TwoPi * h * phase) / h;
            double v = ((hi - lo) * 2.2 + engine * 0.35) * env;
            b.Add(i, (float)v, (float)v);
        }
        return b.ToMonoClip(name, LoopLoudness * 2.2f);
    }

    /// <summary>A vehicle rushing past: noise swelling and fading with a falling band, as the pitch drops past the ear.</summary>
    public static AudioClip Whoosh(string name)
    {
        var b = new SynthBuffer(WhooshLength);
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
        var b = new SynthBuffer(HornLength);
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
