using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Bench;

/// <summary>
/// One physics step of a road-like scene: a 600-unit road, 180 kinematic vehicles driven along it by game code,
/// 20 dynamic crates among them, 100 coin triggers; and a ray cast across the road. Allocation should read zero.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private Launch _launch = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _launch = new Launch(new LaunchOptions { Seed = 42 });
        _host = new HeadlessHost(_launch, _launch.Time.FixedDeltaTime);
        var random = _launch.Chance.Road;
        var road = new GameObject("Road");
        road.Transform.Position = new Vector3(0, -0.5f, 250);
        road.AddComponent<BoxCollider>(c => c.Size = new Vector3(20, 1, 600));
        for (int i = 0; i < 180; i++)
        {
            var car = new GameObject("Car " + i) { Layer = 9 };
            car.Transform.Position = new Vector3(random.Range(-7f, 7f), 1f, random.Range(0f, 500f));
            car.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 2, 4));
            car.AddComponent<Rigidbody>(b => b.IsKinematic = true);
            car.AddComponent<Driver>(d => d.velocity = new Vector3(0, 0, -random.Range(5f, 20f)));
        }
        for (int i = 0; i < 20; i++)
        {
            var crate = new GameObject("Crate " + i);
            crate.Transform.Position = new Vector3(random.Range(-7f, 7f), random.Range(1f, 5f), random.Range(0f, 500f));
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
        }
        for (int i = 0; i < 100; i++)
        {
            var coin = new GameObject("Coin " + i) { Tag = "Coin" };
            coin.Transform.Position = new Vector3(random.Range(-7f, 7f), 1f, random.Range(0f, 500f));
            coin.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        }
        _host.RunFrames(300);
    }

    [GlobalCleanup]
    public void Cleanup() => _launch.Dispose();

    [Benchmark]
    public void Step() => _host.RunFrame();

    [Benchmark]
    public bool RayAcrossTheRoad() => _launch.Physics.Raycast(new Vector3(-9, 1, 250), Vector3.UnitX, out _, 18f);

    /// <summary>Drives a vehicle down the road and brings it back to the far end, as the traffic streams.</summary>
    private sealed class Driver : Behaviour
    {
        public Vector3 velocity;

        protected override void FixedUpdate()
        {
            var p = Transform.Position + velocity * Time.FixedDeltaTime;
            if (p.Z < 0) p.Z += 500;
            Transform.Position = p;
        }
    }
}
