/*
 * Checks the engine's timed work (delayed calls, repeating calls, coroutines and delayed
 * destruction) by stepping a headless launch in fixed frames and counting what fired. Setup builds
 * the launch and a Ticker, whose counters each test reads between runs of frames. The clock
 * already stands at 0.1 s when a test body starts, so a delay of 0.5 s falls due at 0.6 s. Each
 * test owns its launch and disposes it through a using declaration.
 */
using System.Collections;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Time;

namespace Lanesplitter.Engine.Tests.Time;

public sealed class TimerTests
{
    private sealed class Ticker : Behaviour
    {
        public int Pings;
        public int Repeats;
        public int RoutineSteps;
        public int Destroyed;
        /// <summary>
        /// One wait instance is yielded again on each pass of Routine, so no new one is allocated
        /// per step.
        /// </summary>
        private readonly WaitForSeconds _tenth = new(0.1f);

        public void Ping() => Pings++;
        public void Repeat() => Repeats++;
        public void Again()
        {
            Pings++;
            // Asks for the next call from inside the current one, so one call is left queued after
            // every ping until it is cancelled.
            Invoke(nameof(Again), 0.5f);
        }

        public IEnumerator Routine()
        {
            while (true)
            {
                yield return _tenth;
                RoutineSteps++;
            }
        }

        protected override void OnDestroy() => Destroyed++;
    }

    private static (Launch, HeadlessHost, Ticker) Setup(float frameTime = 0.1f)
    {
        var launch = new Launch();
        var host = new HeadlessHost(launch, frameTime);
        var ticker = new GameObject("ticker").AddComponent<Ticker>();
        // Puts the ticker through one frame before a test schedules anything. With the default
        // frame time this is what brings the clock to 0.1 s.
        host.RunFrame();
        return (launch, host, ticker);
    }

    [Fact]
    public void Hiding_an_object_stops_its_routines_but_not_its_delayed_calls()
    {
        var (launch, host, t) = Setup();
        using var _ = launch;
        t.StartCoroutine(t.Routine());
        t.Invoke(nameof(Ticker.Ping), 0.5f);
        // Long enough for the routine's 0.1 s waits, but short of the ping, which is due at 0.6 s.
        host.RunSeconds(0.25);
        int stepsWhenHidden = t.RoutineSteps;
        Assert.True(stepsWhenHidden > 0);

        t.GameObject.SetActive(false);
        // Carries the clock past 0.6 s while the object is hidden, so the ping has to fire on an
        // inactive object.
        host.RunSeconds(1);
        Assert.Equal(stepsWhenHidden, t.RoutineSteps);
        Assert.Equal(1, t.Pings);

        // Shown again, the routine stays stopped: it has to be started anew.
        t.GameObject.SetActive(true);
        host.RunSeconds(1);
        Assert.Equal(stepsWhenHidden, t.RoutineSteps);
    }

    [Fact]
    public void Destroying_an_object_cancels_its_delayed_calls_repeats_and_routines()
    {
        var (launch, host, t) = Setup();
        using var _ = launch;
        t.StartCoroutine(t.Routine());
        t.Invoke(nameof(Ticker.Ping), 0.5f);
        t.InvokeRepeating(nameof(Ticker.Repeat), 0.3f, 0.1f);
        GameObject.Destroy(t.GameObject);
        // Destruction is carried out at the end of a frame, so the queues are read only after one
        // has run.
        host.RunFrame();
        Assert.Equal(0, launch.Timers.PendingInvokeCount);
        Assert.Equal(0, launch.Timers.RunningRoutineCount);
        host.RunSeconds(1);
        Assert.Equal((0, 0, 1), (t.Pings, t.Repeats, t.Destroyed));
    }

    [Fact]
    public void Destroy_after_a_delay_takes_effect_at_the_end_of_the_frame_that_reaches_it()
    {
        // 0.1 s per frame: asked at 0.1 s for 0.5 s, the object lives through the 0.5 s frame and is gone after 0.6 s.
        var (launch, host, t) = Setup();
        using var _ = launch;
        GameObject.Destroy(t.GameObject, 0.5f);
        host.RunSeconds(0.4);
        Assert.False(t.GameObject.IsDestroyed);
        host.RunFrame();
        Assert.True(t.GameObject.IsDestroyed);
        Assert.Equal(1, t.Destroyed);
        Assert.Null(GameObject.Find("ticker"));
    }

    /// <summary>A call given as a delegate queues with the calls by name (due time, then order asked) and is cancelled
    /// by its delegate only: the same method by name, or another delegate, still fires.</summary>
    [Fact]
    public void A_delegate_call_keeps_the_queues_order_and_is_cancelled_by_its_delegate_alone()
    {
        var (launch, host, t) = Setup();
        using var _ = launch;
        var order = new List<string>();
        Action first = () => order.Add("first"), second = () => order.Add("second"), dropped = () => order.Add("dropped");
        // First and Ping fall due at 0.4 s and second at 0.3 s, so second runs before them
        // although it was asked for later.
        t.Invoke(first, 0.3f);
        t.Invoke(nameof(Ticker.Ping), 0.3f);
        t.Invoke(dropped, 0.3f);
        t.Invoke(second, 0.2f);
        t.Invoke(dropped, 0.5f);
        // Has to remove both queued entries, due at 0.4 s and 0.6 s; a leftover would show in the
        // order list.
        t.CancelInvoke(dropped);
        host.RunFrames(2);
        Assert.Equal(new[] { "second" }, order);
        host.RunFrames(1);
        Assert.Equal(new[] { "second", "first" }, order);
        Assert.Equal(1, t.Pings);
        host.RunSeconds(1);
        Assert.Equal(new[] { "second", "first" }, order);
        Assert.Equal(0, launch.Timers.PendingInvokeCount);
    }

    [Fact]
    public void A_repeating_call_fires_after_its_delay_then_at_its_rate_until_cancelled()
    {
        var (launch, host, t) = Setup();
        using var _ = launch;
        // Asked at 0.1 s: calls at 0.4, 0.6, 0.8, 1.0 …
        t.InvokeRepeating(nameof(Ticker.Repeat), 0.3f, 0.2f);
        host.RunFrames(2);
        Assert.Equal(0, t.Repeats);
        host.RunFrames(1);
        Assert.Equal(1, t.Repeats);
        // Six frames take the clock from 0.4 s to 1.0 s and add the calls at 0.6, 0.8 and 1.0 s,
        // which makes four.
        host.RunFrames(6);
        Assert.Equal(4, t.Repeats);
        Assert.True(t.IsInvoking(nameof(Ticker.Repeat)));
        t.CancelInvoke(nameof(Ticker.Repeat));
        host.RunSeconds(1);
        Assert.Equal(4, t.Repeats);
    }

    [Fact]
    public void A_call_that_schedules_itself_again_keeps_its_cadence_and_a_cancel_before_reuse_sticks()
    {
        var (launch, host, t) = Setup();
        using var _ = launch;
        t.Invoke(nameof(Ticker.Again), 0.5f);
        host.RunSeconds(2.05);
        Assert.Equal(4, t.Pings);   // at 0.6, 1.1, 1.6 and 2.1 s

        // The fourth ping has already queued a fifth for 2.6 s. If this cancel did not hold, that
        // call would fire in the next two seconds and the count would pass 5.
        t.CancelInvoke(nameof(Ticker.Again));
        t.Invoke(nameof(Ticker.Ping), 0.2f);
        Assert.False(t.IsInvoking(nameof(Ticker.Again)));
        host.RunSeconds(2);
        Assert.Equal(5, t.Pings);
        Assert.Equal(0, launch.Timers.PendingInvokeCount);
    }
}
