using Lanesplitter.Desktop.Audio;
using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Desktop.Tests.Audio;

public sealed class RenderMusicCommandTests
{
    [Fact]
    public void The_first_ten_seconds_of_music_render_to_a_wav_without_clipping()
    {
        string dir = Directory.CreateTempSubdirectory("lanesplitter-music-").FullName;
        try
        {
            string path = Path.Combine(dir, "theme.wav");
            var output = new StringWriter();
            Assert.Equal(0, RenderMusicCommand.Run(path, 10, "theme", output, TextWriter.Null));
            using var file = File.OpenRead(path);
            var (samples, channels, rate) = WavFile.Read(file);
            Assert.Equal((2, AudioMixer.DefaultSampleRate), (channels, rate));
            Assert.Equal(10.0, samples.Length / 2.0 / rate, 2);
            float peak = 0;
            foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
            Assert.InRange(peak, 0.4f, 0.99f);
            Assert.Contains("peak", output.ToString());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(0, "theme", 2)]
    [InlineData(1e9, "theme", 2)]
    [InlineData(5, "nonsense", 2)]
    public void Bad_values_are_refused_with_a_message(double seconds, string clip, int code)
    {
        var error = new StringWriter();
        Assert.Equal(code, RenderMusicCommand.Run(Path.Combine(Path.GetTempPath(), "never-written.wav"), seconds, clip, TextWriter.Null, error));
        Assert.NotEmpty(error.ToString());
    }

    [Fact]
    public void An_unwritable_path_is_reported_not_thrown()
    {
        var error = new StringWriter();
        Assert.Equal(1, RenderMusicCommand.Run("/proc/no-such-dir/x.wav", 1, "coin", TextWriter.Null, error));
        Assert.Contains("Cannot write", error.ToString());
    }
}
