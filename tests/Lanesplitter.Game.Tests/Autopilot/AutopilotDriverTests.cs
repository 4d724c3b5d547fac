/*
 * Lets the autopilot ride one simulated minute in two game modes, then checks the result against
 * the live game state and the run report. The driver acts through a hook called before each frame,
 * and the statistics and score are read from the launch after the run, while it is still alive.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Tests.Autopilot;

public sealed class AutopilotDriverTests
{
    [Theory]
    [InlineData("oneWayLoop", "extremeHard")]
    [InlineData("twoWayLoop", "medium")]
    public void The_bot_rides_a_minute_through_the_riding_buttons_and_continues_every_crash(string mode, string difficulty)
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions(), new GameStartOptions
        {
            Scene = "HighwayMain1", Mode = mode, Difficulty = difficulty, Autopilot = true,
        });
        Assert.True(GameBootstrap.Start(launch));
        // Created only once the game has started, then passed to the runner as its per-frame hook.
        var driver = new AutopilotDriver(launch);
        var report = SimRunner.Run(launch, 60, HeadlessHost.DefaultFrameTime, driver.BeforeFrame);

        var rider = InScene.Get<BikeControl>()!;
        var stats = TrafficStats.Of(launch);
        // The minimums for traffic and distance catch a bot that stands still or keeps crashing
        // without getting on.
        Assert.True(stats.VehiclesPassed > 20, $"passed {stats.VehiclesPassed}");
        Assert.True(InScene.Get<GameManager>()!.distance > 2000, $"distance {InScene.Get<GameManager>()!.distance}");
        Assert.InRange(rider.Transform.Position.X, -8f, 8f);
        // A crash late in the minute may still be waiting on its fail page.
        Assert.InRange(stats.Continues, stats.Crashes - 1, stats.Crashes);
        // Ties the game's count of continues to the driver's own presses, so none came from
        // elsewhere.
        Assert.Equal(stats.Continues, driver.ContinuesPressed);
        Assert.Equal(0, report.CaughtExceptions);
        Assert.Equal((long)stats.VehiclesCreated, report.Get("vehiclesCreated"));
        Assert.Equal((long)stats.VehiclesPassed, report.Get("vehiclesPassed"));
        // Only the presence of these two entries is checked, not their values.
        Assert.NotNull(report.Get("closeOvertakes"));
        Assert.NotNull(report.Get("powerUpsTaken"));
        Assert.Equal((long)stats.Crashes, report.Get("crashes"));
        // Riding through the traffic at speed builds combos.
        var score = RunScore.Of(launch);
        Assert.Equal(score.Points, report.Get("score"));
        // Points must exceed the distance, so a score that merely matched the distance ridden
        // would fail.
        Assert.True(score.Points > InScene.Get<GameManager>()!.distance, $"score {score.Points}");
        Assert.True(score.BestCombo >= 3, $"best combo {score.BestCombo}");
        Assert.Equal((long)score.NearMisses, report.Get("near misses"));
    }
}
