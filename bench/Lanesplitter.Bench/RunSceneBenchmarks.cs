using BenchmarkDotNet.Attributes;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.Content.Scenes;

namespace Lanesplitter.Bench;

/// <summary>
/// One 1/60 s frame of the run scene, once warm: the ride alone on the road without traffic, and the busiest run
/// (all traffic one way, the hardest difficulty) ridden by the autopilot. Both runs are endless, so every measured
/// frame is a frame of play. The ride should allocate nothing; in traffic, only spawning allocates.
/// </summary>
[MemoryDiagnoser]
public class RunSceneBenchmarks
{
    private Launch _ride = null!;
    private HeadlessHost _rideHost = null!;
    private Launch _traffic = null!;
    private HeadlessHost _trafficHost = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_ride, _rideHost) = Start(new GameStartOptions { Scene = HighwayMainScene.BareName, Mode = "oneWayLoop" }, autopilot: false);
        (_traffic, _trafficHost) = Start(
            new GameStartOptions { Scene = HighwayMainScene.Name, Mode = "oneWayLoop", Difficulty = "extremeHard", Autopilot = true },
            autopilot: true);
    }

    private static (Launch, HeadlessHost) Start(GameStartOptions start, bool autopilot)
    {
        var launch = GameBootstrap.CreateLaunch(new LaunchOptions(), start);
        launch.Objects.CatchBehaviourExceptions = true;
        if (!GameBootstrap.Start(launch)) throw new InvalidOperationException($"no scene named '{start.Scene}'");
        var host = new HeadlessHost(launch);
        if (autopilot) host.BeforeFrame = new AutopilotDriver(launch).BeforeFrame;
        // Past the countdown and the first tiles and vehicles, as the sim's warm-up.
        host.RunSeconds(10);
        return (launch, host);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ride.Dispose();
        _traffic.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RideFrame()
    {
        _ride.Enter();
        _rideHost.RunFrame();
    }

    [Benchmark]
    public void TrafficFrame()
    {
        _traffic.Enter();
        _trafficHost.RunFrame();
    }
}
