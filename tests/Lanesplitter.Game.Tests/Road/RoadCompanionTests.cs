/*
 * Checks three small road helpers in a running scene: switching off the shadows of a road set,
 * clearing parked traffic that lies far ahead, and a camera that follows a point. The tests build
 * their own objects, run the fixture's host so that the components act, and then read the
 * resulting state.
 */
using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Tests.Road;

public sealed class RoadCompanionTests
{
    [Fact]
    public void Shadows_go_off_for_the_shown_meshes_of_a_road_set()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        var set = new GameObject("Set");
        var shown = new GameObject("Shown", set.Transform).AddComponent<MeshRenderer>();
        var hiddenGo = new GameObject("Hidden", set.Transform);
        var hidden = hiddenGo.AddComponent<MeshRenderer>();
        hiddenGo.SetActive(false);
        set.AddComponent<RendererShadowsOff>();
        run.Host.RunFrame();
        Assert.False(shown.CastShadows || shown.ReceiveShadows);
        // The mesh on the inactive object keeps both flags, so the component handles only what is
        // shown when it runs.
        Assert.True(hidden.CastShadows && hidden.ReceiveShadows);
    }

    [Fact]
    public void Parked_traffic_more_than_100_units_ahead_is_removed()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        run.Host.RunFrame();
        // A disabled rider stays at the z the test gives it, and the distances below depend on
        // that.
        run.Rider.Enabled = false;
        run.Rider.Transform.Position = new Vector3(0, 0, 400);
        var near = new GameObject("near").AddComponent<StaticTrafficObject>();
        near.Transform.Position = new Vector3(2, 0, 500);
        var far = new GameObject("far").AddComponent<StaticTrafficObject>();
        // With the rider at 400, the object at 500 is exactly 100 ahead and stays, while 500.5 is
        // half a unit over the limit and goes.
        far.Transform.Position = new Vector3(2, 0, 500.5f);
        run.Track.RemoveStaticTrainIfHillTheme();
        run.Host.RunFrame();
        Assert.False(near.IsDestroyed);
        Assert.True(far.IsDestroyed);
    }

    [Fact]
    public void The_simple_follower_approaches_at_its_speed_and_stops_on_the_point()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(0, 0, 10);
        var cam = new GameObject("cam").AddComponent<Lanesplitter.Game.Camera.CamFollowSimple>(c =>
        {
            c.player = target;
            c.distance = 5;
            c.offset = new Vector3(0, 2, 0);
        });
        run.Host.RunSeconds(1);
        // The distance field acts as a speed: 5 units after one second. The goal (0, 2, 10) is
        // about 10.2 units away, so it is reached after some two seconds, and the remaining time
        // shows that the camera neither overshoots nor jitters.
        Assert.Equal(5f, Vector3.Distance(Vector3.Zero, cam.Transform.Position), 1);
        run.Host.RunSeconds(5);
        Assert.Equal(new Vector3(0, 2, 10), cam.Transform.Position);
        cam.SetOffsetZ(-3);
        Assert.Equal(-3f, cam.offset.Z);
    }
}
