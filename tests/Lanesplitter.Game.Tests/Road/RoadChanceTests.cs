/*
 * Checks that overtaking closely does not disturb which vehicles and pickups come later. Ride
 * plays a seeded autopilot run and lists each vehicle and pickup when it first appears. The test
 * rides twice with the same seed, once with the rider's overtake volume switched off, and expects
 * equal lists.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Tests.Road;

public sealed class RoadChanceTests
{
    /// <summary>Rides the bot for <paramref name="seconds"/> and lists every vehicle (kind, lane, direction) and pickup as it appears.</summary>
    private static (List<string> Spawns, int Overtakes) Ride(string mode, bool closeOvertakes, double seconds)
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = 5 }, new GameStartOptions
        {
            Scene = "HighwayMain1", Mode = mode, Difficulty = "hard", Autopilot = true,
        });
        Assert.True(GameBootstrap.Start(launch));
        // Without its volume on the rider, no vehicle is ever overtaken closely.
        if (!closeOvertakes) GameObject.Find("Overtake", includeInactive: true)!.SetActive(false);
        var driver = new AutopilotDriver(launch);
        var seen = new HashSet<GameObject>();
        var spawns = new List<string>();
        var host = new HeadlessHost(launch);
        // Counts 60 frames to the second, so a 40 second ride is 2400 frames.
        for (int i = 0; i < seconds * 60; i++)
        {
            driver.BeforeFrame(launch);
            host.RunFrame();
            foreach (var go in launch.Objects.All)
            {
                bool vehicle = go.GetComponent<TrainMovement>() != null;
                bool pickup = go.GetComponent<Collectable>() != null || go.GetComponent<CoinBehaviour>() != null;
                // Add returns false for an object already listed, so one that is reused later is
                // not listed a second time.
                if (!(vehicle || pickup) || !seen.Add(go)) continue;
                var t = go.Transform;
                spawns.Add($"{go.Name} x={t.Position.X:0.#} z={t.Position.Z:0} {(t.Forward.Z >= 0 ? "with" : "oncoming")}");
            }
        }
        return (spawns, InScene.Get<GameManager>()!.overtakes);
    }

    [Theory]
    [InlineData("oneWayLoop")]
    [InlineData("twoWayLoop")]
    public void Close_overtakes_do_not_shift_the_vehicles_and_pickups_that_follow(string mode)
    {
        var with = Ride(mode, closeOvertakes: true, seconds: 40);
        var without = Ride(mode, closeOvertakes: false, seconds: 40);

        // These minimums keep the comparison meaningful: two lists would also match if no overtake
        // happened or hardly anything spawned.
        Assert.True(with.Overtakes > 3, $"only {with.Overtakes} close overtakes");
        Assert.Equal(0, without.Overtakes);
        Assert.True(with.Spawns.Count > 40, $"only {with.Spawns.Count} spawns");
        Assert.Equal(with.Spawns, without.Spawns);
    }
}
