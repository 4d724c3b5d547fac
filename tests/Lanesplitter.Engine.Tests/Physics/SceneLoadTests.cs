/*
 * Loads two scenes in turn around a rider that survives both, and checks that its trigger events
 * and the world's counts follow.
 */
using System.Numerics;
using Lanesplitter.Engine.Scene;
using static Lanesplitter.Engine.Tests.Physics.PhysicsFixture;

namespace Lanesplitter.Engine.Tests.Physics;

public sealed class SceneLoadTests
{
    [Fact]
    public void A_scene_load_clears_the_old_scenes_bodies_and_pairs_and_keeps_the_survivors()
    {
        using var f = new PhysicsFixture();
        var scenes = f.Launch.Scenes;
        scenes.Register(new SceneDefinition("A", _ =>
        {
            Box("zone", Vector3.Zero, trigger: true);
            Body(Box("crate", new Vector3(3, 0, 0)), gravity: false);
        }));
        scenes.Register(new SceneDefinition("B", _ => Box("gate", Vector3.Zero, trigger: true)));
        // Created before any load and marked to survive, so it is counted in both scenes: with
        // zone and crate 3 colliders, later with gate 2.
        var rider = Box("rider", Vector3.Zero);
        Body(rider, kinematic: true);
        GameObject.DontDestroyOnLoad(rider);
        var log = Log(rider);

        scenes.LoadNow("A");
        f.Steps(2);
        Assert.Equal(new[] { "enter:zone" }, log.Events);
        Assert.Equal(3, f.Physics.ColliderCount);

        scenes.LoadNow("B");
        f.Steps(2);
        // The zone vanishes with its scene, without an exit being reported to the rider.
        Assert.Equal(new[] { "enter:zone", "enter:gate" }, log.Events);
        Assert.Equal(2, f.Physics.ColliderCount);
        Assert.Equal(1, f.Physics.RigidbodyCount);
    }
}
