/*
 * Checks that a Template builds a fresh, complete object tree each time it is instantiated.
 * NewBike supplies a recipe with a root, a wheel and a hub, and the Wheel component notes what it
 * could see when Awake ran. One test compares two clones, the other looks at those notes.
 */
using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Tests.Scene;

public sealed class TemplateTests
{
    private sealed class Wheel : Behaviour
    {
        public float speed;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran differs from one that saw a speed of 0.
        /// </summary>
        public float SpeedSeenInAwake = -1;
        public bool ChildSeenInAwake;
        protected override void Awake()
        {
            SpeedSeenInAwake = speed;
            ChildSeenInAwake = Transform.Find("hub") != null;
        }
    }

    /// <summary>
    /// The recipe sets speed and adds the hub after AddComponent returns, so Awake can see them
    /// only if it is held back until the recipe has finished.
    /// </summary>
    private static Template NewBike() => new("Bike", root =>
    {
        root.Tag = "Player";
        var wheel = new GameObject("wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, 0, 1);
        wheel.AddComponent<Wheel>().speed = 12;
        new GameObject("hub", wheel.Transform);
    });

    [Fact]
    public void Two_clones_are_independent_trees()
    {
        using var launch = new Launch();
        var bike = NewBike();
        var a = GameObject.Instantiate(bike, new Vector3(5, 0, 0), Quaternion.Identity);
        var b = GameObject.Instantiate(bike);
        var wheelA = a.Transform.Find("wheel")!;
        var wheelB = b.Transform.Find("wheel")!;

        Assert.NotSame(wheelA, wheelB);
        // The wheel's local offset (0, 0, 1) is added to the clone's position (5, 0, 0).
        Assert.Equal(new Vector3(5, 0, 1), wheelA.Position);
        Assert.Equal(new Vector3(0, 0, 1), wheelB.Position);
        wheelA.LocalPosition = new Vector3(3, 3, 3);
        wheelA.GameObject.GetComponent<Wheel>()!.speed = 1;
        Assert.Equal(new Vector3(0, 0, 1), wheelB.LocalPosition);
        Assert.Equal(12, wheelB.GameObject.GetComponent<Wheel>()!.speed);
        Assert.Equal(("Bike", "Player"), (b.Name, b.Tag));
        Assert.Equal(2, bike.InstanceCount);

        GameObject.Destroy(a);
        new HeadlessHost(launch).RunFrame();
        Assert.True(wheelA.GameObject.IsDestroyed);
        Assert.False(wheelB.GameObject.IsDestroyed);
        // Destroying a takes its children with it, leaving b's root, wheel and hub.
        Assert.Equal(3, launch.Objects.LiveObjectCount);
    }

    [Fact]
    public void Creation_callbacks_see_the_settings_and_children_the_recipe_gave()
    {
        using var launch = new Launch();
        var wheel = GameObject.Instantiate(NewBike()).Transform.Find("wheel")!.GameObject.GetComponent<Wheel>()!;
        Assert.Equal(12, wheel.SpeedSeenInAwake);
        Assert.True(wheel.ChildSeenInAwake);

        // Outside a recipe, the delegate passed to AddComponent is what gets a value in before
        // Awake.
        var configured = new GameObject("loose").AddComponent<Wheel>(w => w.speed = 4);
        Assert.Equal(4, configured.SpeedSeenInAwake);
    }
}
