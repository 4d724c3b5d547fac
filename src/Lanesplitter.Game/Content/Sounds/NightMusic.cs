using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Game.Content.Sounds;

/// <summary>
/// The theme of a run by night: 16 bars of A minor at 112 beats a minute (34 s, loops without a seam). A softer
/// kit (kick on one and three, rim-like snare, shaker), a pulsing eighth bass, wide pads, an electric-piano hook
/// in bars 1–8 and a lead an octave up over plucked arpeggios in bars 9–16.
/// </summary>
internal static class NightMusic
{
    public const double Tempo = 112;
    public const int Bars = 16;
    public const double Beat = 60.0 / Tempo;
    public const double Bar = 4 * Beat;

    /// <summary>Loudness of the loop (RMS), level with the day theme.</summary>
    public const float Loudness = ThemeMusic.Loudness;

    private static readonly string[] Chords =
    {
        "Am", "F", "C", "G", "Am", "F", "Dm", "E",
        "F", "G", "Am", "Am", "F", "G", "Dm", "E",
    };

    private static readonly string[] Melody =
    {
        "A4:1.5 C5:0.5 E5:1 D5:1",
        "C5:1.5 A4:0.5 F4:2",
        "G4:1 C5:1 E5:1.5 D5:0.5",
        "D5:1 B4:1 G4:2",
        "A4:1.5 C5:0.5 E5:1 A5:1",
        "G5:1 F5:0.5 E5:0.5 C5:2",
        "D5:1 F5:1 A5:1 G5:1",
        "E5:3 r:1",
        "A5:1 G5:0.5 F5:0.5 C6:2",
        "B5:1 G5:1 D5:2",
        "C6:1.5 B5:0.5 A5:1 E5:1",
        "A5:3 r:1",
        "A5:1 C6:1 F5:2",
        "G5:1 B5:1 D6:1.5 C6:0.5",
        "A5:1 F5:1 D5:1 F5:1",
        "E5:2 G#5:2",
    };

    public static double Length => Bars * Bar;

    public static AudioClip Build(string name)
    {
        var whole = new SynthBuffer(Length, wrap: true);
        whole.RenderSections(Bars, bar => bar * Bar, Bar + 1.2, RenderBar);
        return whole.ToClip(name, Loudness);
    }

    private static void RenderBar(int bar, SynthBuffer b)
    {
        bool second = bar >= 8;
        var (root, triad) = Score.Chord(Chords[bar]);
        for (int beat = 0; beat < 4; beat++)
        {
            double t = beat * Beat;
            if (beat % 2 == 0) Instruments.Kick(b, t, 0.5f);
            if (beat % 2 == 1) Instruments.Snare(b, t, 0.25f, -0.15f);
            Instruments.Hat(b, t + Beat / 2, 0.12f, 0.05, 0.3f, 53);
            Instruments.Hat(b, t, 0.06f, 0.05, -0.3f, 53);
        }
        for (int e = 0; e < 8; e++)
            Instruments.Bass(b, e * Beat / 2, Beat / 2 * 0.7, (e == 7 ? root + 7 : root) - 12, 0.24f);
        Instruments.Pad(b, 0, Bar - 0.05, triad, 0.075f);
        if (second)
            for (int s = 0; s < 8; s++)
                Instruments.Pluck(b, s * Beat / 2, 0.1, triad[s % 3] + 12, 0.04f, MathF.Sin(s * 1.3f) * 0.6f);
        foreach (var (beat, length, note) in Score.Line(Melody[bar]))
        {
            double t = beat * Beat, hold = length * Beat * 0.9;
            if (second) Instruments.Lead(b, t, hold, note, 0.26f);
            else Instruments.Keys(b, t, hold, note, 0.3f, 0.1f);
            Instruments.Lead(b, t + 0.75 * Beat, hold, note, 0.06f, bar % 2 == 0 ? -0.6f : 0.6f);
        }
    }
}
