using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.Content.Templates;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Tests.Scoring;

public sealed class CrashScoreTests
{
    /// <summary>
    /// A barrier in the rider's lane, standing or coming on: the ride ends against it. Coming on, it meets the
    /// overtake volume in the crash's own step, which is no near miss and starts no combo.
    /// </summary>
    [Theory]
    [InlineData("gate", 0f, 0f)]
    [InlineData("gate", 0f, 25f)]
    [InlineData("gate", 1.5f, 25f)]
    [InlineData("bed", 0f, 25f)]
    public void A_contact_that_ends_the_ride_never_scores(string obstacle, float aside, float speed)
    {
        using var launch = new Launch(new LaunchOptions { Seed = 5 });
        GameManager._mode = GameMode.oneWayLoop;
        launch.Scenes.Register(HighwayMainScene.Definition);
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        var host = new HeadlessHost(launch);
        host.RunSeconds(3.6);
        var rider = InScene.Get<BikeControl>()!;
        var template = obstacle == "gate" ? TrafficTemplates.Gate() : TrafficTemplates.StopRotate();
        var p = rider.Transform.Position;
        var barrier = template.Instantiate(new Vector3(p.X + aside, 2, p.Z + 30), Quaternion.Identity);
        barrier.GetComponent<Game.Road.TrainMovement>()!._speed = speed;
        var score = RunScore.Of(launch);
        int scored = 0;
        score.NearMissScored += _ => scored++;
        long before = score.Points;
        for (int i = 0; i < 120 && !GameManager.isPause; i++) host.RunFrame();
        Assert.True(GameManager.isPause, "the rider crashes into the " + obstacle);
        host.RunSeconds(0.5);
        Assert.Equal((0, 0, 0), (scored, score.NearMisses, score.Combo));
        // The metres ridden up to the barrier, nothing for it.
        Assert.InRange(score.Points - before, 0, 40);
    }
}
