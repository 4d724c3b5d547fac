/*
 * Checks when and in what order the engine calls behaviours, and how delayed calls and coroutines
 * are timed. Small private behaviours append to lists as their callbacks run, and each test
 * compares those lists after a known number of headless frames. With 0.02 s frames each frame
 * holds one fixed step, so a full frame logs the fixed, update and late passes once each. The
 * timing test uses 0.1 s frames and stores the launch time beside each call.
 */
using System.Collections;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Time;

namespace Lanesplitter.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Log = new();
        /// <summary>
        /// Runs inside the first Update only, since Update clears it after the call; it lets a test
        /// act in the middle of a frame.
        /// </summary>
        public Action<Recorder>? OnFirstUpdate;
        protected override void Awake() => Log.Add("awake");
        protected override void OnEnable() => Log.Add("enable");
        protected override void Start() => Log.Add("start");
        protected override void FixedUpdate() => Log.Add("fixed");
        protected override void Update()
        {
            Log.Add("update");
            OnFirstUpdate?.Invoke(this);
            OnFirstUpdate = null;
        }
        protected override void LateUpdate() => Log.Add("late");
        protected override void OnDisable() => Log.Add("disable");
        protected override void OnDestroy() => Log.Add("destroy");
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order_including_objects_created_mid_frame()
    {
        using var launch = new Launch();
        var host = new HeadlessHost(launch, 0.02f);
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Recorder? late = null;
        // Created during a's Update, b gets Awake and OnEnable at once but has to wait for the
        // next frame for Start and its first passes.
        r.OnFirstUpdate = _ => late = new GameObject("b").AddComponent<Recorder>();
        host.RunFrame();
        Assert.Equal(new[] { "awake", "enable", "start", "fixed", "update", "late" }, r.Log);
        Assert.Equal(new[] { "awake", "enable" }, late!.Log);
        host.RunFrame();
        Assert.Equal(new[] { "awake", "enable", "start", "fixed", "update", "late" }, late.Log);
        GameObject.Destroy(go);
        host.RunFrame();
        Assert.Equal(new[] { "disable", "destroy" }, r.Log.Skip(r.Log.Count - 2));
        // Only b is left, as a was destroyed.
        Assert.Equal(1, launch.Objects.LiveObjectCount);
    }

    /// <summary>
    /// Gives the behaviours below a log they share, so one list shows the order across objects. Log
    /// is null until the Add helper's delegate sets it, so these types need to be created through
    /// that helper.
    /// </summary>
    private abstract class Named : Behaviour
    {
        public List<string> Log = null!;
        public string Id = "";
    }

    private sealed class UpdateOnly : Named
    {
        protected override void Update() => Log.Add("u" + Id);
    }

    private sealed class StepAndLate : Named
    {
        protected override void FixedUpdate() => Log.Add("f" + Id);
        protected override void LateUpdate() => Log.Add("l" + Id);
    }

    /// <summary>
    /// Overrides no callback, so it must never show up in the log, yet it still counts as a
    /// behaviour.
    /// </summary>
    private sealed class Silent : Named
    {
    }

    [Fact]
    public void Each_pass_calls_its_behaviours_in_the_order_they_were_added_through_removals_and_compaction()
    {
        using var launch = new Launch();
        var host = new HeadlessHost(launch, 0.02f);
        var log = new List<string>();
        T Add<T>(string id) where T : Named, new() => new GameObject(id).AddComponent<T>(b => { b.Log = log; b.Id = id; });
        Add<StepAndLate>("1");
        var two = Add<UpdateOnly>("2");
        Add<Silent>("3");
        var four = Add<StepAndLate>("4");
        Add<UpdateOnly>("5");
        host.RunFrame();
        // The order is by pass first and by time of adding second: the fixed steps of 1 and 4 come
        // before the updates of 2 and 5, then the late updates.
        Assert.Equal("f1 f4 u2 u5 l1 l4", string.Join(' ', log));

        // Removed ones leave gaps that the end of the frame closes; later ones join at the end of their passes.
        GameObject.Destroy(two.GameObject);
        GameObject.Destroy(four.GameObject);
        host.RunFrame();
        Add<UpdateOnly>("6");
        Add<StepAndLate>("7");
        // Lets 6 and 7 get through their first frame, so that the log, cleared next, holds one
        // ordinary frame.
        host.RunFrame();
        log.Clear();
        host.RunFrame();
        Assert.Equal("f1 f7 u5 u6 l1 l7", string.Join(' ', log));
        GameObject.Destroy(launch.Objects.FindByName("1")!);
        GameObject.Destroy(launch.Objects.FindByName("5")!);
        host.RunFrame();
        log.Clear();
        host.RunFrame();
        Assert.Equal("f7 u6 l7", string.Join(' ', log));
        // The three are 3, 6 and 7; the silent one is counted though it logs nothing.
        Assert.Equal(3, launch.Objects.BehaviourCount);
    }

    private sealed class Timed : Behaviour
    {
        public List<(string, double)> Calls = new();
        /// <summary>
        /// Invoked by name through nameof, so a rename carries through to the calls in the test.
        /// </summary>
        public void Ping() => Calls.Add(("ping", Time.TimeSinceLaunch));
        public IEnumerator Routine()
        {
            Calls.Add(("r0", Time.TimeSinceLaunch));
            yield return new WaitForSeconds(1f);
            Calls.Add(("r1", Time.TimeSinceLaunch));
            yield return null;
            Calls.Add(("r2", Time.TimeSinceLaunch));
        }
    }

    [Fact]
    public void Delayed_calls_by_name_queue_twice_cancel_and_routines_wait()
    {
        using var launch = new Launch();
        var host = new HeadlessHost(launch, 0.1f);
        var t = new GameObject("t").AddComponent<Timed>();
        t.Invoke(nameof(Timed.Ping), 0.5f);
        // A second request for the same name is queued beside the first and does not replace it,
        // so two pings are expected.
        t.Invoke(nameof(Timed.Ping), 0.5f);
        Assert.True(t.IsInvoking(nameof(Timed.Ping)));
        t.StartCoroutine(t.Routine());
        // Runs past the 0.5 s delay, after which neither call is pending any more.
        host.RunSeconds(0.6);
        Assert.Equal(2, t.Calls.Count(c => c.Item1 == "ping"));
        Assert.False(t.IsInvoking(nameof(Timed.Ping)));
        t.Invoke(nameof(Timed.Ping), 0.2f);
        // Cancelled before any frame runs, so the ping count must still be 2 a second later.
        t.CancelInvoke(nameof(Timed.Ping));
        host.RunSeconds(1.0);
        Assert.Equal(2, t.Calls.Count(c => c.Item1 == "ping"));
        var r1 = t.Calls.Single(c => c.Item1 == "r1").Item2;
        var r2 = t.Calls.Single(c => c.Item1 == "r2").Item2;
        // The routine was started at time zero, so a one second wait ends at about 1.0.
        Assert.InRange(r1, 0.99, 1.01);
        // Yielding null resumes on the next frame, one 0.1 s step later.
        Assert.InRange(r2 - r1, 0.09, 0.11);
    }
}
