using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Game.Content.Sounds;

/// <summary>
/// A stereo float buffer that instruments add into. A looping buffer wraps what runs past its end back to the
/// start, so the tails of the last notes sound under the first ones and the loop has no seam.
/// </summary>
internal sealed class SynthBuffer
{
    public const int Rate = 44100;

    public SynthBuffer(double seconds, bool wrap = false)
    {
        Frames = FramesFor(seconds);
        Left = new float[Frames];
        Right = new float[Frames];
        Wrap = wrap;
    }

    public int Frames { get; }
    public bool Wrap { get; }
    public float[] Left { get; }
    public float[] Right { get; }
    public double Seconds => Frames / (double)Rate;

    /// <summary>Adds a sample pair at <paramref name="frame"/> (wrapped or dropped outside the buffer).</summary>
    public void Add(int frame, float left, float right)
    {
        if ((uint)frame >= (uint)Frames)
        {
            if (!Wrap) return;
            frame %= Frames;
            if (frame < 0) frame += Frames;
        }
        Left[frame] += left;
        Right[frame] += right;
    }

    /// <summary>Adds all of <paramref name="part"/> starting at <paramref name="offsetFrame"/> (wrapping as <see cref="Add"/> does).</summary>
    public void Mix(SynthBuffer part, int offsetFrame)
    {
        for (int i = 0; i < part.Frames; i++) Add(offsetFrame + i, part.Left[i], part.Right[i]);
    }

    /// <summary>
    /// Renders independent sections in parallel, each into its own buffer of <paramref name="sectionSeconds"/>
    /// (times inside a section start at 0), and mixes each in at its start time.
    /// </summary>
    public void RenderSections(int count, Func<int, double> startOf, double sectionSeconds, Action<int, SynthBuffer> render)
    {
        var parts = new SynthBuffer[count];
        Parallel.For(0, count, i =>
        {
            parts[i] = new SynthBuffer(sectionSeconds);
            render(i, parts[i]);
        });
        for (int i = 0; i < count; i++) Mix(parts[i], FrameAt(startOf(i)));
    }

    public static int FrameAt(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Frames of a buffer <paramref name="seconds"/> long (never none).</summary>
    public static int FramesFor(double seconds) => Math.Max(1, FrameAt(seconds));

    public float Peak()
    {
        float p = 0;
        for (int i = 0; i < Frames; i++) p = MathF.Max(p, MathF.Max(MathF.Abs(Left[i]), MathF.Abs(Right[i])));
        return p;
    }

    public float Rms()
    {
        double sum = 0;
        for (int i = 0; i < Frames; i++) sum += Left[i] * Left[i] + Right[i] * Right[i];
        return (float)Math.Sqrt(sum / (2.0 * Frames));
    }

    /// <summary>
    /// Makes a stereo clip scaled to <paramref name="targetRms"/> (so sounds of different kinds are heard equally
    /// loud), but never above <paramref name="maxPeak"/>.
    /// </summary>
    public AudioClip ToClip(string name, float targetRms, float maxPeak = 0.9f)
    {
        float rms = Rms(), peak = Peak();
        float gain = rms > 0 ? targetRms / rms : 1f;
        if (peak * gain > maxPeak) gain = maxPeak / peak;
        float loudest = 0;
        for (int i = 0; i < Frames; i++) loudest = MathF.Max(loudest, MathF.Max(MathF.Abs(Left[i] * gain), MathF.Abs(Right[i] * gain)));
        float step = AudioClip.StepFor(loudest);
        var pcm = new short[Frames * 2];
        for (int i = 0; i < Frames; i++)
        {
            pcm[2 * i] = AudioClip.ToSteps(Left[i] * gain, step);
            pcm[2 * i + 1] = AudioClip.ToSteps(Right[i] * gain, step);
        }
        return AudioClip.FromPcm(name, pcm, step, 2, Rate);
    }

    /// <summary>Mono clip from the left and right average, scaled the same way.</summary>
    public AudioClip ToMonoClip(string name, float targetRms, float maxPeak = 0.9f)
    {
        var mono = new float[Frames];
        double sum = 0;
        float peak = 0;
        for (int i = 0; i < Frames; i++)
        {
            float m = 0.5f * (Left[i] + Right[i]);
            mono[i] = m;
            sum += m * m;
            peak = MathF.Max(peak, MathF.Abs(m));
        }
        float rms = (float)Math.Sqrt(sum / Frames);
        float gain = rms > 0 ? targetRms / rms : 1f;
        if (peak * gain > maxPeak) gain = maxPeak / peak;
        float loudest = 0;
        for (int i = 0; i < Frames; i++) loudest = MathF.Max(loudest, MathF.Abs(mono[i] * gain));
        float step = AudioClip.StepFor(loudest);
        var pcm = new short[Frames];
        for (int i = 0; i < Frames; i++) pcm[i] = AudioClip.ToSteps(mono[i] * gain, step);
        return AudioClip.FromPcm(name, pcm, step, 1, Rate);
    }
}
