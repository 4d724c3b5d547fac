using System.Globalization;
using System.Text;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game;
using Lanesplitter.Game.Daily;
using Lanesplitter.Game.Runs;

namespace Lanesplitter.Board.Verification;

/// <summary>
/// The game's own check of a run: read the recording, refuse a header that is not its daily road's, replay it
/// headless on this build and compare every checkpoint and the recorded end. Nothing from the recording runs
/// but the game's simulation fed with its input.
/// </summary>
public sealed class GameRunChecker : IRunChecker
{
    public RunVerdict Check(ReadOnlyMemory<byte> recording, CancellationToken cancel)
    {
        InputLog.Recording rec;
        try
        {
            using var reader = new StreamReader(new MemoryStream(recording.ToArray(), writable: false), new UTF8Encoding(false, throwOnInvalidBytes: true));
            rec = InputLog.Read(reader);
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException or IOException)
        {
            return RunVerdict.Refused(Refusal.NotARun, "not a run's recording: " + e.Message);
        }
        if (rec["build"] is not { Length: > 0 } build)
            return RunVerdict.Refused(Refusal.NotThisBuild, "the recording names no build");
        if (build != RunRecorder.Build)
            return RunVerdict.Refused(Refusal.NotThisBuild, $"recorded by build {build}; this board re-rides build {RunRecorder.Build}");
        if (rec[ReplayCheck.HashKey] != ReplayCheck.SceneHash)
            return RunVerdict.Refused(Refusal.NotARun, "not a run's recording (from the runs folder)");
        if (rec.End == null) return RunVerdict.Refused(Refusal.CutShort, "cut short: the recording has no recorded end");
        if (RunEnd.Parse(rec.End) == null) return RunVerdict.Refused(Refusal.Tampered, "the recorded end is damaged");

        GameStartOptions start;
        int seed;
        DateTime wallStart;
        string? settings;
        (int Width, int Height)? ui;
        try
        {
            start = RecordingHeader.StartOptions(rec);
            seed = RecordingHeader.Seed(rec);
            wallStart = RecordingHeader.WallStart(rec);
            settings = RecordingHeader.Settings(rec);
            ui = RecordingHeader.UiSize(rec);
        }
        catch (FormatException e)
        {
            return RunVerdict.Refused(Refusal.NotARun, "not a usable recording: " + e.Message);
        }
        if (RoadProblem(rec, start) is { } wrong) return RunVerdict.Refused(Refusal.WrongRoad, wrong);

        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = seed, Clock = new ManualClock(wallStart), Dev = rec["dev"] == "1" }, start);
        launch.Objects.CatchBehaviourExceptions = true;
        if (settings != null)
        {
            try { launch.Settings.LoadSnapshot(settings); }
            catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
            {
                return RunVerdict.Refused(Refusal.NotARun, "not a usable recording: its saved settings are damaged");
            }
        }
        if (ui is { } size) launch.Ui.SetScreenSize(size.Width, size.Height);
        if (!GameBootstrap.Start(launch)) return RunVerdict.Refused(Refusal.NotARun, "the recording starts in a scene this build does not have");
        var check = new ReplayCheck(launch, rec);
        // The time limit is checked between frames: the simulation is never interrupted inside one.
        void Watch(float _) => cancel.ThrowIfCancellationRequested();
        launch.FrameStarting += Watch;
        SimRunner.Replay(launch, rec, wallStart);
        launch.FrameStarting -= Watch;
        check.Finish();

        var actual = check.Actual!.Value;
        if (check.FirstDifferingFrame is { } frame)
            return RunVerdict.Refused(Refusal.Tampered, $"does not replay: its state first differs from the recording at frame {frame}");
        if (check.Expected is not { } expected || expected != actual || !check.Clean)
            return RunVerdict.Refused(Refusal.Tampered, "does not replay: it does not end as recorded");
        return new RunVerdict
        {
            Date = start.Date!.Value,
            Distance = actual.Distance,
            Score = actual.Score,
            Coins = actual.Coins,
            Frames = actual.Frames,
            StateHash = actual.HashText,
            Build = build,
        };
    }

    private static string? RoadProblem(InputLog.Recording recording, GameStartOptions start)
    {
        if (start.Mode != GameStartOptions.DailyMode) return "not a daily run";
        if (start.Date is not { } date) return "does not match its road: a daily run without its date";
        var road = DailyRoad.For(date);
        var c = CultureInfo.InvariantCulture;
        if ((recording["seed"] ?? "") != road.Seed.ToString(c)) return $"does not match its road: the daily road of {road.DateText} has another seed";
        if (recording["world"] != road.World.ToString()) return $"does not match its road: the daily road of {road.DateText} is ridden by {road.World}";
        if (recording["bike"] != road.Bike.ToString(c)) return $"does not match its road: the daily road of {road.DateText} lends bike {road.Bike.ToString(c)}";
        return null;
    }
}
