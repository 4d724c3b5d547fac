/*
 * Checks how Start fits in with fixed steps and updates when a frame holds several steps, none, or
 * too many. Each test picks the headless frame length to get the number of 0.02 s steps it needs,
 * then reads the order logged by a Steps component or the step count kept by the launch.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Tests.Scene;

public sealed class StartOrderTests
{
    private sealed class Spawner : Behaviour
    {
        public Steps? Spawned;
        protected override void FixedUpdate()
        {
            // The null check limits this to the first step, so later steps do not create more
            // objects.
            if (Spawned is null) Spawned = new GameObject("spawned").AddComponent<Steps>();
        }
    }

    private sealed class Steps : Behaviour
    {
        public readonly List<string> Log = new();
        protected override void Start() => Log.Add("start");
        protected override void FixedUpdate() => Log.Add("fixed");
        protected override void Update() => Log.Add("update");
    }

    [Fact]
    public void An_object_made_during_a_physics_step_starts_before_its_first_step_of_the_same_frame()
    {
        // One 0.06 s frame runs three 0.02 s steps; the object made in the first step joins the second.
        using var launch = new Launch();
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        new HeadlessHost(launch, 0.06f).RunFrame();
        Assert.Equal(3, launch.Time.FixedStepsThisFrame);
        Assert.Equal(new[] { "start", "fixed", "fixed", "update" }, spawner.Spawned!.Log);
    }

    [Fact]
    public void A_frame_too_short_for_a_step_still_starts_before_the_update_and_steps_come_later()
    {
        using var launch = new Launch();
        var steps = new GameObject("s").AddComponent<Steps>();
        // Half a step per frame: the first frame has no fixed step but still runs Start and
        // Update, and the second completes 0.02 s and runs one step before its Update.
        var host = new HeadlessHost(launch, 0.01f);
        host.RunFrame();
        Assert.Equal(new[] { "start", "update" }, steps.Log);
        host.RunFrame();
        Assert.Equal(new[] { "start", "update", "fixed", "update" }, steps.Log);
    }

    [Fact]
    public void A_long_stall_runs_at_most_the_capped_number_of_steps()
    {
        using var launch = new Launch();
        var steps = new GameObject("s").AddComponent<Steps>();
        // Five seconds would need 250 steps of 0.02 s, so the cap has to cut in.
        new HeadlessHost(launch, 5f).RunFrame();
        Assert.Equal(Launch.MaxFixedStepsPerFrame, launch.Time.FixedStepsThisFrame);
    }
}
