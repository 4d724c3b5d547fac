using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Tutorial;

/// <summary>The real tutorial run (the game's own scene and traffic) ridden by a newcomer who cannot steer.</summary>
public sealed class TutorialRideTests
{
    private static (Launch launch, HeadlessHost host) Tutorial(int seed)
    {
        var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = seed, Clock = new ManualClock() },
            new GameStartOptions { Scene = "HighwayMain1", Mode = "help" });
        Assert.True(GameBootstrap.Start(launch));
        return (launch, new HeadlessHost(launch, HeadlessHost.DefaultFrameTime));
    }

    /// <summary>
    /// Five seeds with two kinds of input give ten rows. The text is more than a label: the ride
    /// looks for "tilt" in it to decide whether to tilt.
    /// </summary>
    public static TheoryData<int, string> Presses()
    {
        var rows = new TheoryData<int, string>();
        for (int seed = 1; seed <= 5; seed++)
        {
            // Holding the accelerate key through the traffic in the lane beside the rider's line.
            rows.Add(seed, "accelerate");
            // Tilting hard as well: leaving the station at the start of the road switched steering on.
            rows.Add(seed, "accelerate and tilt");
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_newcomer_who_cannot_steer_is_never_crashed(int seed, string presses)
    {
        var (launch, host) = Tutorial(seed);
        using var _ = launch;
        host.BeforeFrame = l =>
        {
            l.Input.SetKey(Key.Up, true);
            if (presses.Contains("tilt")) l.Input.Acceleration = new Vector3(1, 0, -1);
        };
        var stats = TrafficStats.Of(launch);
        for (int second = 0; second < 20; second++)
        {
            host.RunSeconds(1);
            Assert.False(InScene.Get<BikeControl>()!.turningAllowed, $"steering on at {second + 1} s");
        }
        Assert.Equal(0, stats.Crashes);
        Assert.True(stats.VehiclesCreated > 10);
    }

    [Fact]
    public void Leaving_the_tutorial_from_its_fail_page_does_not_bring_the_tutorial_back()
    {
        var (launch, host) = Tutorial(1);
        using var _ = launch;
        host.RunSeconds(5);
        InScene.Get<GameManager>()!.Fail(InScene.Get<BikeControl>()!, "TRY AGAIN");
        host.RunSeconds(2);
        Assert.Equal<Page>(RunPage.Fail, UIHandler.Instance!.CurrentPage);
        UIHandler.Instance.Retry();
        host.RunSeconds(1);
        Assert.Equal(1, launch.Settings.Get(GameSettings.HelpShowed));
    }
}
