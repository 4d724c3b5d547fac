using System.CommandLine;
using System.Globalization;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Game.Content.Sounds;

namespace Lanesplitter.Desktop.Audio;

/// <summary>
/// Developer command <c>render-music --out FILE.wav [--seconds S] [--clip NAME]</c>: plays the theme (or another
/// clip, looped) through the game's mixer, as the desktop output would, and writes the result as a 16-bit WAV,
/// with its peak level on stdout. Hidden from the usage text.
/// </summary>
internal static class RenderMusicCommand
{
    public const double DefaultSeconds = 10;

    /// <summary>Longest rendering accepted (ten minutes).</summary>
    public const double MaxSeconds = 600;

    public static Command Create()
    {
        var output = new Option<string>("--out") { Description = "WAV file to write", Required = true };
        var seconds = new Option<double>("--seconds") { Description = "Seconds to render", DefaultValueFactory = _ => DefaultSeconds };
        var clip = new Option<string>("--clip") { Description = "Sound to render (looped)", DefaultValueFactory = _ => SoundLibrary.Theme };
        var command = new Command("render-music", "Render the game's music to a WAV file") { Hidden = true };
        command.Options.Add(output);
        command.Options.Add(seconds);
        command.Options.Add(clip);
        command.SetAction(result => Run(result.GetValue(output)!, result.GetValue(seconds), result.GetValue(clip)!, Console.Out, Console.Error));
        return command;
    }

    /// <summary>Renders and writes; returns the exit code (0, 2 for a bad value, 1 when the file cannot be written).</summary>
    public static int Run(string path, double seconds, string clipName, TextWriter output, TextWriter error)
    {
        if (!(seconds > 0 && seconds <= MaxSeconds))
        {
            error.WriteLine($"--seconds must be above 0 and at most {MaxSeconds.ToString(CultureInfo.InvariantCulture)}.");
            return 2;
        }
        if (!SoundLibrary.Shared.TryGet(clipName, out var clip))
        {
            error.WriteLine($"No sound named '{clipName}'. Known: {string.Join(", ", SoundLibrary.Shared.Names)}.");
            return 2;
        }
        var samples = Render(clip, seconds, out float peak);
        try
        {
            using var file = File.Create(path);
            WavFile.Write(file, samples, 2, AudioMixer.DefaultSampleRate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"Cannot write '{path}': {e.Message}");
            return 1;
        }
        double dbfs = peak > 0 ? 20 * Math.Log10(peak) : double.NegativeInfinity;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {path}: {clipName}, {seconds:0.##} s, peak {peak:0.000} ({dbfs:0.0} dBFS)"));
        return 0;
    }

    /// <summary>The clip looped through a fresh mixer for <paramref name="seconds"/>, as interleaved stereo.</summary>
    public static float[] Render(AudioClip clip, double seconds, out float peak)
    {
        var mixer = new AudioMixer();
        mixer.Play(clip, loop: true);
        int frames = (int)(seconds * mixer.SampleRate);
        var samples = new float[frames * 2];
        const int block = 4096;
        peak = 0;
        for (int f = 0; f < frames; f += block)
        {
            var span = samples.AsSpan(2 * f, 2 * Math.Min(block, frames - f));
            mixer.Render(span);
            peak = MathF.Max(peak, mixer.LastPeak);
        }
        return samples;
    }
}
