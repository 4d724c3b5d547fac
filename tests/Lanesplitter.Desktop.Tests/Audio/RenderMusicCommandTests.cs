/*
 * Checks the command that renders a music clip to a WAV file, by reading the file back and
 * measuring it. ReadWav fixes the format and RmsDb turns a stretch of samples into a level, so
 * that the render can be compared with the menu's simulated mix and with itself at half volume.
 * The remaining tests cover exit codes and error messages for bad values and an unwritable path.
 */
using Lanesplitter.Desktop.Audio;
using Lanesplitter.Engine.Audio;

namespace Lanesplitter.Desktop.Tests.Audio;

public sealed class RenderMusicCommandTests
{
    /// <summary>The rate both write at: a 48 kHz device's.</summary>
    private const int Rate = 48000;

    /// <summary>
    /// Fails unless the file is stereo at Rate, which the index arithmetic in RmsDb depends on.
    /// </summary>
    private static float[] ReadWav(string path)
    {
        using var file = File.OpenRead(path);
        var (samples, channels, rate) = WavFile.Read(file);
        Assert.Equal((2, Rate), (channels, rate));
        return samples;
    }

    /// <summary>
    /// Takes seconds and returns the level over both channels. Samples are interleaved, so a
    /// frame's index is doubled: 1 to 7 s covers samples 96000 up to 672000. The end is cut to the
    /// array's length. The mean square goes in without a root, hence 10 rather than 20 times the
    /// logarithm.
    /// </summary>
    private static double RmsDb(float[] s, double from, double to)
    {
        int a = 2 * (int)(from * Rate), b = Math.Min(s.Length, 2 * (int)(to * Rate));
        double sum = 0;
        for (int i = a; i < b; i++) sum += s[i] * s[i];
        return 10 * Math.Log10(sum / (b - a));
    }

    [Fact]
    public void The_music_renders_to_a_wav_at_the_level_the_menu_plays_it_and_the_players_volume()
    {
        string dir = Directory.CreateTempSubdirectory("lanesplitter-music-").FullName;
        try
        {
            string path = Path.Combine(dir, "theme.wav");
            var output = new StringWriter();
            Assert.Equal(0, RenderMusicCommand.Run(path, 6, "theme", output, TextWriter.Null));
            var rendered = ReadWav(path);
            Assert.Equal(6.0, rendered.Length / 2.0 / Rate, 2);
            float peak = 0;
            foreach (float s in rendered) peak = MathF.Max(peak, MathF.Abs(s));
            Assert.InRange(peak, 0.1f, SoftLimiter.Ceiling);
            Assert.Contains("peak", output.ToString());

            // The menu's own mix of the same theme, as the device gets it.
            string menu = Path.Combine(dir, "menu.wav");
            Assert.Equal(0, new Lanesplitter.Desktop.CommandLine.GameCommandLine().Run(
                new[] { "sim", "--scene", "Menu", "--seconds", "7", "--audio-out", menu }, TextWriter.Null, TextWriter.Null));
            // The menu's first second is left out, so both measured stretches last six seconds.
            double played = RmsDb(ReadWav(menu), 1, 7), alone = RmsDb(rendered, 0, 6);
            Assert.InRange(alone - played, -1.5, 1.5);

            // The player's music volume at half is heard 6 dB down.
            using (var saved = new Lanesplitter.Engine.Launch(new Lanesplitter.Engine.LaunchOptions { DataDirectory = dir }))
                saved.Settings.SetInt("musicVolume", 50);
            // The last argument names the folder where the volume was just saved. Half the
            // amplitude is 20 * log10(0.5), about -6.02 dB, the middle of the range below.
            Assert.Equal(0, RenderMusicCommand.Run(path, 6, "theme", TextWriter.Null, TextWriter.Null, dir));
            Assert.InRange(RmsDb(ReadWav(path), 0, 6) - alone, -6.5, -5.5);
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
        // Folders cannot be created under /proc even by root, so the write fails whoever runs the
        // test.
        Assert.Equal(1, RenderMusicCommand.Run("/proc/no-such-dir/x.wav", 1, "coin", TextWriter.Null, error));
        Assert.StartsWith("lanesplitter: error: cannot write", error.ToString());
    }
}
