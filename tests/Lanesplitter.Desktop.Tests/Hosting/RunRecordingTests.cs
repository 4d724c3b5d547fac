/*
 * Checks the recordings the game itself writes into the runs folder of its data directory: that
 * VerifyCommand and ReplayCommand reproduce them, that altered ones are refused with a reason, and
 * that the folder stays bounded. PlaySession goes the whole way through the menu, a crash and the
 * results page, while the other tests start a run directly and drive it with the autopilot. A
 * recording gets its end line when its run finishes or the launch closes, so tests that need a
 * finished file dispose the launch before reading it, and the test of a killed process reads it
 * while the launch is open.
 */
using System.Text.Json;
using Lanesplitter.Desktop.CommandLine.Commands;
using Lanesplitter.Desktop.CommandLine.Options;
using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Runs;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Desktop.Tests.Hosting;

public sealed class RunRecordingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ls-runs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string RunsFolder => Path.Combine(_dir, RunFolder.Name);

    /// <summary>
    /// A session as the window plays it: the splash and some time on the menu, then a road chosen there and ridden by
    /// the bot until its first crash shows the results, then back to the menu. Frame times wander as a window's do.
    /// </summary>
    private (int Distance, int Coins, long Score) PlaySession(int seed, Action<Launch>? chooseRoad = null)
    {
        // The daily road's name and the date that verify reports both come from this clock, so the
        // expected 2026-12-25 in the tests depends on it.
        var wall = new ManualClock(new DateTime(2026, 12, 25, 9, 0, 0, DateTimeKind.Utc));
        var clock = new FrameClock(wall);
        using var launch = DesktopHost.CreateLaunch(new LaunchOptions { Seed = seed, Clock = clock, DataDirectory = _dir }, new GameStartOptions());
        launch.Settings.SetInt(GameEnums.helpShowed, 1);
        Assert.True(GameBootstrap.Start(launch));
        var pilot = new AutopilotDriver(launch);
        int frame = 0;
        // A tap is spread over two frames. Code outside Frame only stores the point here; the next
        // Frame presses it and sets release, and the one after that lets go.
        System.Numerics.Vector2? press = null;
        bool release = false;
        int rideFrames = 0;
        // The one place where time moves. Input is set between BeginFrame and launch.Frame, so
        // each frame sees exactly one state of it.
        void Frame(bool ride)
        {
            float dt = 1f / 60f + (frame++ % 7 - 3) * 0.0015f;
            wall.Advance(dt + 0.0004);
            launch.Input.BeginFrame();
            // The bot rides well for twenty seconds, then into the nearest vehicle ahead.
            if (ride && rideFrames++ < 60 * 20) pilot.BeforeFrame(launch);
            else if (ride) launch.Input.Acceleration = new System.Numerics.Vector3(IntoTraffic(), 0, -1);
            // Off the bike the finger leaves the pedal.
            else launch.Input.ReleasePointer();
            // The release is handled before the press. The other way round, a press would set
            // release and be let go again within the same frame.
            if (release) { launch.Input.ReleasePointer(); release = false; }
            if (press is { } at) { launch.Input.PressPointer(at); press = null; release = true; }
            clock.Tick();
            launch.Frame(dt);
        }
        void Until(Func<bool> done, string what)
        {
            // The limit is counted from the frame at which this wait began, 3600 frames or about a
            // minute of game time. The condition is evaluated once before each frame, which the
            // wait for the leave button relies on.
            for (int limit = frame + 60 * 60; !done(); Frame(ride: false))
                Assert.True(frame < limit, "waited a minute for " + what);
        }
        // Frame 400 is more than six seconds in, so the session has a stretch of splash and menu
        // that must not end up in the run's recording.
        Until(() => launch.Scenes.ActiveSceneName == GameScenes.Menu && frame >= 400, "the menu");
        (chooseRoad ?? (_ => UIHandler.Instance!.SelectRoadModeType(1)))(launch);
        Until(() => launch.Scenes.ActiveSceneName == GameScenes.Run, "the run");
        var screens = UIHandler.Instance!;
        while (screens.ScoresShown == 0 && frame < 60 * 120) Frame(ride: true);
        Assert.True(screens.ScoresShown > 0, "the bot never crashed");
        // A second and a half on the results page before the figures are read.
        for (int i = 0; i < 90; i++) Frame(ride: false);
        // What the results page counts up.
        var results = Lanesplitter.Game.Scoring.RunRecord.Of(launch);
        // Taken before the way out is tapped, as that tap leaves the run for the menu.
        var shown = (results.Distance, results.Coins, results.Score);
        // The fail page's way out, tapped as a player would.
        var leave = Lanesplitter.Engine.Scene.GameObject.Find("Canvas")!.Transform.Find("FailPage/Panel/Leave")!.GameObject.GetComponent<Lanesplitter.Engine.UI.Selectable>()!;
        var last = default(Lanesplitter.Engine.UI.ScreenRect);
        int still = 0;
        // A reading counts when the rectangle is the same as one frame earlier, the button is what
        // a tap at its centre would hit, and it can be used. Any miss sets the count back to 0.
        // While the page slides in, the rectangle changes each frame and the count stays at 0;
        // once at rest, the first reading only stores the rectangle and the next three complete
        // the count.
        Until(() =>
        {
            var rect = leave.Rect.ScreenRect;
            still = rect == last && launch.Ui.ControlAt(rect.Center) == leave && leave.IsInteractableNow ? still + 1 : 0;
            last = rect;
            return still >= 3;
        }, "the fail page's way out, shown and still");
        // Only stores the point; the first frame of the wait below does the pressing.
        press = leave.Rect.ScreenRect.Center;
        Until(() => launch.Scenes.ActiveSceneName == GameScenes.Menu, "the menu after the run");
        for (int i = 0; i < 30; i++) Frame(ride: false);
        return shown;
    }

    /// <summary>
    /// Gives the steering, from -1 to 1, that brings the bike into line with the nearest vehicle
    /// ahead. With no vehicle ahead the target is the bike's own x, and only the damping is left.
    /// </summary>
    private static float IntoTraffic()
    {
        var rider = InScene.Get<Lanesplitter.Game.Rider.BikeControl>()!;
        var p = rider.Transform.Position;
        float best = float.MaxValue, x = p.X;
        foreach (var v in Lanesplitter.Game.Road.TrafficStats.Of(Launch.Current).Live)
        {
            // A footprint is flat, with its Y running along the road, the world's Z. Vehicles
            // whose far end is less than 2 units ahead are passed over, since the bike can't hit
            // them any more.
            if (v.IsDestroyed || !v.TryGetFootprint(out var min, out var max) || max.Y < p.Z + 2) continue;
            // The distance is taken to the near end, so a long vehicle already alongside gives a
            // negative value and wins over those further on.
            if (min.Y - p.Z < best) { best = min.Y - p.Z; x = (min.X + max.X) * 0.5f; }
        }
        // Half the sideways distance, less a damping term that grows with heading and speed so the
        // bike doesn't weave across its target. With the target 1 to the right and the bike
        // straight, this gives 0.5; already turned by 0.1 at speed 30, it gives 0.5 - 0.36 = 0.14.
        return Math.Clamp((x - p.X) * 0.5f - rider.Transform.Forward.X * rider._speed * 0.12f, -1f, 1f);
    }

    [Theory]
    [InlineData("twoWayLoop", "twoWayLoop-day")]
    [InlineData("daily", "daily-2026-12-25")]
    public void A_run_played_from_the_menu_verifies_to_the_distance_score_and_coins_its_results_showed(string mode, string road)
    {
        var shown = PlaySession(seed: 4, mode == "daily" ? _ => UIHandler.Instance!.StartDaily() : null);

        // Exactly one file: the time on the menu before and after the ride leaves no recording of
        // its own.
        var run = Assert.Single(Directory.GetFiles(RunsFolder, "*" + RunFolder.Extension));
        Assert.Contains(road, Path.GetFileName(run));
        var output = new StringWriter();
        var error = new StringWriter();
        // Written as a comparison inside Assert.True so that a failure shows the command's own
        // error text.
        Assert.True(0 == VerifyCommand.Run(new VerifyOptions { File = run, Json = true }, output, error), error.ToString());
        using var verified = JsonDocument.Parse(output.ToString());
        Assert.Equal(shown.Distance, verified.RootElement.GetProperty("distance").GetInt32());
        Assert.Equal(shown.Coins, verified.RootElement.GetProperty("coins").GetInt32());
        Assert.Equal(shown.Score, verified.RootElement.GetProperty("score").GetInt64());
        // Keeps the comparisons above from passing on a run that never got going.
        Assert.True(shown.Score > 0 && shown.Distance > 0);
        Assert.Equal(mode, verified.RootElement.GetProperty("mode").GetString());
        Assert.Equal("2026-12-25", verified.RootElement.GetProperty("date").GetString());

        // replay reports every checkpoint met and the recorded end reached.
        var replay = new StringWriter();
        Assert.Equal(0, ReplayCommand.Run(new ReplayOptions { File = run, Json = true }, replay, TextWriter.Null));
        using var summary = JsonDocument.Parse(replay.ToString());
        // At least three, since matched and total would also be equal with no checkpoints at all.
        Assert.True(summary.RootElement.GetProperty("checkpoints").GetInt64() >= 3);
        Assert.Equal(summary.RootElement.GetProperty("checkpoints").GetInt64(), summary.RootElement.GetProperty("checkpoints matched").GetInt64());
        Assert.Equal("none", summary.RootElement.GetProperty("first differing frame").GetString());
        Assert.Equal("matched", summary.RootElement.GetProperty("recorded end").GetString());
        Assert.Equal("true", summary.RootElement.GetProperty("verified").GetString());
    }

    /// <summary>The bot's daily run of 2026-12-25, ridden once for the whole class: the lines of its recording,
    /// which verifies as it was written.</summary>
    private static readonly Lazy<string[]> DailyRecording = new(() =>
    {
        // The recording outlives any one test instance, so it can't use _dir, which goes when its
        // test ends. Only the lines are kept in memory. Lazy also keeps an exception, so if this
        // ride fails, every case that asks for it fails with the same error.
        string dir = Directory.CreateTempSubdirectory("ls-daily-").FullName;
        try
        {
            var start = new GameStartOptions { Mode = GameStartOptions.DailyMode, Date = new DateOnly(2026, 12, 25), Autopilot = true };
            // The block closes the launch before the file is read, which puts the end line in
            // place that several cases alter or remove.
            using (var launch = DesktopHost.CreateLaunch(new LaunchOptions { Seed = 3, DataDirectory = dir }, start))
            {
                Assert.True(GameBootstrap.Start(launch));
                // Twelve seconds are 720 frames, enough for the checkpoint at frame 300 and for
                // the edits some 300 to 400 lines into the frames.
                Lanesplitter.Engine.Hosting.SimRunner.Run(launch, 12, 1f / 60f, new AutopilotDriver(launch).BeforeFrame);
            }
            string path = Assert.Single(Directory.GetFiles(Path.Combine(dir, RunFolder.Name), "*daily-2026-12-25*" + RunFolder.Extension));
            // The untouched recording has to verify first; otherwise a refusal later on would say
            // nothing about the alteration.
            Assert.Equal(0, VerifyCommand.Run(new VerifyOptions { File = path }, TextWriter.Null, TextWriter.Null));
            return File.ReadAllLines(path);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    });

    /// <summary>
    /// The reasons show which check catches what. A header that disagrees with the end line, or a
    /// checkpoint past the ride, counts as altered without a word about replaying. A changed
    /// distance, score or input leaves the file in agreement with itself, so only riding it again
    /// shows the difference.
    /// </summary>
    [Theory]
    [InlineData("seed", "has been altered: the header's seed '12345' is not the end's")]
    [InlineData("bike", "has been altered: the header's bike")]
    [InlineData("distance", "does not replay")]
    [InlineData("score", "does not replay")]
    [InlineData("input", "does not replay")]
    [InlineData("cut", "was cut short")]
    [InlineData("mode", "has been altered: the header's mode 'oneWayLoop' is not the end's 'daily'")]
    [InlineData("wallStart", "has been altered: the header's wallStart")]
    [InlineData("checkpoint", "has been altered: it has a checkpoint at frame 99999")]
    [InlineData("tilt", "has a tilt no device gives")]
    public void A_tampered_daily_recording_is_refused_with_one_line(string tamper, string reason)
    {
        string path = Path.Combine(_dir, "daily.rec");
        // A copy, so that the alteration of one case doesn't reach the shared array and the next
        // case.
        var lines = DailyRecording.Value.ToList();
        // Gives the first line with the prefix, or -1. Used directly as an index, -1 throws, so a
        // changed file format shows up here and doesn't leave the recording unaltered.
        int Line(string prefix) => lines.FindIndex(l => l.StartsWith(prefix, StringComparison.Ordinal));
        switch (tamper)
        {
            case "seed": lines[Line("seed=")] = "seed=12345"; break;
            // The next bike, wrapping from 9 to 0, so the value stays a single digit but always
            // differs from the day's own.
            case "bike": lines[Line("bike=")] = "bike=" + ((Lanesplitter.Game.Daily.DailyRoad.For(new DateOnly(2026, 12, 25)).Bike + 1) % 10); break;
            case "distance": lines[Line("end ")] = System.Text.RegularExpressions.Regex.Replace(lines[Line("end ")], @"distance=(\d+)", m => "distance=" + (int.Parse(m.Groups[1].Value) + 500)); break;
            case "score": lines[Line("end ")] = System.Text.RegularExpressions.Regex.Replace(lines[Line("end ")], @"score=(\d+)", m => "score=" + (long.Parse(m.Groups[1].Value) + 5000)); break;
            // The rider steered hard right for a second in the middle of the run, said to be by another build.
            case "input":
                // The changed build alone isn't what gets the file refused; it is there so the
                // message can be checked for naming the build that recorded it.
                lines[Line("build=")] = "build=0.0.1+elsewhere";
                int first = Line("frames") + 300;
                // Sixty lines are about a second at 60 frames a second. Checkpoint and ui lines in
                // between are skipped, because their fields are laid out differently from those of
                // a frame.
                for (int i = first; i < first + 60; i++)
                    if (!lines[i].StartsWith("c ", StringComparison.Ordinal) && !lines[i].StartsWith("ui ", StringComparison.Ordinal))
                    {
                        var f = lines[i].Split(' ');
                        f[5] = "0.9";
                        lines[i] = string.Join(' ', f);
                    }
                break;
            case "cut": lines.RemoveAt(Line("end ")); break;
            // Relabelled as another mode, moved to another day, a checkpoint moved where the ride never comes, a
            // tilt no device gives.
            case "mode": lines[Line("mode=")] = "mode=oneWayLoop"; break;
            // The slice drops the ten characters of "wallStart=", leaving the ticks, which are
            // moved back by thirty days.
            case "wallStart": lines[Line("wallStart=")] = "wallStart=" + (long.Parse(lines[Line("wallStart=")][10..]) - TimeSpan.TicksPerDay * 30); break;
            case "checkpoint": lines[Line("c 300 ")] = lines[Line("c 300 ")].Replace("c 300 ", "c 99999 "); break;
            case "tilt":
                // This has to land on a frame line: a checkpoint line has only three fields, and
                // setting the sixth would throw.
                var t = lines[Line("frames") + 401].Split(' ');
                t[5] = "NaN";
                lines[Line("frames") + 401] = string.Join(' ', t);
                break;
        }
        File.WriteAllLines(path, lines);

        var error = new StringWriter();
        var output = new StringWriter();
        Assert.Equal(2, VerifyCommand.Run(new VerifyOptions { File = path }, output, error));
        // A refused run prints no result at all, so nobody reading the output alone can take it
        // for verified.
        Assert.Equal("", output.ToString());
        var message = Assert.Single(error.ToString().TrimEnd().Split('\n'));
        Assert.Contains(reason, message);
        if (tamper == "input") Assert.Contains("recorded by build 0.0.1+elsewhere", message);
    }

    /// <summary>A run ridden with the development keys (their shield among the road's power-ups) verifies only when
    /// verify is asked with them too.</summary>
    [Fact]
    public void A_development_run_verifies_only_with_dev()
    {
        var start = new GameStartOptions { Mode = "twoWayLoop", Autopilot = true };
        using (var launch = DesktopHost.CreateLaunch(new LaunchOptions { Seed = 3, DataDirectory = _dir, Dev = true }, start))
        {
            Assert.True(GameBootstrap.Start(launch));
            Lanesplitter.Engine.Hosting.SimRunner.Run(launch, 6, 1f / 60f, new AutopilotDriver(launch).BeforeFrame);
        }
        string path = Assert.Single(Directory.GetFiles(RunsFolder, "*" + RunFolder.Extension));
        var error = new StringWriter();
        Assert.Equal(2, VerifyCommand.Run(new VerifyOptions { File = path }, TextWriter.Null, error));
        Assert.Contains("development keys", error.ToString());
        // A new writer, so that a failure message below holds only the second command's errors.
        error = new StringWriter();
        Assert.True(0 == VerifyCommand.Run(new VerifyOptions { File = path, Common = new CommonOptions { Dev = true } }, TextWriter.Null, error), error.ToString());
    }

    [Fact]
    public void A_run_cut_short_by_the_process_dying_leaves_a_recording_of_what_was_played()
    {
        // Stays open until the test ends. Closing it earlier would finish the run and write the
        // end that must be missing here.
        using var launch = DesktopHost.CreateLaunch(new LaunchOptions { Seed = 6, DataDirectory = _dir }, new GameStartOptions { Mode = "twoWayLoop", Autopilot = true });
        Assert.True(GameBootstrap.Start(launch));
        Lanesplitter.Engine.Hosting.SimRunner.Run(launch, 6, 1f / 60f, new AutopilotDriver(launch).BeforeFrame);

        // Read while the game still runs, as it would be found after a kill: nothing more is written at the end.
        string path = Assert.Single(Directory.GetFiles(RunsFolder, "*" + RunFolder.Extension));
        InputLog.Recording recording;
        // The game still has the file open for writing, so the reader has to allow that sharing or
        // the open fails on Windows.
        using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
            recording = InputLog.Read(reader);
        // Six seconds at 60 frames a second. All of them are in the file already, so the recorder
        // can't hold frames back until the run ends.
        Assert.Equal(360, recording.Frames.Count);
        Assert.Null(recording.End);
        var copy = Path.Combine(_dir, "cut.rec");
        // Replay works on a copy, away from the file the game is still holding.
        File.Copy(path, copy);
        var output = new StringWriter();
        Assert.Equal(0, ReplayCommand.Run(new ReplayOptions { File = copy, Json = true }, output, TextWriter.Null));
        using var summary = JsonDocument.Parse(output.ToString());
        Assert.Equal(360, summary.RootElement.GetProperty("frames").GetInt64());
        // A ride of 360 frames gets past the checkpoint at frame 300 and no other.
        Assert.Equal(1, summary.RootElement.GetProperty("checkpoints matched").GetInt64());
        Assert.Equal("none", summary.RootElement.GetProperty("first differing frame").GetString());
        // A recording with no end still replays with exit code 0; the summary says "none" where a
        // finished run has "matched".
        Assert.Equal("none", summary.RootElement.GetProperty("recorded end").GetString());
    }

    [Fact]
    public void The_runs_folder_keeps_the_best_of_each_road_and_the_last_twenty_after_fifty_runs()
    {
        using (var launch = DesktopHost.CreateLaunch(new LaunchOptions { Seed = 8, DataDirectory = _dir }, new GameStartOptions { Mode = "oneWayLoop", Autopilot = true }))
        {
            Assert.True(GameBootstrap.Start(launch));
            var host = new Lanesplitter.Engine.Hosting.HeadlessHost(launch) { BeforeFrame = new AutopilotDriver(launch).BeforeFrame };
            // One launch rides all fifty runs, so the folder is pruned while the game goes on, as
            // it would be in a long session.
            for (int run = 0; run < 50; run++)
            {
                // Two roads; one run of each rides further than the others, so it is that road's best.
                GameManager._worldMode = run % 2 == 0 ? WorldMode.day : WorldMode.night;
                // One of 7 and 12 is odd and the other even, so the two long rides fall on
                // different roads.
                host.RunSeconds(run is 7 or 12 ? 8 : 4.2);
                // Loading the run scene again ends the current run and begins the next, which
                // already has its own file when the files are counted.
                launch.Scenes.LoadNow(GameScenes.Run);
                // The bounds, and the run just begun.
                Assert.True(Directory.GetFiles(RunsFolder, "*" + RunFolder.Extension).Length <= RunFolder.KeptOthers + 2 + 1);
            }
        }
        // Closing the launch finished the last run too.
        var kept = Directory.GetFiles(RunsFolder, "*" + RunFolder.Extension).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(RunFolder.KeptOthers + 2, kept.Count);
        // As many track files as recordings, so pruning a run has to remove both of its files.
        Assert.Equal(kept.Count, Directory.GetFiles(RunsFolder, "*" + RunFolder.TrackExtension).Length);
        var finished = RunFolder.Finished(RunsFolder);
        // Finds each road's best by distance from what is left in the folder, without relying on
        // which file was written when.
        var bests = finished.GroupBy(e => e.Road).Select(g => g.MaxBy(e => e.Distance)!).ToList();
        Assert.Equal(2, bests.Count);
        // Runs 7 and 12 (counting from 0) are older than the last twenty, yet kept as their roads' bests.
        Assert.All(bests, b => Assert.True(b.Distance > 150, $"{b.Road} best {b.Distance}; all: {string.Join(", ", finished.Select(e => e.Road + " " + e.Distance))}"));
    }
}
