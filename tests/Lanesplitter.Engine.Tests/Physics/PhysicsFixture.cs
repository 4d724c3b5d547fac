/*
 * Shared helpers for the physics tests: static builders for boxes, bodies and logs, plus a fixture
 * that owns a launch and advances it. The fixture must exist before the builders are called, as
 * they add to the running launch. Steps then runs frames, in which StepMover moves its object and
 * ContactLog records callbacks for the test to read.
 */
using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Tests.Physics;

/// <summary>Records contact callbacks as "enter:Other", "exit:Other", "hit:Other".</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    public Action<Collider>? OnEnter;
    public Vector3 LastNormal;

    protected override void OnTriggerEnter(Collider other)
    {
        Events.Add("enter:" + other.Name);
        // Runs after the event is stored, so a callback that destroys the other object cannot lose
        // the record.
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit:" + collision.GameObject.Name);
        LastNormal = collision.Normal;
    }

    public int Count(string e) => Events.Count(x => x == e);
}

/// <summary>Moves its object by a fixed velocity each physics step, as game code moves traffic.</summary>
internal sealed class StepMover : Behaviour
{
    public Vector3 Velocity;
    /// <summary>
    /// Writes the transform and leaves any Rigidbody alone; a speed of 5 gives 5 * 0.02 = 0.1 a
    /// step.
    /// </summary>
    protected override void FixedUpdate() => Transform.Position += Velocity * Time.FixedDeltaTime;
}

/// <summary>A launch with one physics step per frame and helpers to build boxes.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture(int seed = 1)
    {
        Launch = new Launch(new LaunchOptions { Seed = seed });
        // A frame as long as the fixed step makes one frame run one step, so Steps(n) counts
        // physics steps.
        Host = new HeadlessHost(Launch, Launch.Time.FixedDeltaTime);
    }

    public Launch Launch { get; }
    public HeadlessHost Host { get; }
    public PhysicsWorld Physics => Launch.Physics;

    public static GameObject Box(string name, Vector3 position, Vector3? size = null, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        // A null size means a unit cube; Vector3.One is no constant and cannot be the parameter's
        // default.
        go.AddComponent<BoxCollider>(c => { c.Size = size ?? Vector3.One; c.IsTrigger = trigger; });
        return go;
    }

    public static Rigidbody Body(GameObject go, bool kinematic = false, bool gravity = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    public static ContactLog Log(GameObject go) => go.AddComponent<ContactLog>();

    public void Steps(int n) => Host.RunFrames(n);

    public void Dispose() => Launch.Dispose();
}
