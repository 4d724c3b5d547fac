using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Game.Content.Sounds;

/// <summary>
/// The menu and riding theme: 16 bars of C major at 128 beats a minute (30 s, loops without a seam).
/// Bars 1–8 state the hook over C–G–Am–F; bars 9–16 lift it an octave over Am–F–C–G and turn home through
/// Dm–G. Four-on-the-floor kick, backbeat snare, off-beat hats, a driving eighth-note bass, a pad, and in the
/// second half plucked off-beat stabs and a sixteenth arpeggio; fills close each half.
/// </summary>
internal static class ThemeMusic
{
    public const double Tempo = 128;
    public const int Bars = 16;
    public const double Beat = 60.0 / Tempo;
    public const double Bar = 4 * Beat;

    private static readonly string[] Chords =
    {
        "C", "G", "Am", "F", "C", "G", "F", "G",
        "Am", "F", "C", "G", "Am", "F", "Dm", "G",
    };

    private static readonly string[] Melody =
    {
        "E5:1 G5:0.5 E5:0.5 D5:0.5 C5:0.5 D5:1",
        "B4:1 D5:0.5 G5:1.5 r:1",
        "C5:0.5 E5:0.5 A5:1 G5:0.5 E5:0.5 C5:1",
        "A4:1 C5:0.5 F5:1.5 E5:1",
        "E5:1 G5:0.5 E5:0.5 D5:0.5 C5:0.5 D5:1",
        "D5:0.5 B4:0.5 D5:0.5 G5:0.5 A5:1 G5:1",
        "A5:0.5 G5:0.5 F5:0.5 E5:0.5 F5:1 A5:1",
        "G5:3 r:1",
        "E5:0.5 A5:0.5 C6:1 B5:0.5 A5:0.5 E5:1",
        "F5:0.5 A5:0.5 C6:1.5 A5:0.5 G5:1",
        "G5:1 E5:0.5 G5:0.5 C6:1 B5:0.5 G5:0.5",
        "D6:1.5 B5:0.5 G5:1 r:1",
        "C6:0.5 B5:0.5 A5:1 E5:1 A5:1",
        "C6:0.5 A5:0.5 F5:1 A5:1 C6:1",
        "D6:1 C6:0.5 A5:0.5 F5:1 A5:1",
        "B5:1 D6:0.5 B5:0.5 G5:2",
    };

    /// <summary>Loudness of the finished loop (RMS).</summary>
    public const float Loudness = 0.16f;

    public static double Length => Bars * Bar;

    public static AudioClip Build(string name)
    {
        var whole = new SynthBuffer(Length, wrap: true);
        // Bars render side by side; each gets room for the tails of its last notes.
        whole.RenderSections(Bars, bar => bar * Bar, Bar + 1.2, RenderBar);
        return whole.ToClip(name, Loudness);
    }

    private static void RenderBar(int bar, SynthBuffer b)
    {
        bool second = bar >= 8;
        bool fill = bar % 8 == 7;
        Drums(b, second, fill, crash: bar % 8 == 0);
        var (root, triad) = Score.Chord(Chords[bar]);
        BassLine(b, root - 12, fill);
        Instruments.Pad(b, 0, Bar - 0.05, triad, 0.065f);
        if (second)
        {
            for (int k = 0; k < 4; k++)
                foreach (int note in triad)
                    Instruments.Pluck(b, (k + 0.5) * Beat, 0.12, note + 12, 0.045f, k % 2 == 0 ? -0.4f : 0.4f);
            for (int s = 0; s < 16; s++)
                Instruments.Pluck(b, s * Beat / 4, 0.08, triad[s % 3] + 24, 0.03f, MathF.Sin(s * 0.7f) * 0.6f);
        }
        foreach (var (beat, length, note) in Score.Line(Melody[bar]))
        {
            double t = beat * Beat, hold = length * Beat * 0.92;
            Instruments.Lead(b, t, hold, note, 0.3f);
            // A dotted-eighth echo, quieter and off to one side, gives the lead some space.
            Instruments.Lead(b, t + 0.75 * Beat, hold, note, 0.08f, bar % 2 == 0 ? -0.6f : 0.6f);
        }
    }

    private static void Drums(SynthBuffer b, bool second, bool fill, bool crash)
    {
        const double t0 = 0;
        for (int beat = 0; beat < 4; beat++)
        {
            double t = t0 + beat * Beat;
            Instruments.Kick(b, t, 0.55f);
            if (beat % 2 == 1) Instruments.Snare(b, t, 0.45f);
            Instruments.Hat(b, t + Beat / 2, 0.22f);
            if (second)
            {
                Instruments.Hat(b, t + Beat / 4, 0.08f, 0.02, -0.3f);
                Instruments.Hat(b, t + 3 * Beat / 4, 0.08f, 0.02, -0.3f);
            }
        }
        if (fill)
            for (int s = 0; s < 4; s++)
                Instruments.Snare(b, t0 + 3 * Beat + s * Beat / 4, 0.18f + 0.06f * s, -0.2f + 0.15f * s);
        if (crash) Instruments.Hat(b, t0, 0.12f, 0.9, 0f, 91);
    }

    private static void BassLine(SynthBuffer b, int root, bool fill)
    {
        const double t0 = 0;
        // Eighths on the root, jumping to the octave on the "and" of two and four.
        for (int e = 0; e < 8; e++)
        {
            int note = e is 3 or 7 ? root + 12 : root;
            if (fill && e >= 6) note = root + (e == 6 ? 7 : 10);
            Instruments.Bass(b, t0 + e * Beat / 2, Beat / 2 * 0.8, note, 0.26f);
        }
    }
}
