/*
 * Plays a small state machine on a headless host and checks its transitions, clip events, curves
 * and state callbacks. Build creates the launch, a bike with a child named Body, a Rider that
 * records calls, and an Animator using RiderController. Tests set the Turn integer, run frames of
 * 0.05 s, then read the current state and the Rider's list. Turn keeps its value until changed, so
 * tests reset it when a state should not be entered again.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Tests.Rendering;

public sealed class AnimatorTests
{
    private sealed class Rider : Behaviour
    {
        public readonly List<string> Calls = new();
        public void SlideFinished() => Calls.Add("slide finished");
        /// <summary>
        /// Private on purpose for the test: events find methods by name, and the event's string
        /// arrives as the argument.
        /// </summary>
        private void Note(string text) => Calls.Add("note " + text);
    }

    private sealed class ExitCounter : StateMachineBehaviour
    {
        /// <summary>
        /// Writes to the same list as the clip events, so a test can see both in one place.
        /// </summary>
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            animator.GetComponent<Rider>()!.Calls.Add("left " + stateInfo.Name);
    }

    // Idle --Turn=3--> Slide (1 s, event at the end) --exit time--> Idle
    // Idle --Turn=4--> Jump (0.5 s, leans the body) --exit time--> Idle
    private static AnimatorController RiderController()
    {
        var c = new AnimatorController("rider").AddParameter("Turn", AnimatorControllerParameterType.Int);
        var idle = c.AddState("Idle", new AnimationClip("idle", 2f, loop: true).AddEvent(0.5f, "Note", "tick"));
        var slide = c.AddState("Slide", new AnimationClip("slide", 1f).AddEvent(1f, "SlideFinished"));
        // The body rises from 0 to 2 at 0.25 s and is back at 0 when the clip ends.
        var jump = c.AddState("Jump", new AnimationClip("jump", 0.5f)
            .AddCurve("Body", TransformProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(0.25f, new Vector3(0, 2, 0)), new Keyframe(0.5f, Vector3.Zero)));
        jump.AddStateMachineBehaviour<ExitCounter>();
        idle.AddTransition(slide).When("Turn", AnimatorConditionMode.Equals, 3);
        idle.AddTransition(jump).When("Turn", AnimatorConditionMode.Equals, 4);
        slide.AddTransition(idle).AfterExitTime();
        // Both conditions must hold. While Turn is still 4 the state stays in Jump after its clip
        // has ended, where it would otherwise go to Idle and straight back.
        jump.AddTransition(idle).AfterExitTime().When("Turn", AnimatorConditionMode.NotEqual, 4);
        return c;
    }

    private static (Launch, HeadlessHost, Animator, Rider, Transform) Build()
    {
        var launch = new Launch();
        var host = new HeadlessHost(launch, 0.05f);
        var go = new GameObject("bike");
        // The name must match the "Body" path in the jump clip's curve, or the curve finds no
        // target.
        var body = new GameObject("Body", go.Transform).Transform;
        var rider = go.AddComponent<Rider>();
        var animator = go.AddComponent<Animator>(a => a.Controller = RiderController());
        return (launch, host, animator, rider, body);
    }

    [Fact]
    public void Events_call_methods_by_name_and_loops_repeat_them()
    {
        var (launch, host, animator, rider, _) = Build();
        using var _ = launch;
        // The tick sits at 0.5 s of a 2 s loop, so it fires at 0.5, 2.5 and 4.5 s. Normalised time
        // goes on counting loops: 4.6 / 2 = 2.3.
        host.RunSeconds(4.6);
        Assert.Equal(new[] { "note tick", "note tick", "note tick" }, rider.Calls);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo().Name);
        Assert.InRange(animator.GetCurrentAnimatorStateInfo().NormalizedTime, 2.2f, 2.4f);
    }

    [Fact]
    public void An_integer_switches_states_and_the_end_event_and_exit_time_bring_it_back()
    {
        var (launch, host, animator, rider, _) = Build();
        using var _ = launch;
        animator.SetInteger("Turn", 3);
        host.RunFrame();
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Slide"));
        // Reset while Slide is playing; with 3 still set, Idle would start Slide again on return.
        animator.SetInteger("Turn", 0);
        host.RunSeconds(1.0);
        // The event lies at the very end of the clip, so it must fire before the exit-time
        // transition leaves the state.
        Assert.Contains("slide finished", rider.Calls);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    [Fact]
    public void Leaving_a_state_tells_its_behaviour_and_curves_move_children()
    {
        var (launch, host, animator, rider, body) = Build();
        using var _ = launch;
        animator.SetInteger("Turn", 4);
        host.RunSeconds(0.3);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Jump"));
        // Just past the peak: with straight lines between the keys, the height at 0.3 s is 1.6.
        Assert.InRange(body.LocalPosition.Y, 1.5f, 2f);
        // Now 0.8 s in, past the 0.5 s clip, yet Turn is still 4 and holds the state.
        host.RunSeconds(0.5);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Jump"));
        Assert.DoesNotContain("left Jump", rider.Calls);
        animator.SetInteger("Turn", 0);
        host.RunFrame();
        Assert.Equal("left Jump", Assert.Single(rider.Calls, c => c.StartsWith("left")));
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    [Fact]
    public void A_disabled_animator_freezes_and_starts_over_when_enabled()
    {
        var (launch, host, animator, rider, _) = Build();
        using var _ = launch;
        animator.SetInteger("Turn", 3);
        host.RunFrame();
        animator.Enabled = false;
        // Twice the length of the slide clip, so an animator that kept running would have fired
        // the end event and left.
        host.RunSeconds(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Slide"));
        Assert.DoesNotContain("slide finished", rider.Calls);
        animator.Enabled = true;
        // No frame runs in between: enabling itself must restart the machine in Idle and clear the
        // parameters.
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
        Assert.Equal(0, animator.GetInteger("Turn"));
        // Setting an undeclared parameter must neither throw nor create it; reading it gives 0.
        animator.SetInteger("Missing", 1);
        Assert.Equal(0, animator.GetInteger("Missing"));
    }
}
