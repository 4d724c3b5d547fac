using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Game.Content.Sounds;

/// <summary>
/// The garage and pause jingle: a relaxed electric-piano phrase over Fmaj7 – G – Cmaj7 at 112 beats a minute
/// with a soft bass and a light shaker, about 7 s, played once.
/// </summary>
internal static class JingleMusic
{
    public const double Beat = 60.0 / 112;
    public const float Loudness = 0.13f;

    private const double Bar = 4 * Beat;

    /// <summary>Three bars and the last chord's ring.</summary>
    public const double Length = 3 * Bar + 1.6;

    private static readonly string[][] ChordNotes =
    {
        new[] { "F3", "A3", "C4", "E4" },
        new[] { "G3", "B3", "D4", "G4" },
        new[] { "C3", "E3", "G3", "B3", "E4" },
    };

    private static readonly string[] Bass = { "F2", "G2", "C2" };

    private static readonly string[] Melody =
    {
        "A5:0.5 C6:0.5 E6:1 D6:1 C6:1",
        "D6:0.5 B5:0.5 G5:1 A5:0.5 B5:1.5",
        "G5:1 E5:0.5 G5:0.5 C6:2",
    };

    public static AudioClip Build(string name)
    {
        var whole = new SynthBuffer(Length);
        whole.RenderSections(3, i => i * Bar, Bar + 1.6, (i, b) => RenderBar(i, b, Bar));
        return whole.ToClip(name, Loudness);
    }

    private static void RenderBar(int i, SynthBuffer b, double bar)
    {
        const double t0 = 0;
        {
            var chord = ChordNotes[i];
            for (int k = 0; k < chord.Length; k++)
                Instruments.Keys(b, t0 + k * 0.03, i == 2 ? bar + 1 : bar * 0.95, Score.Note(chord[k]), 0.12f, -0.3f + 0.15f * k);
            Instruments.Bass(b, t0, i == 2 ? bar : bar * 0.9, Score.Note(Bass[i]), 0.22f);
            foreach (var (beat, length, note) in Score.Line(Melody[i]))
                Instruments.Keys(b, t0 + beat * Beat, length * Beat, note, 0.2f, 0.15f);
            for (int e = 0; e < 8 && (i < 2 || e < 4); e++)
                Instruments.Hat(b, t0 + e * Beat / 2, e % 2 == 1 ? 0.1f : 0.05f, 0.05, 0.4f, 53);
        }
    }
}
