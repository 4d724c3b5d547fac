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
}
