using System.CommandLine;
using System.Globalization;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.Content.Sounds;

namespace Lanesplitter.Desktop.Audio;

/// <summary>
/// Developer command <c>render-music --out FILE.wav [--seconds S] [--clip NAME]</c>: plays the theme (or another
/// clip, looped) on a menu's music player, through the mix and mixer the device gets (the player's music
/// volume from the data folder's settings included), and writes the result as a 16-bit WAV, with its peak level
/// on stdout. Hidden from the usage text.
/// </summary>
internal static class RenderMusicCommand
{
    public const double DefaultSeconds = 10;

    /// <summary>Longest rendering accepted (ten minutes).</summary>
    public const double MaxSeconds = 600;

    /// <param name="dataDir">The program's <c>--data-dir</c>: whose settings give the player's music volume.</param>
    public static Command Create(Option<string?> dataDir)
    {
        var output = new Option<string>("--out") { Description = "WAV file to write", Required = true };
        var seconds = new Option<double>("--seconds") { Description = "Seconds to render", DefaultValueFactory = _ => DefaultSeconds };
        var clip = new Option<string>("--clip") { Description = "Sound to render (looped)", DefaultValueFactory = _ => SoundLibrary.Theme };
        output.Validators.Add(r =>
        {
            if (!CommandLine.StartOptionSet.TryGet(r, out string? path)) return;
            if (string.IsNullOrWhiteSpace(path)) r.AddError($"--out needs a file name, not '{path}'.");
        });
        CommandLine.StrictValues.ParseInvariant(seconds);
        seconds.Validators.Add(r =>
        {
            if (CommandLine.StartOptionSet.TryGet(r, out double s) && SecondsProblem(s) is { } problem) r.AddError(problem);
        });
        clip.Validators.Add(r =>
        {
            if (CommandLine.StartOptionSet.TryGet(r, out string? name) && ClipProblem(name ?? "") is { } problem) r.AddError(problem);
        });
        var command = new Command("render-music", "Render the game's music to a WAV file") { Hidden = true };
        command.Options.Add(output);
        command.Options.Add(seconds);
        command.Options.Add(clip);
        command.SetAction(result => Run(result.GetValue(output)!, result.GetValue(seconds), result.GetValue(clip)!, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error,
            new CommandLine.Options.CommonOptions { DataDirectory = result.GetValue(dataDir) }.ResolveDataDirectory(userFolder: false)));
        return command;
    }

    /// <summary>Renders and writes; returns the exit code (0, 2 for a bad value, 1 when the file cannot be written).</summary>
    public static int Run(string path, double seconds, string clipName, TextWriter output, TextWriter error, string? dataDirectory = null)
    {
        if ((SecondsProblem(seconds) ?? ClipProblem(clipName)) is { } problem)
        {
            error.WriteLine("lanesplitter: error: " + problem);
            return CommandLine.ExitCodes.Usage;
        }
        SoundLibrary.Shared.TryGet(clipName, out var clip);
        var samples = Render(clip, seconds, out float peak, dataDirectory);
        try
        {
            using var file = File.Create(path);
            WavFile.Write(file, samples, 2, DeviceRate.Usual);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"lanesplitter: error: cannot write {path}: {e.Message}");
            return CommandLine.ExitCodes.Failure;
        }
        double dbfs = peak > 0 ? 20 * Math.Log10(peak) : double.NegativeInfinity;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {path}: {clipName}, {seconds:0.##} s, peak {peak:0.000} ({dbfs:0.0} dBFS)"));
        return 0;
    }

    private static string? SecondsProblem(double seconds) =>
        seconds > 0 && seconds <= MaxSeconds ? null : $"--seconds must be above 0 and at most {MaxSeconds.ToString(CultureInfo.InvariantCulture)}, not {seconds.ToString(CultureInfo.InvariantCulture)}.";

    private static string? ClipProblem(string name) =>
        SoundLibrary.Shared.TryGet(name, out _) ? null : $"no sound named '{name}'; sounds: {string.Join(", ", SoundLibrary.Shared.Names)}.";

    /// <summary>
    /// The clip looped on a menu's music player, as the device gets it: through the scene's sound manager and
    /// its mix (the music level, the player's music volume from the settings in <paramref name="dataDirectory"/>, else the default), the
    /// same feed and mixer, for <paramref name="seconds"/>; interleaved stereo.
    /// </summary>
    public static float[] Render(AudioClip clip, double seconds, out float peak, string? dataDirectory = null)
    {
        var backend = new MixdownAudioBackend(keepInMemory: true, sampleRate: DeviceRate.Usual);
        using (var launch = new Launch(new LaunchOptions { AudioBackend = backend, DataDirectory = dataDirectory }))
        {
            launch.Enter();
            var manager = SoundManagerBuilder.Build();
            manager.PlayMusicDefault = false;
            var host = new HeadlessHost(launch);
            host.RunFrame();
            var music = manager.MUSICSOURCE[0]!;
            music.Stop();
            music.Clip = clip;
            music.Loop = true;
            music.Play();
            long frames = (long)(seconds * backend.SampleRate);
            while (backend.FramesMixed < frames + backend.SampleRate / 60) host.RunFrame();
        }
        var all = backend.Samples;
        // The first frame only sets the scene up; the clip starts with the second.
        int skip = 2 * (int)(backend.FramesMixed - (long)(seconds * backend.SampleRate));
        skip = Math.Clamp(skip, 0, all.Count);
        var samples = new float[(int)(seconds * backend.SampleRate) * 2];
        peak = 0;
        for (int i = 0; i < samples.Length && skip + i < all.Count; i++)
        {
            samples[i] = all[skip + i];
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        return samples;
    }
}
