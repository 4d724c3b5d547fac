/*
 * Checks when overlapping objects report enter, exit and hit events, and to whom. Make builds a
 * box as static, kinematic or dynamic, ContactLog stores what each side hears, and Steps lets the
 * world compare overlaps. Whole event lists are often compared, so a duplicate report fails as
 * surely as a missing one. Some tests change layers, visibility or objects between steps, or even
 * inside a callback, and the next steps must reflect that.
 */
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using static Lanesplitter.Engine.Tests.Physics.PhysicsFixture;

namespace Lanesplitter.Engine.Tests.Physics;

public sealed class TriggerTests
{
    public enum Kind { Static, Kinematic, Dynamic }

    private static GameObject Make(string name, Kind kind, Vector3 position, bool trigger)
    {
        var go = Box(name, position, trigger: trigger);
        // Static means having no Rigidbody at all. Gravity is off so that dynamic boxes keep their
        // height and meet the zone.
        if (kind != Kind.Static) Body(go, kinematic: kind == Kind.Kinematic, gravity: false);
        return go;
    }

    [Theory]
    [InlineData(Kind.Kinematic, Kind.Static, true)]
    [InlineData(Kind.Kinematic, Kind.Kinematic, true)]
    [InlineData(Kind.Dynamic, Kind.Static, true)]
    [InlineData(Kind.Static, Kind.Kinematic, true)]
    [InlineData(Kind.Kinematic, Kind.Static, false)]
    [InlineData(Kind.Kinematic, Kind.Kinematic, false)]
    public void A_mover_passing_through_a_volume_enters_once_and_again_after_leaving(Kind moverKind, Kind zoneKind, bool zoneIsTrigger)
    {
        using var f = new PhysicsFixture();
        var mover = Make("mover", moverKind, new Vector3(-3, 0, 0), trigger: !zoneIsTrigger && moverKind == Kind.Static);
        var zone = Make("zone", zoneKind, Vector3.Zero, trigger: zoneIsTrigger);
        var moverLog = Log(mover);
        var zoneLog = Log(zone);
        var move = mover.AddComponent<StepMover>();
        move.Velocity = new Vector3(5, 0, 0);
        if (moverKind == Kind.Dynamic) mover.GetComponent<Rigidbody>()!.Velocity = move.Velocity;

        f.Steps(60); // -3 → +3: through the zone and out
        // A solid pair arrives through OnCollisionEnter and is logged as "hit:". ContactLog
        // records no end of a collision, so exits are checked for triggers only.
        string enter = zoneIsTrigger ? "enter:" : "hit:";
        Assert.Equal(1, zoneLog.Count(enter + "mover"));
        Assert.Equal(1, moverLog.Count(enter + "zone"));
        if (zoneIsTrigger) Assert.Equal(1, zoneLog.Count("exit:mover"));

        // Both drives are turned round; otherwise the StepMover and a dynamic body's own velocity
        // would work against each other.
        move.Velocity = -move.Velocity;
        if (moverKind == Kind.Dynamic) mover.GetComponent<Rigidbody>()!.Velocity = move.Velocity;
        f.Steps(60);
        // The logs are never cleared, so 2 means one enter for each of the two passes.
        Assert.Equal(2, zoneLog.Count(enter + "mover"));
        Assert.Equal(2, moverLog.Count(enter + "zone"));
    }

    [Fact]
    public void Static_scenery_never_reports_against_static_scenery()
    {
        using var f = new PhysicsFixture();
        var a = Log(Box("a", Vector3.Zero, trigger: true));
        // The boxes overlap by half and one is a trigger, so the missing bodies are the only
        // reason for silence.
        var b = Log(Box("b", new Vector3(0.5f, 0, 0)));
        f.Steps(3);
        Assert.Empty(a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void A_child_trigger_reports_to_its_own_object_and_to_its_bodys_object()
    {
        using var f = new PhysicsFixture();
        var rider = new GameObject("rider");
        Body(rider, kinematic: true);
        var riderLog = Log(rider);
        var volume = Box("volume", Vector3.Zero, trigger: true);
        // The volume sits at the rider's position. The rider has no collider itself, so what its
        // log holds can come only from the child.
        volume.Transform.SetParent(rider.Transform, false);
        var volumeLog = Log(volume);
        var coin = Box("coin", new Vector3(0, 0, 0.5f), trigger: true);
        f.Steps(2);
        Assert.Equal(new[] { "enter:coin" }, riderLog.Events);
        Assert.Equal(new[] { "enter:coin" }, volumeLog.Events);
        Assert.Empty(Log(coin).Events);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("layer")]
    public void An_object_that_goes_away_leaves_its_pairs_and_enters_again_when_back(string how)
    {
        using var f = new PhysicsFixture();
        var zone = Box("zone", Vector3.Zero, trigger: true);
        var zoneLog = Log(zone);
        var visitor = Box("visitor", Vector3.Zero);
        Body(visitor, kinematic: true);
        var visitorLog = Log(visitor);
        f.Steps(2);
        Assert.Equal(new[] { "enter:visitor" }, zoneLog.Events);
        // Prepares the "layer" case: moving the visitor to layer 3 then breaks its pair with the
        // zone on layer 0. The other cases stay on layer 0 and are unaffected.
        f.Physics.IgnoreLayerCollision(0, 3);

        Action away = how switch
        {
            "hide" => () => visitor.SetActive(false),
            "destroy" => () => GameObject.Destroy(visitor),
            "disable" => () => visitor.GetComponent<Collider>()!.Enabled = false,
            _ => () => visitor.Layer = 3,
        };
        away();
        f.Steps(3);
        // All four ways of leaving must look alike to the zone: one exit, even when the visitor
        // has been destroyed.
        Assert.Equal(new[] { "enter:visitor", "exit:visitor" }, zoneLog.Events);
        // Only a visitor still in the world hears of the exit.
        Assert.Equal(how == "layer" ? 1 : 0, visitorLog.Count("exit:zone"));
        // A destroyed object cannot return, so the second half applies to the other three cases.
        if (how == "destroy") return;

        Action back = how switch
        {
            "hide" => () => visitor.SetActive(true),
            "disable" => () => visitor.GetComponent<Collider>()!.Enabled = true,
            _ => () => visitor.Layer = 0,
        };
        back();
        f.Steps(2);
        Assert.Equal(new[] { "enter:visitor", "exit:visitor", "enter:visitor" }, zoneLog.Events);
    }

    [Fact]
    public void Callbacks_that_destroy_objects_stop_further_reports_about_them()
    {
        using var f = new PhysicsFixture();
        var rider = Box("rider", Vector3.Zero);
        Body(rider, kinematic: true);
        var riderLog = Log(rider);
        // Destroys the coin while the step's reports are still being handed out; the coin's own
        // log must then stay empty.
        riderLog.OnEnter = other => GameObject.Destroy(other.GameObject);
        var coin = Box("coin", new Vector3(0.3f, 0, 0), trigger: true);
        var coinLog = Log(coin);
        var coin2 = Box("coin2", new Vector3(-0.3f, 0, 0), trigger: true);
        f.Steps(1);
        // Sorted before comparing, because the order in which the two coins are reported is not
        // part of the contract.
        Assert.Equal(new[] { "enter:coin", "enter:coin2" }, riderLog.Events.Order());
        Assert.Empty(coinLog.Events);
        f.Steps(2);
        // The rider still exists, so it gets an exit for each destroyed coin in the following
        // steps.
        Assert.Equal(new[] { "enter:coin", "enter:coin2", "exit:coin", "exit:coin2" }, riderLog.Events.Order());
        Assert.Empty(coinLog.Events);
        Assert.Null(GameObject.Find("coin"));
    }

    [Fact]
    public void A_layer_pair_switched_off_reports_nothing_until_switched_back_on()
    {
        using var f = new PhysicsFixture();
        var zone = Log(Box("zone", Vector3.Zero, layer: 9, trigger: true));
        var rider = Box("rider", Vector3.Zero, layer: 8);
        Body(rider, kinematic: true);
        f.Physics.IgnoreLayerCollision(8, 9);
        f.Steps(3);
        Assert.Empty(zone.Events);
        f.Physics.IgnoreLayerCollision(8, 9, false);
        // The boxes overlapped all along; switching the pair on must count as entering, without
        // any movement.
        f.Steps(1);
        Assert.Equal(new[] { "enter:rider" }, zone.Events);
        // The layers are given the other way round here to show that the pair has no order. The
        // open overlap then ends with an exit.
        f.Physics.IgnoreLayerCollision(9, 8);
        f.Steps(1);
        Assert.Equal(new[] { "enter:rider", "exit:rider" }, zone.Events);
    }

    [Fact]
    public void A_fast_mover_does_not_skip_a_thin_volume_between_two_steps_but_a_placed_object_sweeps_nothing()
    {
        using var f = new PhysicsFixture();
        var gate = Log(Box("gate", new Vector3(0, 0, 10), new Vector3(4, 4, 0.2f), trigger: true));
        var wall = Log(Box("wall", new Vector3(0, 0, 40), new Vector3(4, 4, 0.2f), trigger: true));
        var rider = Box("rider", Vector3.Zero, new Vector3(0.5f, 1, 0.5f));
        Body(rider, kinematic: true);
        // Rider and gate overlap only while the rider's z is within 0.25 + 0.1 = 0.35 of 10. The
        // steps land on 8.8 and 11.0, both outside, so the path between them has to be tested.
        rider.AddComponent<StepMover>().Velocity = new Vector3(0, 0, 110); // 2.2 units a step
        f.Steps(10);
        Assert.Equal(new[] { "enter:rider", "exit:rider" }, gate.Events);

        rider.GetComponent<StepMover>()!.Enabled = false;
        // Ten steps brought the rider to z = 22, so this jump crosses the wall at 40. The mover is
        // off by then, and the wall must hear nothing.
        rider.Transform.Position = new Vector3(0, 0, 80); // placed across the wall, not moved through it
        f.Steps(3);
        Assert.Empty(wall.Events);
    }
}
