/*
 * Rides the registered run scene for 30 seconds, once endless on the first bike and once as a race
 * on bike index 6, then checks the rider's body, the road pieces, the distance and the opponent.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Content;

public sealed class HighwayMainSceneTests
{
    [Theory]
    [InlineData(GameMode.oneWayLoop, 0)]
    [InlineData(GameMode.multiplay, 6)]
    public void The_run_scene_rides_its_road_with_one_body_per_rider(GameMode mode, int bike)
    {
        using var launch = new Launch();
        GameManager._mode = mode;
        UpgradeHandler.selectedBike = bike;
        launch.Scenes.Register(HighwayMainScene.Definition);
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        var host = new HeadlessHost(launch, 0.02f);
        host.RunSeconds(30);

        var gm = InScene.Get<GameManager>()!;
        var rider = gm._bikeControl!;
        Assert.Equal(HighwayMainScene.PlayerName, rider.Name);
        Assert.Same(rider.bodySet[bike], rider.ActiveBody);
        // Exactly the chosen body may show; a second active one would draw two bikes on one rider.
        foreach (var body in rider.bodySet) Assert.Equal(body == rider.ActiveBody, body.ActiveInHierarchy);
        Assert.NotNull(rider.bikeLight);

        var track = InScene.Get<TrackCreator>()!;
        Assert.True(track._currentTheme!.Length >= 9);
        // The two halves of a pair must be separate objects, since one object cannot stand in two
        // places on the road.
        foreach (var pair in track._currentTheme) Assert.NotSame(pair.A, pair.B);
        Assert.True(track.trackLoop >= 2);
        Assert.True(gm.distance > 500);
        // The bike rides on the road bed, not through it, and stays on the road.
        Assert.InRange(rider.Transform.Position.Y, -0.2f, 0.6f);
        // The pattern is false for a null opponent as well as an inactive one, so an endless run
        // passes either way.
        Assert.Equal(mode == GameMode.multiplay, gm._oppPlayer is { ActiveSelf: true });
    }
}
