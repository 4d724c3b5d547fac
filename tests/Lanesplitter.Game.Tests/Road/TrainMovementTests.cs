/*
 * Checks how a single traffic vehicle drives, changes lanes, signals, and is counted as overtaken
 * or passed, and how coins give way to the magnet. Most tests place vehicles by hand in a fixture
 * without spawner, move the rider to set the distance, and step 0.02 second frames. The first
 * class delivers trigger contacts directly, while the second builds vehicles with real colliders
 * so that side rays and trigger volumes work through the physics.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Tests.Road;

public sealed class TrainMovementTests
{
    /// <summary>
    /// Speed and lane-change mark are set after instantiation but before the next frame, so the
    /// first step already uses them. A yaw of 180 makes a vehicle travel toward +Z like the rider,
    /// a yaw of 0 makes it come the other way.
    /// </summary>
    private static TrainMovement Place(float x, float z, float yaw, float speed, bool turnable = false)
    {
        var go = RoadFixture.Vehicle().Instantiate(new Vector3(x, 2, z), MathX.Euler(0, yaw, 0));
        var m = go.GetComponent<TrainMovement>()!;
        m._speed = speed;
        m.isTurnable = turnable;
        return m;
    }

    [Theory]
    [InlineData(180f, 30f)]
    [InlineData(0f, -30f)]
    public void A_vehicle_moves_backwards_along_its_forward_axis(float yaw, float dzPerSecond)
    {
        using var f = new RoadFixture(withCreator: false);
        // The rider stands beside the vehicle, so the vehicle does not fall far enough behind to
        // be removed during the second.
        f.PlaceRider(1000);
        var m = Place(2, 1000, yaw, 30);
        f.Seconds(1);
        Assert.Equal(1000 + dzPerSecond, m.Transform.Position.Z, 2);
        Assert.Equal(2f, m.Transform.Position.X, 4);
    }

    [Fact]
    public void Vehicles_stand_still_while_paused_or_held()
    {
        using var f = new RoadFixture(withCreator: false);
        var m = Place(2, 1000, 180, 30, turnable: true);
        // At 10 units ahead the marked vehicle is well within lane-change range, so the mark that
        // is still set at the end shows that the pause and the hold stop the lane logic as well as
        // the driving.
        f.PlaceRider(990);
        GameManager.isPause = true;
        f.Seconds(0.5);
        GameManager.isPause = false;
        GameManager.trainsMovable = false;
        f.Seconds(0.5);
        Assert.Equal(new Vector3(2, 2, 1000), m.Transform.Position);
        Assert.True(m.isTurnable);
    }

    [Theory]
    // On each side of the road a marked vehicle heads for the other lane of that side.
    [InlineData(6.5f, 180f, 2, -1)]
    [InlineData(2f, 180f, 1, 1)]
    [InlineData(-2f, 180f, 2, -1)]
    [InlineData(-6.5f, 180f, 1, 1)]
    [InlineData(-2f, 0f, 1, -1)]
    [InlineData(-6.5f, 0f, 2, 1)]
    [InlineData(6.5f, 0f, 1, -1)]
    [InlineData(2f, 0f, 2, 1)]
    public void A_marked_vehicle_starts_its_lane_change_40_units_ahead_toward_its_sides_other_lane(float x, float yaw, int turn, int direction)
    {
        using var f = new RoadFixture(withCreator: false);
        f.PlaceRider(100);
        // At one unit a second the vehicle moves 0.02 in the frame, so 141.1 stays more than 40
        // ahead of the rider at 100 whichever way it drives, while 139 is inside the range.
        var far = Place(x, 141.1f, yaw, 1, turnable: true);
        var near = Place(x, 139, yaw, 1, turnable: true);
        f.Frames(1);
        Assert.Equal(0, far._turn);
        Assert.True(far.isTurnable);
        Assert.Equal(turn, near._turn);
        Assert.False(near.isTurnable);
        // Turn 1 goes with the right indicator and turn 2 with the left one. The side in world
        // terms depends on the yaw: turn 1 leads toward +X at 180 and toward -X at 0.
        var shown = turn == 1 ? near.rightIndicator! : near.leftIndicator!;
        var other = turn == 1 ? near.leftIndicator! : near.rightIndicator!;
        Assert.True(shown.ActiveSelf);
        Assert.True(shown.GetComponent<IndicatorFlasher>()!.Enabled);
        Assert.False(other.ActiveSelf);
        // In a second the vehicle slides about 0.15 units, far from the next lane but enough to
        // read the direction from the sign.
        f.Seconds(1);
        Assert.Equal(MathF.Sign(direction), MathF.Sign(near.Transform.Position.X - x));
    }

    [Fact]
    public void Sideways_speed_is_15_percent_and_the_slide_stops_at_the_road_edge()
    {
        using var f = new RoadFixture(withCreator: false);
        f.PlaceRider(0);
        var m = Place(2, 30, 0, 20, turnable: true);
        f.Seconds(1);
        // The first step only starts the change; 49 sideways steps of 20 × 0.15 × 0.02 follow.
        Assert.Equal(2 + 49 * 0.06f, m.Transform.Position.X, 3);
        // Two more seconds would add another 6 units to the 4.94 reached so far, so the slide has
        // to be cut off at 7.5.
        f.Seconds(2);
        Assert.Equal(7.5f, m.Transform.Position.X, 4);
        // Reaching the edge holds the position only: the turn value stays set and the side still
        // counts as free.
        Assert.Equal(2, m._turn);
        Assert.True(m.sideAvailable);
    }

    [Fact]
    public void An_indicator_blinks_while_its_lane_change_runs()
    {
        // The rider is left at its starting place near the origin, which puts the vehicle at 10
        // within range at once.
        using var f = new RoadFixture(withCreator: false);
        var m = Place(2, 10, 180, 1, turnable: true);
        f.Frames(1);
        var flasher = m.rightIndicator!.GetComponent<IndicatorFlasher>()!;
        var states = new List<bool>();
        // Sixty frames are 1.2 seconds, within which the lamp must be seen both lit and dark.
        for (int i = 0; i < 60; i++)
        {
            f.Frames(1);
            states.Add(flasher.LampLit);
        }
        Assert.Contains(true, states);
        Assert.Contains(false, states);
    }

    [Fact]
    public void At_night_both_indicators_burn_steadily_until_a_lane_change_flashes_one()
    {
        using var f = new RoadFixture(withCreator: false, world: WorldMode.night);
        f.PlaceRider(0);
        // At 100 units ahead the marked vehicle is still out of range, so the first checks see the
        // plain night state.
        var m = Place(2, 100, 180, 1, turnable: true);
        f.Frames(1);
        Assert.True(m.leftIndicator!.ActiveSelf && m.rightIndicator!.ActiveSelf);
        Assert.False(m.leftIndicator.GetComponent<IndicatorFlasher>()!.Enabled);
        Assert.False(m.rightIndicator.GetComponent<IndicatorFlasher>()!.Enabled);
        // Now the vehicle is 20 units ahead and starts its change. Only the flasher on the turning
        // side is enabled; the other lamp stays on without blinking.
        f.PlaceRider(80);
        f.Frames(1);
        Assert.Equal(1, m._turn);
        Assert.True(m.rightIndicator.GetComponent<IndicatorFlasher>()!.Enabled);
        Assert.True(m.leftIndicator.ActiveSelf);
        Assert.False(m.leftIndicator.GetComponent<IndicatorFlasher>()!.Enabled);
    }

    [Fact]
    public void An_overtake_volume_counts_each_vehicle_once()
    {
        using var f = new RoadFixture(withCreator: false);
        var a = Place(2, 50, 180, 10);
        var b = Place(-2, 50, 0, 10);
        var overtake = RoadFixture.Volume(TrainMovement.OvertakeTag);
        var other = RoadFixture.Volume("Coin");
        RoadFixture.Trigger(a, overtake);
        // A second entry into the same volume must not count again, and a volume with another tag
        // must neither count nor mark the vehicle.
        RoadFixture.Trigger(a, overtake);
        RoadFixture.Trigger(a, other);
        RoadFixture.Trigger(b, other);
        Assert.Equal(1, f.Manager.overtakes);
        Assert.True(a.overtaken);
        Assert.False(b.overtaken);
        RoadFixture.Trigger(b, overtake);
        Assert.Equal(2, f.Manager.overtakes);
    }

    [Fact]
    public void A_vehicle_counts_as_passed_ten_units_behind_and_goes_fifty_units_behind()
    {
        using var f = new RoadFixture(withCreator: false);
        f.PlaceRider(1000);
        // At 10.5 units behind the rider the vehicle is just past the limit for counting. Speed 0
        // keeps that distance fixed.
        var m = Place(2, 989.5f, 180, 0);
        // Scenery 50.5 units behind goes without touching the counter, because its Destroyer is
        // not flagged as a vehicle.
        var scenery = new GameObject("Sign") { Transform = { Position = new Vector3(9, 0, 949.5f) } };
        scenery.AddComponent<Destroyer>();
        int before = f.Manager.trafficDestroyed;
        f.Frames(2);
        Assert.Equal(before + 1, f.Manager.trafficDestroyed);
        Assert.False(m.GameObject.IsDestroyed);
        Assert.True(scenery.IsDestroyed);
        m.Transform.Position = new Vector3(2, 2, 949.5f);
        f.Frames(2);
        Assert.True(m.GameObject.IsDestroyed);
        // The count was taken at ten units, so the removal at fifty must not add to it a second
        // time.
        Assert.Equal(before + 1, f.Manager.trafficDestroyed);
    }

    [Fact]
    public void The_magnet_pulls_coins_within_fifty_units_one_unit_per_frame()
    {
        using var f = new RoadFixture(withCreator: false);
        f.PlaceRider(100);
        // The coins lie 49 and 51 units from the rider, one on each side of the reach of 50.
        var near = RoadFixture.Coin.Instantiate(new Vector3(0, 0.8f, 149), Quaternion.Identity);
        var far = RoadFixture.Coin.Instantiate(new Vector3(0, 0.8f, 151), Quaternion.Identity);
        f.Frames(1);
        float start = near.Transform.Position.Z;
        f.Rider.magnetOn = true;
        f.Frames(3);
        // Three frames move the coin 3 units: the pull is a fixed step per frame, not scaled by
        // the frame time.
        Assert.Equal(3f, Vector3.Distance(new Vector3(0, 0.8f, start), near.Transform.Position), 3);
        Assert.Equal(151f, far.Transform.Position.Z);
        // Two units further on, the far coin is 49 away and starts to move as well.
        f.PlaceRider(102);
        f.Frames(1);
        Assert.True(far.Transform.Position.Z < 151f);
    }
}

/// <summary>
/// Works with solid vehicles, so the results come from rays and overlaps in the physics steps and
/// not from contacts that a test delivers itself.
/// </summary>
public sealed class TrainMovementPhysicsTests
{
    /// <summary>A vehicle as the templates build it: origin 2 above the road, a solid "Danger" box hanging below.</summary>
    private static readonly Template Solid = RoadFixture.Vehicle("Solid", root =>
    {
        // With every axis frozen, contacts cannot push the vehicle, and its changes of position
        // come from its own movement code.
        root.AddComponent<Lanesplitter.Engine.Physics.Rigidbody>(b => b.Constraints = Lanesplitter.Engine.Physics.RigidbodyConstraints.FreezeAll);
        var box = new GameObject("Body", root.Transform) { Tag = "Danger", Layer = 9 };
        // The box ends up from 0.05 to 1.55 above the road: origin 2, minus 1.95, plus the centre
        // at 0.75, with half a height of 0.75 either way.
        box.Transform.LocalPosition = new Vector3(0, -1.95f, 0);
        box.AddComponent<Lanesplitter.Engine.Physics.BoxCollider>(c => { c.Center = new Vector3(0, 0.75f, 0); c.Size = new Vector3(1.8f, 1.5f, 4.3f); });
        // A second part of its own, right where its side ray starts, must not stop it.
        var mirror = new GameObject("Mirror", root.Transform) { Tag = "Danger", Layer = 9 };
        mirror.Transform.LocalPosition = new Vector3(-1.6f, -1.2f, 0);
        mirror.AddComponent<Lanesplitter.Engine.Physics.BoxCollider>(c => c.Size = new Vector3(1f, 0.5f, 0.5f));
    });

    [Fact]
    public void The_side_ray_stops_a_lane_change_at_another_vehicle_but_not_at_its_own_parts()
    {
        using var f = new RoadFixture(withCreator: false);
        f.PlaceRider(0);
        // At yaw 180 and x = 2 the change goes toward +x, against the right axis.
        var changing = Solid.Instantiate(new Vector3(2, 2, 30), MathX.Euler(0, 180, 0)).GetComponent<TrainMovement>()!;
        // So slow that the sideways step is 0.00003 units per frame: the vehicle is in its lane
        // change but practically still at x = 2 when the blocker arrives.
        changing._speed = 0.01f;
        changing.isTurnable = true;
        // Serves as the control: it heads for the empty lane at -2 with the same parts of its own,
        // and must stay free throughout.
        var free = Solid.Instantiate(new Vector3(-6.5f, 2, 30), MathX.Euler(0, 180, 0)).GetComponent<TrainMovement>()!;
        free._speed = 0.01f;
        free.isTurnable = true;
        f.Frames(3);
        Assert.Equal(1, changing._turn);
        Assert.True(changing.sideAvailable);
        Assert.True(free.sideAvailable);

        // Its body spans x from 5.3 to 7.1, in the lane the changing vehicle is heading for.
        var blocker = Solid.Instantiate(new Vector3(6.2f, 2, 30), MathX.Euler(0, 180, 0));
        blocker.GetComponent<TrainMovement>()!._speed = 0.01f;
        f.Frames(3);
        Assert.False(changing.sideAvailable);
        // A blocked change also switches off both indicators, and the ten frames that follow must
        // not move the vehicle sideways at all.
        Assert.False(changing.leftIndicator!.ActiveSelf || changing.rightIndicator!.ActiveSelf);
        float x = changing.Transform.Position.X;
        f.Frames(10);
        Assert.Equal(x, changing.Transform.Position.X);
        Assert.True(free.sideAvailable);
    }

    [Fact]
    public void A_vehicle_passing_the_riders_overtake_volume_is_counted_once()
    {
        using var f = new RoadFixture(withCreator: false);
        var volume = new GameObject("Overtake", f.Rider.Transform) { Tag = TrainMovement.OvertakeTag };
        volume.AddComponent<Lanesplitter.Engine.Physics.Rigidbody>(b => b.IsKinematic = true);
        // The volume reaches 3.25 units to either side of the rider. The near vehicle's body
        // begins at x = 1.1 and enters it; the far one's mirror, its innermost part, begins at 4.4
        // and misses it.
        volume.AddComponent<Lanesplitter.Engine.Physics.BoxCollider>(c => { c.IsTrigger = true; c.Center = new Vector3(0, 1, 0); c.Size = new Vector3(6.5f, 2, 1.5f); });
        f.PlaceRider(100, x: 0);
        var near = Solid.Instantiate(new Vector3(2, 2, 110), Quaternion.Identity).GetComponent<TrainMovement>()!;
        var far = Solid.Instantiate(new Vector3(6.5f, 2, 110), Quaternion.Identity).GetComponent<TrainMovement>()!;
        near._speed = far._speed = 20;
        // At 20 units a second both vehicles go from 110 to 80 and so pass the rider at 100. Body
        // and mirror of the near one both cross the volume, yet it counts once.
        f.Seconds(1.5);
        Assert.True(near.overtaken);
        Assert.False(far.overtaken);
        Assert.Equal(1, f.Manager.overtakes);
    }
}
