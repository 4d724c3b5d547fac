/*
 * Runs the benchmark scene headless to pin its workload and its determinism. StartBench creates
 * and starts a seeded launch, SimRunner.Run advances it for some seconds, and the returned report
 * supplies counters and a state hash. The caller owns the launch and must dispose it.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Bench;

namespace Lanesplitter.Game.Tests.Content;

public sealed class BenchSceneTests
{
    private static Launch StartBench(int seed)
    {
        var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = seed }, new GameStartOptions { Scene = BenchScene.Name });
        Assert.True(GameBootstrap.Start(launch));
        return launch;
    }

    [Fact]
    public void The_scene_holds_what_the_benchmark_promises_and_its_bodies_settle_on_the_floor()
    {
        using var launch = StartBench(1);
        var report = SimRunner.Run(launch, 4);

        // The per-frame workers are spread over four component types, and only their sum is held
        // to 1000.
        int frameWorkers = GameObject.FindObjectsOfType<BenchOrbiter>().Count + GameObject.FindObjectsOfType<BenchSpinner>().Count
            + GameObject.FindObjectsOfType<BenchWanderer>().Count + GameObject.FindObjectsOfType<BenchStepper>().Count;
        Assert.Equal(1000, frameWorkers);
        Assert.Equal(200, launch.Timers.PendingInvokeCount);
        Assert.Equal(100, launch.Timers.RunningRoutineCount);
        var bodies = GameObject.FindObjectsOfType<Collider>();
        Assert.Equal(200, bodies.Count);
        var dynamic = GameObject.FindObjectsOfType<Rigidbody>().FindAll(r => !r.IsKinematic);
        Assert.Equal(20, dynamic.Count);
        // The lower bound tolerates a slight sink into the floor; a body that fell through would
        // end up below -0.1.
        Assert.All(dynamic, r => Assert.InRange(r.Transform.Position.Y, -0.1f, 20f));

        Assert.Equal(0, report.CaughtExceptions);
        Assert.True((long)report.Get("collisionEnters")! > 0);
        Assert.True((long)report.Get("triggerEnters")! > 0);
        Assert.True((long)report.Get("delayedCalls")! > 0 && (long)report.Get("routineSteps")! > 0);
    }

    [Fact]
    public void The_same_seed_ends_in_the_same_state_and_another_seed_does_not()
    {
        string Run(int seed)
        {
            // Disposed before the function returns, so the runs being compared do not overlap.
            using var launch = StartBench(seed);
            return SimRunner.Run(launch, 3).StateHash;
        }
        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5), Run(6));
    }
}
