/*
 * Checks that a clip hands back the sound it was given: silence built from a frame count, samples
 * kept to a precision that scales with their own peak, and non-finite samples refused on
 * construction. Each test builds its own clip and reads it back, so no state is shared.
 */
using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 3)]
    [InlineData(2, 0)]
    public void A_silence_is_a_clip_of_its_length_whose_samples_are_zeros_made_when_read(int channels, int frames)
    {
        var clip = AudioClip.Silence("quiet", frames, channels, 44100);
        Assert.Equal((frames, channels, frames / 44100f), (clip.Frames, clip.Channels, clip.Length));
        Assert.Equal(0f, clip.Peak());
        Assert.Equal(frames * channels, clip.Samples.Length);
        Assert.All(clip.Samples.ToArray(), s => Assert.Equal(0f, s));
    }

    /// <summary>Clips keep 16-bit steps of their own loudest sample: loud, quiet and silent sounds all come back within half a step.</summary>
    [Theory]
    [InlineData(0.9f)]
    [InlineData(1.6f)]
    [InlineData(0.002f)]
    [InlineData(0f)]
    public void Samples_come_back_within_half_a_step_of_the_clips_own_peak(float peak)
    {
        var samples = new float[2 * 500];
        for (int i = 0; i < samples.Length; i++) samples[i] = peak * MathF.Sin(i * 0.37f) * (i % 7 == 0 ? 1f : 0.31f);
        // Both extremes are planted because the sine need not reach them, so the clip's peak is
        // exactly the given value on either side of zero.
        samples[10] = peak;
        samples[11] = -peak;
        var clip = new AudioClip("tone", samples, 2, 44100);

        var back = clip.Samples.ToArray();
        // For a peak of 0.9 this is 0.9 / 32767 / 2, about 0.000014. The 1e-9 floor keeps the
        // range from being empty for a silent clip, and 1.001 leaves room for float rounding.
        float halfStep = MathF.Max(peak, 1e-9f) / short.MaxValue / 2 * 1.001f;
        for (int i = 0; i < samples.Length; i++) Assert.InRange(back[i] - samples[i], -halfStep, halfStep);
        Assert.Equal(peak, clip.Peak(), peak * 1e-6f);
        Assert.Equal(500, clip.Frames);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_sample_that_is_not_a_number_is_refused(float bad) =>
        Assert.Throws<ArgumentException>(() => new AudioClip("bad", new[] { 0f, bad }, 1, 8000));
}
