/*
 * Decides whether a recorded run can be believed by playing it again and comparing. Run passes
 * HeaderProblem to RecordedRun.Replay as its refusal check, so a header that does not fit is
 * turned down before a frame is simulated. After the replay it looks at the checkpoints, then at
 * the recorded end, and prints the figures only if both agree. The printed figures are those of
 * the replay, not those claimed by the file.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Game;
using Lanesplitter.Game.Daily;
using Lanesplitter.Game.Runs;

namespace Lanesplitter.Desktop.Commands;

/// <summary>
/// The <c>verify</c> command: re-simulates a run's recording headless and prints its date, mode, distance, score,
/// coins and final state hash, but only when the header belongs to its road (a daily run's seed, world and bike are
/// its date's) and the replay meets every checkpoint and the recorded end. Otherwise one line and exit code 2.
/// </summary>
public static class VerifyCommand
{
    public static int Run(VerifyOptions options, TextWriter output, TextWriter error)
    {
        var run = RecordedRun.Replay(options.File, options.Common, error, out int code, HeaderProblem);
        if (run == null) return code;
        var check = run.Check;
        // Replay has already called Finish on the check, and the end of the replayed run is read
        // from it here.
        var actual = check.Actual!.Value;
        // A recording replays exactly on the build that made it: a refusal says when this is another one.
        string build = run.Recording["build"] is { Length: > 0 } b && b != RunRecorder.Build ? $" (recorded by build {b}; this is {RunRecorder.Build})" : "";
        // Checkpoints are judged before the end because they give the earliest frame known to
        // differ, which says more than a wrong final score.
        if (check.FirstDifferingFrame is { } frame)
            return Refuse(error, options.File, $"does not replay: its state first differs from the recording at frame {frame}{build}");
        // Expected!.Value relies on HeaderProblem having refused recordings whose end is missing
        // or cannot be parsed.
        if (check.Expected is not { } expected || expected != actual)
            return Refuse(error, options.File, "does not replay: " + Difference(check.Expected!.Value, actual) + build);

        var c = CultureInfo.InvariantCulture;
        // A daily run has its date in the header, or HeaderProblem would have refused it. Other
        // runs may lack one and then show the UTC day on which they started.
        var date = run.Recording["date"] is { Length: > 0 } d ? d : StartDate(run.Recording);
        var mode = run.Recording["mode"] ?? "";
        if (options.Json)
        {
            using var buffer = new MemoryStream();
            // The inner using block disposes the writer, which flushes it, before the buffer is
            // read below; without that the JSON could be incomplete.
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("date", date);
                w.WriteString("mode", mode);
                w.WriteNumber("distance", actual.Distance);
                w.WriteNumber("score", actual.Score);
                w.WriteNumber("coins", actual.Coins);
                w.WriteString("stateHash", actual.HashText);
                w.WriteBoolean("verified", true);
                w.WriteEndObject();
            }
            output.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
        }
        else
        {
            output.WriteLine($"date        {date}");
            output.WriteLine($"mode        {mode}");
            output.WriteLine($"distance m  {actual.Distance.ToString(c)}");
            output.WriteLine($"score       {actual.Score.ToString(c)}");
            output.WriteLine($"coins       {actual.Coins.ToString(c)}");
            output.WriteLine($"stateHash   {actual.HashText}");
            output.WriteLine("verified    true");
        }
        return ExitCodes.Success;
    }

    /// <summary>Why a header cannot stand for its run, or null when it can.</summary>
    public static string? HeaderProblem(InputLog.Recording recording, GameStartOptions start)
    {
        // Session recordings carry LaunchHash under this key (see SessionRecording.Header), while
        // only SceneHash is accepted here, so replay can run them but verify turns them down.
        if (recording[ReplayCheck.HashKey] != ReplayCheck.SceneHash) return "is not a run's recording (from the runs folder)";
        if (recording.End == null) return "was cut short: it has no recorded end";
        if (RunEnd.Parse(recording.End) == null) return "has a damaged recorded end";
        // Only a daily run has its seed, world and bike fixed by a date, so the remaining checks
        // do not apply to other modes.
        if (start.Mode != GameStartOptions.DailyMode) return null;
        if (start.Date is not { } date) return "does not match its road: a daily run without its date";
        var road = DailyRoad.For(date);
        var c = CultureInfo.InvariantCulture;
        string seed = recording["seed"] ?? "";
        // Compared as text and not as numbers, so the header must spell the seed just as the road
        // does: "+7" parses as 7 but does not match "7". A missing seed was turned into an empty
        // string above and is reported as a mismatch.
        if (seed != road.Seed.ToString(c)) return $"does not match its road: the daily road of {road.DateText} has seed {road.Seed.ToString(c)}, not {seed}";
        if (recording["world"] != road.World.ToString()) return $"does not match its road: the daily road of {road.DateText} is ridden by {road.World}";
        if (recording["bike"] != road.Bike.ToString(c)) return $"does not match its road: the daily road of {road.DateText} lends bike {road.Bike.ToString(c)}";
        return null;
    }

    /// <summary>
    /// Names only the first figure that differs, in the order distance, score, coins, frames. With
    /// 1200 m recorded and 1250 m replayed the text is "it ends at 1250 m, not the recorded 1200
    /// m", even if the score differs too.
    /// </summary>
    private static string Difference(RunEnd expected, RunEnd actual)
    {
        var c = CultureInfo.InvariantCulture;
        if (expected.Distance != actual.Distance) return $"it ends at {actual.Distance.ToString(c)} m, not the recorded {expected.Distance.ToString(c)} m";
        if (expected.Score != actual.Score) return $"it ends with a score of {actual.Score.ToString(c)}, not the recorded {expected.Score.ToString(c)}";
        if (expected.Coins != actual.Coins) return $"it ends with {actual.Coins.ToString(c)} coins, not the recorded {expected.Coins.ToString(c)}";
        if (expected.Frames != actual.Frames) return $"it ends after {actual.Frames.ToString(c)} frames, not the recorded {expected.Frames.ToString(c)}";
        // Reached when those four figures agree, so the state hashes are shown as what is left to
        // tell the ends apart.
        return $"it ends in state {actual.HashText}, not the recorded {expected.HashText}";
    }

    /// <summary>
    /// The range test comes before the DateTime constructor, which throws for ticks outside the
    /// calendar; text that is no number or out of range gives an empty date.
    /// </summary>
    private static string StartDate(InputLog.Recording recording) =>
        long.TryParse(recording["wallStart"], NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks) && ticks >= 0 && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Utc).ToString(DailyRoad.DateFormat, CultureInfo.InvariantCulture)
            : "";

    /// <summary>
    /// Returns the exit code, so callers can report and leave in one statement; the reason
    /// continues the sentence begun by the file name.
    /// </summary>
    private static int Refuse(TextWriter error, string file, string reason)
    {
        error.WriteLine($"lanesplitter: error: {file} {reason}");
        return ExitCodes.Usage;
    }
}
