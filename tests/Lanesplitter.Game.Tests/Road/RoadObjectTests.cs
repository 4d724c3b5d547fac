/*
 * Checks two single-component behaviours on a bare launch with a headless host: removal of an
 * object after a set time, and a push that adds velocity per frame.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Tests.Road;

public sealed class RoadObjectTests
{
    [Fact]
    public void AutoDestroy_removes_its_object_after_its_duration()
    {
        using var launch = new Launch();
        var host = new HeadlessHost(launch, 0.02f);
        var go = new GameObject("Burst");
        go.AddComponent<AutoDestroy>(a => a.duration = 1.5f);
        // The two runs end at 1.45 and 1.55 seconds, just either side of the 1.5 second duration.
        host.RunSeconds(1.45);
        Assert.False(go.IsDestroyed);
        host.RunSeconds(0.1);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void TrainBehaviour2_pushes_its_body_forward_every_frame_regardless_of_frame_time()
    {
        using var launch = new Launch();
        // A yaw of 90 degrees turns forward to +X, so the push must show in X and leave Z at zero.
        var go = new GameObject("Pushed") { Transform = { Rotation = MathX.Euler(0, 90, 0) } };
        var body = go.AddComponent<Rigidbody>(b => b.UseGravity = false);
        go.AddComponent<TrainBehaviour2>(t => { t._body = body; t.speed = 2; });
        var fast = new HeadlessHost(launch, 0.01f);
        fast.RunFrames(3);
        // Three frames at speed 2 add 2 each, giving 6. If the push were scaled by the 0.01 second
        // frame, the result would be 0.06.
        Assert.Equal(6f, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Z, 3);
    }
}
