/*
 * Checks that AllocationProbe charges allocated bytes to the behaviour type and the callback that
 * made them. Three behaviours share one object: one allocates on each update, one does not
 * allocate, and one allocates on some frames only. The probe is attached to the launch, run for a
 * few frames, reset, and then measured over 40 frames.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Tests.Hosting;

public sealed class AllocationProbeTests
{
    private sealed class Leaky : Behaviour
    {
        public object? Last;
        protected override void Update() => Last = new byte[100];
    }

    private sealed class Frugal : Behaviour
    {
        public int Count;
        protected override void Update() => Count++;
    }

    private sealed class Spawner : Behaviour
    {
        // Only a few frames allocate: the report tells these from every-frame costs.
        protected override void LateUpdate()
        {
            if (Time.FrameCount % 10 == 0) new GameObject("spawned").AddComponent<Frugal>();
        }
    }

    [Fact]
    public void Allocation_is_charged_to_the_behaviour_type_that_made_it_and_counted_only_after_a_reset()
    {
        using var launch = new Launch(new LaunchOptions { Seed = 1 });
        launch.Scenes.Register(new SceneDefinition("S", _ =>
        {
            var go = new GameObject("a");
            go.AddComponent<Leaky>();
            go.AddComponent<Frugal>();
            go.AddComponent<Spawner>();
        }));
        launch.Scenes.LoadNow("S");
        var probe = new AllocationProbe();
        launch.AllocationProbe = probe;
        for (int i = 0; i < 5; i++) launch.Frame(1 / 60f);
        // Dropping the first five frames keeps one-off start-up costs out of the figures, so Runs
        // is exactly 40.
        probe.Reset();
        for (int i = 0; i < 40; i++) launch.Frame(1 / 60f);

        var entries = probe.Allocating();
        var leaky = Assert.Single(entries, e => e.Type == typeof(Leaky));
        Assert.Equal("Update", leaky.Part);
        Assert.Equal(40, leaky.Runs);
        Assert.Equal(40, leaky.AllocatingRuns);
        // The array header adds to the 100 bytes of data, so a range is checked, not an exact
        // size.
        Assert.InRange(leaky.Bytes, 40 * 100, 40 * 200);
        var spawner = Assert.Single(entries, e => e.Type == typeof(Spawner));
        // Any 40 consecutive frames hold four multiples of ten, wherever the count stands at the
        // reset.
        Assert.Equal(4, spawner.AllocatingRuns);
        Assert.DoesNotContain(entries, e => e.Type == typeof(Frugal));
        Assert.Equal(entries.OrderByDescending(e => e.Bytes).ToList(), entries);
    }
}
