/*
 * Tests the game's command line at two depths. The parsing tests go through Run, which swaps in
 * handlers that only record the options they are given, so nothing is played or simulated and a
 * non-zero exit code comes from the command line itself. The later tests use the default handlers,
 * or start a separate process, and check what a real command writes to its output, its error
 * stream and its files.
 */
using System.Text.Json;
using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Desktop.CommandLine.Options;
using Lanesplitter.Desktop.Hosting;

namespace Lanesplitter.Desktop.Tests.CommandLine;

public sealed class GameCommandLineTests
{
    /// <summary>
    /// Holds what the handlers received. A field still null means that its command did not run.
    /// </summary>
    private sealed class Captured
    {
        public PlayOptions? Play;
        public SimOptions? Sim;
        public ShotOptions? Shot;
        public object? Other;
    }

    /// <summary>
    /// Parses the arguments with recording handlers. Each handler returns 0, so 0 means the
    /// arguments were accepted and a handler or the parser finished normally. Standard output is
    /// dropped; tests that need it build their own GameCommandLine.
    /// </summary>
    private static (int Code, Captured Seen, string Error) Run(params string[] args)
    {
        // A fresh object for each call, so options from an earlier parse cannot satisfy a later
        // assertion.
        var seen = new Captured();
        var handlers = new CommandHandlers
        {
            Play = o => { seen.Play = o; return 0; },
            Sim = (o, _, _) => { seen.Sim = o; return 0; },
            Shot = o => { seen.Shot = o; return 0; },
            Replay = (o, _, _) => { seen.Other = o; return 0; },
            Verify = (o, _, _) => { seen.Other = o; return 0; },
        };
        var error = new StringWriter();
        int code = new GameCommandLine(handlers).Run(args, new StringWriter(), error);
        return (code, seen, error.ToString());
    }

    [Fact]
    public void No_arguments_plays_and_common_options_reach_every_command()
    {
        var (code, seen, _) = Run();
        Assert.Equal(0, code);
        Assert.NotNull(seen.Play);

        (code, seen, _) = Run("--seed", "5", "--data-dir", "/tmp/x", "--verbose", "--dev");
        // Compares the whole option set by value, so an option that was not given but changed
        // anyway fails too. No command is named here, and the options still have to reach play.
        Assert.Equal(new CommonOptions { Seed = 5, DataDirectory = "/tmp/x", Verbose = true, Dev = true }, seen.Play!.Common);

        (code, seen, _) = Run("sim", "--seconds", "2.5", "--seed", "9", "--json", "--scene", "Bench", "--dev");
        Assert.Equal(0, code);
        Assert.Equal(2.5, seen.Sim!.Seconds);
        Assert.True(seen.Sim.Json);
        Assert.Equal(9, seen.Sim.Common.Seed);
        Assert.True(seen.Sim.Common.Dev);
        Assert.Equal("Bench", seen.Sim.Start.Scene);
    }

    [Fact]
    public void Run_options_are_parsed_into_the_game_start_options()
    {
        var (_, seen, _) = Run("play", "--scene", "HighwayMain1", "--mode", "multiplay", "--world", "night", "--bike", "9", "--challenge", "3", "--autopilot");
        var start = seen.Play!.Start;
        Assert.Equal(("HighwayMain1", "multiplay", "night", 9, 3, true), (start.Scene, start.Mode, start.World, start.Bike, start.Challenge, start.Autopilot));

        (_, seen, _) = Run("shot", "--out", "shots/a.PNG", "--frames", "3", "--width", "640", "--height", "480", "--stats", "--world", "day");
        // The capital letters in .PNG are deliberate: the extension is accepted in either case and
        // the path is passed on as typed.
        Assert.Equal(("shots/a.PNG", 3, 640, 480, true, "day"), (seen.Shot!.Out, seen.Shot.Frames, seen.Shot.Width, seen.Shot.Height, seen.Shot.Stats, seen.Shot.Start.World));

        (_, seen, _) = Run("shot", "--out", "b.png");
        // With only --out given, these are the defaults; a null mode means that none was asked
        // for.
        Assert.Equal((120, 1280, 720, false, null), (seen.Shot!.Frames, seen.Shot.Width, seen.Shot.Height, seen.Shot.Stats, seen.Shot.Start.Mode));
    }

    /// <summary>
    /// Each case breaks one rule: unknown names, missing required options, malformed or non-finite
    /// numbers, values out of range, impossible dates, blank names, wrong file extensions, or pages
    /// that do not belong to the scene. Names are case-sensitive for modes and scenes, as
    /// ONEWAYLOOP and menu show.
    /// </summary>
    [Theory]
    [InlineData("--frob")]
    [InlineData("fly")]
    [InlineData("sim")]
    [InlineData("sim", "--seconds", "x")]
    [InlineData("sim", "--seconds", "0")]
    [InlineData("sim", "--seconds", "-3")]
    [InlineData("sim", "--seconds", "NaN")]
    [InlineData("sim", "--seconds", "1", "--seed", "many")]
    [InlineData("play", "--mode", "ONEWAYLOOP")]
    [InlineData("play", "--mode", "endless")]
    [InlineData("play", "--world", "dusk")]
    [InlineData("play", "--bike", "10")]
    [InlineData("play", "--bike", "-1")]
    [InlineData("play", "--bike", "two")]
    [InlineData("play", "--challenge", "-1")]
    [InlineData("sim", "--seconds", "1", "--mode", "challenge", "--challenge", "999")]
    [InlineData("play", "--scene", "")]
    [InlineData("sim", "--seconds", "1", "--audio-out", "run.mp3")]
    [InlineData("shot")]
    [InlineData("shot", "--out", "a.jpg")]
    [InlineData("shot", "--out", "a.png", "--frames", "0")]
    [InlineData("shot", "--out", "a.png", "--width", "8")]
    [InlineData("shot", "--out", "a.png", "--height", "100000")]
    // Blank names meant "none" or ended in a stack trace.
    [InlineData("verify", "")]
    [InlineData("replay", " ")]
    [InlineData("icon", "--out", "")]
    [InlineData("sim", "--seconds", "1", "--data-dir", "")]
    [InlineData("sim", "--seconds", "1", "--data-dir", "   ")]
    [InlineData("--data-dir", "")]
    [InlineData("play", "--record", "")]
    // Numbers are read the same on every system, and strictly: "1,5" was 15.
    [InlineData("sim", "--seconds", "1,5")]
    [InlineData("sim", "--seconds", "1_000")]
    [InlineData("sim", "--seconds", "Infinity")]
    [InlineData("render-music", "--out", "m.wav", "--seconds", "2,5")]
    [InlineData("sim", "--seconds", "1", "--mode", "daily", "--date", "0001-01-01")]
    [InlineData("sim", "--seconds", "1", "--mode", "daily", "--date", "9999-12-31")]
    [InlineData("sim", "--seconds", "1", "--mode", "daily", "--date", "2026-02-30")]
    [InlineData("sim", "--seconds", "1", "--scene", "Nowhere")]
    [InlineData("play", "--scene", "menu")]
    [InlineData("render-music", "--out", "m.wav", "--seconds", "0")]
    [InlineData("render-music", "--out", "m.wav", "--clip", "nope")]
    [InlineData("render-music", "--out", "")]
    [InlineData("shot", "--out", "a.png", "--page", "3")]
    [InlineData("shot", "--out", "a.png", "--page", "11")]
    [InlineData("shot", "--out", "a.png", "--page", "Pause")]
    [InlineData("shot", "--out", "a.png", "--scene", "HighwayMain1", "--page", "Garage")]
    [InlineData("shot", "--out", "a.png", "--scene", "HighwayMain1", "--page", "3")]
    [InlineData("shot", "--out", "a.png", "--page", "")]
    public void A_bad_option_or_value_prints_one_error_line_and_the_usage_and_exits_with_2(params string[] args)
    {
        var (code, seen, error) = Run(args);
        Assert.Equal(ExitCodes.Usage, code);
        // Rejection has to come before any handler is called; an error reported after the command
        // had run would not do.
        Assert.True(seen.Play is null && seen.Sim is null && seen.Shot is null && seen.Other is null, "nothing may run");
        // Stack trace lines in .NET begin this way, so this catches an exception printed as text.
        Assert.DoesNotContain("   at ", error);
        var lines = error.Split('\n');
        Assert.StartsWith("lanesplitter: error: ", lines[0]);
        // The second line must be blank, which keeps the error to one line, apart from the usage
        // text.
        Assert.Equal("", lines[1].Trim());
        Assert.Contains("Usage:", error);
    }

    /// <summary>A page by name, or by the number the help gives it, among the pages of the scene asked for.</summary>
    [Theory]
    [InlineData(null, "garage", "Garage")]
    [InlineData(null, "4", "Garage")]
    [InlineData(null, "10", "QuitConfirm")]
    [InlineData("Menu", "0", "Start")]
    [InlineData("HighwayMain1", "4", "Pause")]
    [InlineData("HighwayMain1", "Options", "Options")]
    [InlineData("HighwayMain1", "0", "Hud")]
    public void A_page_is_taken_by_name_or_by_its_number(string? scene, string asked, string page)
    {
        var args = new List<string> { "shot", "--out", "a.png", "--page", asked };
        // A null scene leaves the option out altogether, which tests the default choice of pages
        // rather than an empty scene name.
        if (scene != null) args.AddRange(["--scene", scene]);
        var (code, seen, error) = Run([.. args]);
        Assert.True(code == 0, error);
        // The number is looked up within the scene's own pages: 4 is Garage without a scene, but
        // Pause in HighwayMain1.
        Assert.Equal(page, seen.Shot!.Start.Page?.Name);
        // Options could belong to either set of pages by name alone, so the kind of page is
        // checked as well.
        Assert.Equal(scene == "HighwayMain1", seen.Shot.Start.Page!.Value.IsRunPage);
    }

    [Fact]
    public void Good_values_at_the_edges_are_taken()
    {
        // An exponent is allowed: 1.5e1 is read as 15 seconds. The dates here and below are the
        // first day of 2000 and the last of 2099.
        var (code, seen, _) = Run("sim", "--seconds", "1.5e1", "--mode", "daily", "--date", "2099-12-31");
        Assert.Equal(0, code);
        Assert.Equal((15.0, new DateOnly(2099, 12, 31)), (seen.Sim!.Seconds, seen.Sim.Start.Date));
        (code, seen, _) = Run("sim", "--seconds", "0.25", "--mode", "daily", "--date", "2000-01-01", "--scene", "HighwayMain1");
        Assert.Equal((0, 0.25, "HighwayMain1"), (code, seen.Sim!.Seconds, seen.Sim.Start.Scene));
        // The window's own demo scenes are there for the window's commands.
        (code, seen, _) = Run("shot", "--out", "demo.png", "--scene", Demo.DemoScenes.Day);
        Assert.Equal((0, Demo.DemoScenes.Day), (code, seen.Shot!.Start.Scene));
        (code, seen, _) = Run("play", "--scene", Demo.UiDemoScene.Name);
        Assert.Equal((0, Demo.UiDemoScene.Name), (code, seen.Play!.Start.Scene));
        // The same scene that shot accepts above is refused by sim, which has no window.
        Assert.Equal(ExitCodes.Usage, Run("sim", "--seconds", "1", "--scene", Demo.DemoScenes.Day).Code);
    }

    [Fact]
    public void Without_a_display_the_window_commands_say_so_on_one_prefixed_line()
    {
        // A process of its own, so the display it lacks is not this test run's.
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        // The program is started from its own assembly in the test's output folder, so that
        // assembly has to be there for this test to work.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lanesplitter.dll"));
        start.ArgumentList.Add("play");
        // Both variables are removed, since either one could still lead the program to a display.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        // A throwaway data folder keeps the child process away from the real player's files.
        start.Environment["LANESPLITTER_DATA_DIR"] = Directory.CreateTempSubdirectory("lanesplitter-nodisplay-").FullName;
        using var process = System.Diagnostics.Process.Start(start)!;
        // The error stream is read to its end before waiting, because a child that fills the pipe
        // would otherwise block and never exit.
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Directory.Delete(start.Environment["LANESPLITTER_DATA_DIR"]!, recursive: true);
        Assert.Equal(ExitCodes.Failure, process.ExitCode);
        // The whole stream is compared, so a stack trace or any further line fails the test.
        Assert.Equal("lanesplitter: error: no display found: run under a desktop session or xvfb-run", error.Trim());
    }

    [Fact]
    public void Help_is_not_an_error()
    {
        var output = new StringWriter();
        // The handlers are left unset: asking for help must print the options and return 0 without
        // needing one.
        Assert.Equal(0, new GameCommandLine(new CommandHandlers()).Run(new[] { "sim", "--help" }, output, new StringWriter()));
        Assert.Contains("--seconds", output.ToString());
    }

    [Fact]
    public void Sim_prints_one_json_object_with_the_summary()
    {
        var output = new StringWriter();
        // Without handlers passed in, the real sim command runs.
        int code = new GameCommandLine().Run(new[] { "sim", "--seconds", "5", "--json" }, output, new StringWriter());
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output.ToString());
        var root = doc.RootElement;
        // Five seconds at 60 frames a second give 300 frames.
        Assert.Equal(300, root.GetProperty("frames").GetInt64());
        // 50 steps a second, less the part of a step each scene load (splash, then menu) starts afresh from.
        Assert.InRange(root.GetProperty("physicsSteps").GetInt64(), 249, 250);
        // No scene was named, so the run starts at the splash screen and must have moved on to the
        // menu by itself.
        Assert.Equal("Menu", root.GetProperty("scene").GetString());
        // These values depend on the machine or the build, so only their presence is checked.
        foreach (var name in new[] { "liveObjectsPeak", "liveObjectsFinal", "bytesPerFrame", "wallSeconds", "speed", "stateHash", "caughtExceptions" })
            Assert.True(root.TryGetProperty(name, out _), name);
    }

    [Fact]
    public void Sim_of_an_unknown_scene_names_the_scenes_and_exits_with_2()
    {
        var error = new StringWriter();
        int code = new GameCommandLine().Run(new[] { "sim", "--seconds", "1", "--scene", "Nowhere" }, new StringWriter(), error);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("'Nowhere'", error.ToString());
        // Splash was not in the arguments, so finding it shows that the message lists the scenes
        // that do exist.
        Assert.Contains("Splash", error.ToString());
    }

    [Fact]
    public void Sim_with_the_allocation_report_keeps_the_json_clean_and_reports_on_the_error_stream()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Three seconds are 180 frames, while the report covers 90, so half of the run is left for
        // warming up.
        int code = new GameCommandLine().Run(new[] { "sim", "--seconds", "3", "--scene", "Bench", "--json", "--alloc-report" }, output, error);
        Assert.Equal(0, code);
        // Parse throws on any text after the object, so a report leaking into standard output
        // would fail here.
        using var doc = JsonDocument.Parse(output.ToString());
        Assert.True(doc.RootElement.TryGetProperty("bytesPerFrame", out _));
        var report = error.ToString();
        Assert.Contains("allocation once warm, bytes per frame, over 90 frames:", report);
        Assert.Contains("time once warm, microseconds per frame", report);
        Assert.Contains("Physics: solver step", report);
    }

    [Fact]
    public void Sim_writes_the_runs_mix_to_a_wav_and_names_it_in_the_summary()
    {
        string dir = Directory.CreateTempSubdirectory("lanesplitter-audio-out-").FullName;
        try
        {
            string path = Path.Combine(dir, "run.wav");
            var output = new StringWriter();
            Assert.Equal(0, new GameCommandLine().Run(new[] { "sim", "--seconds", "2", "--json", "--audio-out", path }, output, new StringWriter()));
            using var doc = JsonDocument.Parse(output.ToString());
            Assert.Equal(2.0, doc.RootElement.GetProperty("audio s").GetDouble(), 2);
            using var file = File.OpenRead(path);
            var (samples, channels, rate) = Engine.Audio.WavFile.Read(file);
            // Two seconds at 48000 frames with two channels make 192000 samples, so the length
            // shows that no part of the run is missing.
            Assert.Equal((2, 48000, 2 * 48000 * 2), (channels, rate, samples.Length));
            Assert.Equal(48000, doc.RootElement.GetProperty("audio rate Hz").GetInt32());

            var error = new StringWriter();
            // The path is well formed but cannot be written, so the code is Failure and not Usage.
            Assert.Equal(ExitCodes.Failure, new GameCommandLine().Run(new[] { "sim", "--seconds", "1", "--audio-out", "/proc/none/x.wav" }, new StringWriter(), error));
            Assert.StartsWith("lanesplitter: error: cannot write /proc/none/x.wav", error.ToString());
        }
        finally { Directory.Delete(dir, true); }
    }
}
