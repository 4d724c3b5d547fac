using BenchmarkDotNet.Attributes;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game;
using Lanesplitter.Game.Content.Bench;

namespace Lanesplitter.Bench;

/// <summary>
/// One 1/60 s frame of the "Bench" scene (1,000 behaviours, 300 timers and routines, 200 bodies), after a warm-up,
/// against a frame of a scene with nothing in it. Allocation per frame should read zero for the engine's part.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Launch _bench = null!;
    private HeadlessHost _benchHost = null!;
    private Launch _empty = null!;
    private HeadlessHost _emptyHost = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new Launch();
        _empty.Scenes.Register(new Engine.Scene.SceneDefinition("Empty", _ => { }));
        _empty.Scenes.LoadNow("Empty");
        _emptyHost = new HeadlessHost(_empty);

        _bench = GameBootstrap.CreateLaunch(new LaunchOptions(), new GameStartOptions { Scene = BenchScene.Name });
        GameBootstrap.Start(_bench);
        _benchHost = new HeadlessHost(_bench);
        _benchHost.RunSeconds(SimRunner.DefaultWarmupSeconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bench.Dispose();
        _empty.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _emptyHost.RunFrame();

    [Benchmark]
    public void BenchFrame() => _benchHost.RunFrame();
}
