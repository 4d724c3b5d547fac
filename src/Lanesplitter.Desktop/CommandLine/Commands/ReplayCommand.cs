using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Desktop.CommandLine.Options;
using Lanesplitter.Desktop.Hosting;

namespace Lanesplitter.Desktop.CommandLine.Commands;

/// <summary>The <c>replay</c> command: runs a recorded session or run again, headless, and prints the summary with
/// how the replay met the recording's checkpoints and end.</summary>
public static class ReplayCommand
{
    public static int Run(ReplayOptions options, TextWriter output, TextWriter error)
    {
        if (options.Window) return Watch.WatchSession.Run(options, output, error);
        var run = RecordedRun.Replay(options.File, options.Common, error, out int code, audioOut: options.AudioOut);
        if (run == null) return code;
        var report = run.Report;
        var check = run.Check;
        report.Add("checkpoints", check.CheckpointCount);
        report.Add("checkpoints matched", check.CheckpointsMatched);
        report.Add("first differing frame", check.FirstDifferingFrame?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none");
        report.Add("first missed checkpoint", check.FirstUnreachedFrame?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none");
        report.Add("recorded build", run.Recording["build"] is { Length: > 0 } b ? (b == Game.Runs.RunRecorder.Build ? "this one" : b) : "unknown");
        report.Add("recorded end", check.Expected == null ? "none" : check.Expected == check.Actual ? "matched" : "differs");
        // A run's recording is judged as verify judges it, from this same replay.
        if (run.Recording[Game.Runs.ReplayCheck.HashKey] == Game.Runs.ReplayCheck.SceneHash)
        {
            var verdict = Game.Runs.RunVerifier.CheckRules(run.Recording, new Game.Runs.VerifierOptions { AllowDevelopment = true })
                ?? Game.Runs.RunVerifier.Judge(run.Headless);
            report.Add("verified", verdict.Verified ? "true" : verdict.Reason);
        }
        output.Write(options.Json ? report.ToJson() + "\n" : report.ToText());
        return ExitCodes.Success;
    }
}
