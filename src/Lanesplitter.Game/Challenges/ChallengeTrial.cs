using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Challenges;

/// <summary>
/// Plays one challenge headless, the bot riding (continues included), until it is won or a time limit passes.
/// Each trial has its own launch, so trials run in parallel.
/// </summary>
public static class ChallengeTrial
{
    /// <summary>How one trial went.</summary>
    public sealed record Outcome(int Challenge, string Target, bool Won, double Seconds, int Crashes, int Continues, int TimeOuts, int Distance)
    {
        public override string ToString() =>
            $"challenge {Challenge} ({Target}): {(Won ? "won" : "not won")} after {Seconds:0.0} s, {Crashes} crashes, {Continues} continues, {TimeOuts} time-outs, {Distance} m";
    }

    public static Outcome Play(int challenge, double maxSeconds, int seed = GameRandom.DefaultSeed)
    {
        var start = new GameStartOptions { Scene = "HighwayMain1", Mode = "challenge", Challenge = challenge, Autopilot = true };
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = seed, Clock = new ManualClock() }, start);
        GameBootstrap.Start(launch);
        var host = new HeadlessHost(launch);
        var pilot = AutopilotDriver.Install(host);
        // The results page opens 4 s after the win; a second past that the trial is over.
        var services = SceneServices.Of(launch);
        while (launch.Time.TimeSinceLaunch < maxSeconds && !(services.Get<ChallengesHandler>()?.Won ?? false)) host.RunFrame();
        var handler = services.Get<ChallengesHandler>();
        var manager = services.Get<GameManager>();
        var figures = manager?.GetComponent<ChallengeFigures>();
        var stats = TrafficStats.Of(launch);
        return new Outcome(challenge, handler == null ? "" : ChallengesHandler.BriefingOf(handler.Current).Trim(), handler?.Won ?? false,
            launch.Time.TimeSinceLaunch, stats.Crashes, pilot.ContinuesPressed, figures?.TimeOuts ?? 0, manager?.distance ?? 0);
    }
}
