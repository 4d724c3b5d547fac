using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Game.Content.Sounds;

/// <summary>
/// The short sting for the end of a run (fail and completion pages alike): a quick rising C major arpeggio
/// that lands on a held chord with a cymbal, about 3 s, played once.
/// </summary>
internal static class StingMusic
{
    public const float Loudness = 0.15f;

    public const double Length = 3.2;

    public static AudioClip Build(string name)
    {
        const double step = 0.11;
        var b = new SynthBuffer(Length);
        string[] run = { "G4", "C5", "E5", "G5" };
        for (int i = 0; i < run.Length; i++)
        {
            Instruments.Pluck(b, i * step, 0.1, Score.Note(run[i]), 0.35f, -0.3f + 0.2f * i);
            Instruments.Hat(b, i * step, 0.12f, 0.02);
        }
        double hit = run.Length * step;
        Instruments.Kick(b, hit, 0.9f);
        Instruments.Hat(b, hit, 0.2f, 0.8, 0f, 91);
        Instruments.Bass(b, hit, 1.4, Score.Note("C2"), 0.4f);
        Instruments.Pad(b, hit, 1.6, new[] { Score.Note("C4"), Score.Note("E4"), Score.Note("G4"), Score.Note("C5") }, 0.07f);
        Instruments.Brass(b, hit, 1.2, Score.Note("C5"), 0.22f, -0.2f);
        Instruments.Brass(b, hit, 1.2, Score.Note("E5"), 0.18f, 0.2f);
        Instruments.Lead(b, hit, 1.3, Score.Note("C6"), 0.2f);
        return b.ToClip(name, Loudness);
    }
}
