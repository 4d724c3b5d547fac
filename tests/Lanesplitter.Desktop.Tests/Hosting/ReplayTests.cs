/*
 * Rides sessions with the autopilot while an input log is written, then runs ReplayCommand on the
 * log and checks that its JSON summary gives the live session's state hash and score. Record does
 * the live half and returns what the replay has to match; the tests do the replay half. Other
 * tests edit a log or write one by hand, to pin down which faults are only reported in the summary
 * and which end the command with an error. The files live in a temporary folder that belongs to
 * one test.
 */
using System.Text.Json;
using Lanesplitter.Desktop.CommandLine.Commands;
using Lanesplitter.Desktop.CommandLine.Options;
using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Desktop.Tests.Hosting;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so two tests can both write run.rec without
    /// meeting.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ls-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A played session as the window runs it: uneven frame times, a clock read once a frame, input from a source.</summary>
    private static string Record(string path, GameStartOptions start, int frames, int seed) => Record(path, start, frames, seed, out _);

    /// <summary>
    /// The hash and score are read after the last frame while the launch is still open. The writer
    /// is disposed before that, so the file is complete by the time a caller replays it.
    /// </summary>
    private static string Record(string path, GameStartOptions start, int frames, int seed, out long score, IAudioBackend? sound = null)
    {
        var wall = new ManualClock();
        // Time moves only when the loop advances the wall clock and ticks this one, so a recording
        // doesn't depend on the speed of the machine.
        var clock = new FrameClock(wall);
        using var launch = DesktopHost.CreateLaunch(new LaunchOptions { Seed = seed, Clock = clock, AudioBackend = sound }, start);
        // Set before the header is built from the launch, so the session starts from a save that
        // isn't empty.
        launch.Settings.SetInt("_bestDistance", 77);
        using (var writer = new InputLog.Writer(new StreamWriter(path), SessionRecording.Header(launch, start, clock.UtcNow), clock.UtcNow))
        {
            GameBootstrap.Start(launch);
            var pilot = new AutopilotDriver(launch);
            for (int i = 0; i < frames; i++)
            {
                // Frame times wander the way a window's do.
                float dt = 1f / 60f + (i % 7 - 3) * 0.0015f;
                // The offsets run from -3 to 3, so dt goes from about 0.0122 to 0.0212 s. The wall
                // clock gains another 0.4 ms a frame, about 0.36 s over 900 frames, so a replay
                // that confused the two times would drift.
                wall.Advance(dt + 0.0004);
                launch.Input.BeginFrame();
                pilot.BeforeFrame(launch);
                clock.Tick();
                // The capture has to come after the pilot has set the input and before the frame
                // uses it, with the same dt, or the log would hold something other than what the
                // game was given.
                writer.Capture(launch.Input, dt, clock.UtcNow);
                launch.Frame(dt);
            }
        }
        score = RunScore.Of(launch).Points;
        // Sixteen hex digits with leading zeros, the form of the summary's stateHash, so the two
        // compare as strings.
        return StateHash.Of(launch).ToString("x16");
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_state()
    {
        string path = Path.Combine(_dir, "run.rec");
        var start = new GameStartOptions { Scene = "HighwayMain1", Mode = "oneWayLoop", Difficulty = "hard" };
        string live = Record(path, start, frames: 900, seed: 11, out long score);

        var output = new StringWriter();
        int code = ReplayCommand.Run(new ReplayOptions { File = path, Json = true }, output, TextWriter.Null);
        Assert.Equal(0, code);
        using var summary = JsonDocument.Parse(output.ToString());
        Assert.Equal(live, summary.RootElement.GetProperty("stateHash").GetString());
        Assert.Equal(900, summary.RootElement.GetProperty("frames").GetInt64());
        // Without this the score comparison could pass as zero against zero.
        Assert.True(score > 0);
        Assert.Equal(score, summary.RootElement.GetProperty("score").GetInt64());
    }

    [Fact]
    public void A_checkpoint_moved_where_the_replay_never_comes_is_reported_missed()
    {
        string path = Path.Combine(_dir, "moved.rec");
        Record(path, new GameStartOptions { Scene = "HighwayMain1", Mode = "oneWayLoop" }, frames: 700, seed: 2);
        // Its state after 300 frames, said to be after 99999.
        var lines = File.ReadAllLines(path).ToList();
        // The recording has 700 frames, so frame 99999 is out of reach and the hash on the line
        // never gets compared.
        lines.Insert(lines.IndexOf("frames") + 301, "c 99999 0123456789abcdef");
        File.WriteAllLines(path, lines);

        var output = new StringWriter();
        // A missed checkpoint doesn't fail the command: the exit code stays 0 and only the summary
        // tells of it.
        Assert.Equal(0, ReplayCommand.Run(new ReplayOptions { File = path, Json = true }, output, TextWriter.Null));
        using var summary = JsonDocument.Parse(output.ToString());
        var root = summary.RootElement;
        // The inserted line is the only checkpoint, as Record's writer puts none in by itself.
        Assert.Equal(1, root.GetProperty("checkpoints").GetInt64());
        Assert.Equal(0, root.GetProperty("checkpoints matched").GetInt64());
        Assert.Equal("99999", root.GetProperty("first missed checkpoint").GetString());
    }

    [Fact]
    public void A_session_heard_with_its_sounds_replays_to_the_same_state_with_silent_stand_ins()
    {
        // The recording mixes the real sounds; the replay, heard by nothing, gets silent clips of the same lengths.
        string path = Path.Combine(_dir, "heard.rec");
        var start = new GameStartOptions { Scene = "HighwayMain1", Mode = "oneWayLoop", Difficulty = "extremeHard" };
        // The samples are kept so that the test can look through them after the ride.
        var mix = new MixdownAudioBackend(keepInMemory: true);
        string live = Record(path, start, frames: 1200, seed: 5, out long score, mix);
        Assert.True(mix.Samples.Any(x => x != 0), "the recorded session was heard");

        var output = new StringWriter();
        Assert.Equal(0, ReplayCommand.Run(new ReplayOptions { File = path, Json = true }, output, TextWriter.Null));
        using var summary = JsonDocument.Parse(output.ToString());
        Assert.Equal(live, summary.RootElement.GetProperty("stateHash").GetString());
        Assert.Equal(score, summary.RootElement.GetProperty("score").GetInt64());
    }

    [Fact]
    public void A_replay_logs_into_the_named_data_folder_and_leaves_its_saves_alone()
    {
        string path = Path.Combine(_dir, "run.rec");
        Record(path, new GameStartOptions { Scene = "HighwayMain1", Mode = "oneWayLoop" }, frames: 120, seed: 3);
        string data = Path.Combine(_dir, "data");

        var options = new ReplayOptions { File = path, Common = new CommonOptions { DataDirectory = data } };
        Assert.Equal(0, ReplayCommand.Run(options, TextWriter.Null, TextWriter.Null));
        // The log shows that the folder was really in use, which gives the missing settings.json
        // below its meaning.
        Assert.True(File.Exists(Path.Combine(data, "lanesplitter.log")), "the log goes into --data-dir");
        Assert.False(File.Exists(Path.Combine(data, "settings.json")), "the recorded saves stay in memory");
    }

    /// <summary>
    /// The faults are a wrong first line, an unknown mode, a frame line one field short, a seed
    /// that is no number or is given twice, a challenge out of range, times at or past the limits
    /// of their types, and NaN or huge values. Each bad frame line is followed by a good one, so it
    /// is never the last line of the file.
    /// </summary>
    [Theory]
    [InlineData("not a recording\n", 2)]
    [InlineData("lanesplitter-input 1\nseed=1\nmode=sideways\nframes\n", 2)]
    [InlineData("lanesplitter-input 1\nseed=1\nframes\n0.016 0 1 2 0 0 0 0 0\n0.016 0 1 2 0 0 0 0 0 -\n", 2)]
    [InlineData("lanesplitter-input 1\nseed=x\nframes\n", 2)]
    [InlineData("lanesplitter-input 1\nseed=1\nwallStart=3155378975999999999\nframes\n0.016 0 1 2 0 0 0 0 0 -\n", 2)]
    [InlineData("lanesplitter-input 1\nseed=1\nwallStart=638000000000000000\nframes\n0.016 9223372036854775807 1 2 0 0 0 0 0 -\n0.016 0 1 2 0 0 0 0 0 -\n", 2)]
    [InlineData("lanesplitter-input 1\nseed=1\nwallStart=638000000000000000\nframes\n0.016 -9223372036854775808 1 2 0 0 0 0 0 -\n0.016 0 1 2 0 0 0 0 0 -\n", 2)]
    [InlineData("lanesplitter-input 1\nseed=1\nwallStart=638000000000000000\nframes\n0.016 9223372036854775808 1 2 0 0 0 0 0 -\n0.016 0 1 2 0 0 0 0 0 -\n", 2)]
    [InlineData("lanesplitter-input 1\nseed=1\nchallenge=999\nwallStart=638000000000000000\nframes\n", 2)]
    [InlineData("lanesplitter-input 1\nseed=1\nwallStart=638000000000000000\nframes\n0.016 0 1 2 0 NaN 0 0 0 -\n0.016 0 1 2 0 0 0 0 0 -\n", 2)]
    [InlineData("lanesplitter-input 1\nseed=1\nwallStart=638000000000000000\nframes\n0.016 0 1e30 2 0 0 0 0 0 -\n0.016 0 1 2 0 0 0 0 0 -\n", 2)]
    [InlineData("lanesplitter-input 1\nseed=1\nseed=2\nwallStart=638000000000000000\nframes\n", 2)]
    public void A_damaged_recording_is_refused_with_a_message(string content, int exitCode)
    {
        string path = Path.Combine(_dir, "bad.rec");
        File.WriteAllText(path, content);
        var error = new StringWriter();
        Assert.Equal(exitCode, ReplayCommand.Run(new ReplayOptions { File = path }, TextWriter.Null, error));
        Assert.StartsWith("lanesplitter: error:", error.ToString());
        // One line and no more, so a stack trace would fail the test.
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_missing_recording_says_so()
    {
        var error = new StringWriter();
        // A file that can't be read gives 1, while one that is read and refused gives 2.
        Assert.Equal(1, ReplayCommand.Run(new ReplayOptions { File = Path.Combine(_dir, "none.rec") }, TextWriter.Null, error));
        Assert.Contains("cannot read", error.ToString());
    }
}
