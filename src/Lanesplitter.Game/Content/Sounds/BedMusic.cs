using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Game.Content.Sounds;

/// <summary>
/// The quiet bed under pages whose own music has ended (the fail page after its sting, the garage after its
/// jingle, pages with none): slow pads over Am7–Fmaj7–Cmaj7–G with a soft piano note now and then, 16 bars at
/// 90 beats a minute (about 43 s), looping without a seam and well under the themes.
/// </summary>
internal static class BedMusic
{
    public const double Beat = 60.0 / 90;
    public const double Bar = 4 * Beat;

    /// <summary>Loudness (RMS): about 9 dB under the themes, so it fills the silence without asking for attention.</summary>
    public const float Loudness = 0.055f;

    public const double Length = 16 * Bar;

    private static readonly string[][] Chords =
    {
        new[] { "A3", "C4", "E4", "G4" },
        new[] { "F3", "A3", "C4", "E4" },
        new[] { "C3", "E3", "G3", "B3" },
        new[] { "G3", "B3", "D4", "F#4" },
    };

    private static readonly string[] Bass = { "A2", "F2", "C2", "G2" };

    private static readonly string[] Notes = { "E5", "C5", "G5", "D5", "A5", "E5", "B4", "D5" };

    public static AudioClip Build(string name)
    {
        var whole = new SynthBuffer(Length, wrap: true);
        whole.RenderSections(8, i => i * 2 * Bar, 2 * Bar + 1.5, RenderPair);
        return whole.ToClip(name, Loudness);
    }

    private static void RenderPair(int i, SynthBuffer b)
    {
        var chord = Chords[i % 4];
        var notes = new int[chord.Length];
        for (int k = 0; k < chord.Length; k++) notes[k] = Score.Note(chord[k]);
        Instruments.Pad(b, 0, 2 * Bar - 0.1, notes, 0.08f);
        Instruments.Bass(b, 0, 2 * Bar - 0.3, Score.Note(Bass[i % 4]), 0.12f);
        Instruments.Keys(b, Beat, 2.5 * Beat, Score.Note(Notes[i]), 0.16f, -0.25f);
        Instruments.Keys(b, 5 * Beat, 2 * Beat, Score.Note(Notes[(i + 3) % Notes.Length]), 0.12f, 0.25f);
        for (int e = 0; e < 8; e++) Instruments.Hat(b, e * Beat, 0.03f, 0.05, e % 2 == 0 ? -0.4f : 0.4f, 53);
    }
}
