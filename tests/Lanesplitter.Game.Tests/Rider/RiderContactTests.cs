/*
 * Checks what a touch does to the rider, by tag: pickups, stations, checkpoints, dangers, the
 * booster's blast volume and ramps. A test usually makes a tagged volume and hands it to
 * RoadFixture.Trigger or Collide together with the rider, so no riding is needed to bring them
 * together. Frames are run where time or physics matters, as for power-up durations and the ramp's
 * push. The fixture is built without a traffic creator except in the test where the booster clears
 * the road.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Tests.Road;

namespace Lanesplitter.Game.Tests.Rider;

public sealed class RiderContactTests
{
    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 0, false)]
    public void A_coin_is_taken_by_the_player_and_left_by_the_opponent(bool ai, int coins, bool taken)
    {
        using var f = new RoadFixture(withCreator: false);
        // The same rider plays both parts; this flag alone makes the difference between taking the
        // coin and leaving it.
        f.Rider.IsAI = ai;
        var coin = RoadFixture.Volume(BikeControl.CoinTag);
        RoadFixture.Trigger(f.Rider, coin);
        Assert.Equal(coins, GameManager.coinsCollected);
        Assert.Equal(taken, coin.GameObject.IsDestroyed);
    }

    [Fact]
    public void Fuel_adds_fifty_up_to_a_hundred_and_the_can_is_gone()
    {
        using var f = new RoadFixture(withCreator: false);
        // 70 + 50 would be 120, so this start reaches the cap of 100.
        f.Manager.fuelLevel = 70;
        var can = RoadFixture.Volume(BikeControl.FuelTag);
        can.GameObject.AddComponent<Collectable>(c => c._myIndex = 2);
        RoadFixture.Trigger(f.Rider, can);
        Assert.Equal(100f, f.Manager.fuelLevel);
        Assert.False(can.Enabled);
        Assert.True(can.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData("Booster")]
    [InlineData("magnet")]
    [InlineData("2x")]
    public void Power_up_pickups_switch_their_power_up_on_and_vanish(string tag)
    {
        using var f = new RoadFixture(withCreator: false);
        var pickup = RoadFixture.Volume(tag);
        RoadFixture.Trigger(f.Rider, pickup);
        Assert.True(pickup.GameObject.IsDestroyed);
        // Comparing every flag with the tag also proves that the other two power-ups stay off.
        Assert.Equal(tag == "Booster", f.Rider.boosterOn);
        Assert.Equal(tag == "magnet", f.Rider.magnetOn);
        Assert.Equal(tag == "2x", f.Rider.X2on);
    }

    [Fact]
    public void Stations_centre_the_rider_and_switch_steering_off_and_back_on()
    {
        using var f = new RoadFixture(withCreator: false);
        f.PlaceRider(400, x: 3);
        f.Rider.Transform.Rotation = MathX.Euler(0, 5, 0);
        var solid = RoadFixture.Volume(BikeControl.StationTriggerTag, new Vector3(-1.5f, 0, 420));
        RoadFixture.Collide(f.Rider, solid);
        Assert.False(f.Rider.turningAllowed);
        // Just x is taken from the station: 3 becomes -1.5, while z stays 400 although the station
        // stands at 420. The heading and its target are both straightened, so the 5 degree turn is
        // gone from each.
        Assert.Equal(new Vector3(-1.5f, f.Rider.Transform.Position.Y, 400), f.Rider.Transform.Position);
        Assert.Equal(Quaternion.Identity, f.Rider.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, f.Rider.targRotation);

        // The same station met as a trigger centres the rider again, from x 2 to -1.5. Steering
        // stays off until the exit tag is met.
        f.PlaceRider(410, x: 2);
        RoadFixture.Trigger(f.Rider, solid);
        Assert.Equal(-1.5f, f.Rider.Transform.Position.X);
        Assert.False(f.Rider.turningAllowed);
        RoadFixture.Trigger(f.Rider, RoadFixture.Volume(BikeControl.StationTriggerExitTag));
        Assert.True(f.Rider.turningAllowed);
    }

    [Fact]
    public void Night_trigger_and_checkpoint()
    {
        using var f = new RoadFixture(withCreator: false);
        RoadFixture.Trigger(f.Rider, RoadFixture.Volume(BikeControl.NightTriggerTag));
        Assert.True(f.Manager.NightLit);
        f.PlaceRider(321, x: 1);
        var stop = RoadFixture.Volume(BikeControl.StopPointTag);
        RoadFixture.Trigger(f.Rider, stop);
        // The checkpoint's collider goes off after one use, and the rider's place is stored in
        // lastCrashedPos although there was no crash.
        Assert.False(stop.Enabled);
        Assert.Equal(f.Rider.Transform.Position, f.Rider.lastCrashedPos);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Danger_crashes_the_rider_by_trigger_or_by_contact(bool solid)
    {
        using var f = new RoadFixture(withCreator: false);
        f.PlaceRider(512.4f, x: 3.7f);
        // Put into the riding state first, so that the stop and the zero speed below can only come
        // from the crash.
        f.Rider.playerStopped = false;
        f.Rider._speed = 40;
        var danger = RoadFixture.Volume(BikeControl.DangerTag);
        if (solid) RoadFixture.Collide(f.Rider, danger);
        else RoadFixture.Trigger(f.Rider, danger);
        Assert.True(GameManager.isPause);
        Assert.True(f.Rider.playerStopped);
        Assert.False(danger.Enabled);
        Assert.Equal(0f, f.Rider._speed);
        // The place is kept exactly, with x 3.7 and z 512.4 neither centred nor rounded.
        Assert.Equal(f.Rider.Transform.Position, f.Rider.lastCrashedPos);
    }

    [Theory]
    [InlineData("booster")]
    [InlineData("shield")]
    public void A_crash_while_protected_is_ignored_entirely(string protection)
    {
        using var f = new RoadFixture(withCreator: false);
        if (protection == "booster") f.Rider.EnableBooster(true);
        else f.Rider.EnableShield();
        f.Rider.playerStopped = false;
        f.PlaceRider(300, x: 2);
        // Read after the protection is on, because the booster changes the speed by itself.
        float speed = f.Rider._speed;
        var danger = RoadFixture.Volume(BikeControl.DangerTag);
        RoadFixture.Trigger(f.Rider, danger);
        RoadFixture.Collide(f.Rider, danger);
        Assert.False(GameManager.isPause);
        Assert.False(f.Rider.playerStopped);
        Assert.True(danger.Enabled);
        // Zero is the value from before any crash or checkpoint, so no place was stored.
        Assert.Equal(Vector3.Zero, f.Rider.lastCrashedPos);
        Assert.Equal(speed, f.Rider._speed);
    }

    [Fact]
    public void A_collision_while_paused_changes_nothing()
    {
        using var f = new RoadFixture(withCreator: false);
        var body = f.Rider._rigidBody!;
        // A falling or rising body shows whether the collision touched it: the upward 3 has to
        // survive, as do the speed and the danger's collider.
        body.Velocity = new Vector3(0, 3, 0);
        f.Rider._speed = 25;
        GameManager.isPause = true;
        var danger = RoadFixture.Volume(BikeControl.DangerTag);
        RoadFixture.Collide(f.Rider, danger);
        Assert.Equal(new Vector3(0, 3, 0), body.Velocity);
        Assert.Equal(25f, f.Rider._speed);
        Assert.True(danger.Enabled);
    }

    [Fact]
    public void Booster_switches_traffic_contacts_off_speeds_up_and_blasts_the_traffic_ahead()
    {
        using var f = new RoadFixture();
        var physics = f.Launch.Physics;
        f.Creator!._interval = float.MaxValue;
        f.Creator.AddVehicle(false, 0);
        f.Creator.AddVehicle(false, 0);
        f.Frames(1);
        f.Rider.EnableBooster(true);
        Assert.True(physics.GetIgnoreLayerCollision(BikeControl.RiderLayer, BikeControl.TrafficLayer));
        // The booster sets the speed outright to 1.2 times the top speed; a top speed of 60 would
        // give 72.
        Assert.Equal(f.Rider.maxSpeed * 1.2f, f.Rider._speed, 3);
        Assert.True(f.Rider.sheildEffect!.ActiveSelf);
        Assert.True(f.Manager.boosterEffect!.ActiveSelf);
        // The vehicles are cleared by the next frame, not inside the EnableBooster call.
        f.Frames(1);
        Assert.Empty(f.Vehicles());
        // Both are set to values the booster's end has to undo: train creation comes back on and
        // the count returns to 0.
        f.Creator.trainsCreationEnabled = false;
        f.Creator.trafficCreatedBeforeBooster = 9;
        f.Seconds(7.1);
        Assert.False(f.Rider.boosterOn);
        Assert.False(physics.GetIgnoreLayerCollision(BikeControl.RiderLayer, BikeControl.TrafficLayer));
        Assert.False(f.Rider.sheildEffect.ActiveSelf);
        Assert.True(f.Creator.trainsCreationEnabled);
        Assert.Equal(0, f.Creator.trafficCreatedBeforeBooster);
    }

    [Theory]
    [InlineData("booster", 7.0)]
    [InlineData("shield", 4.0)]
    [InlineData("magnet", 10.0)]
    [InlineData("2x", 10.0)]
    public void Each_power_up_lasts_its_time(string kind, double seconds)
    {
        using var f = new RoadFixture(withCreator: false);
        // The shield has no flag of its own here: it is read through boosterOn like the booster
        // and differs in lasting 4 seconds instead of 7.
        Func<bool> on = kind switch
        {
            "magnet" => () => f.Rider.magnetOn,
            "2x" => () => f.Rider.X2on,
            _ => () => f.Rider.boosterOn,
        };
        switch (kind)
        {
            case "booster": f.Rider.EnableBooster(true); break;
            case "shield": f.Rider.EnableShield(); break;
            case "magnet": f.Rider.EnableMagnet(); break;
            default: f.Rider.Enable2X(); break;
        }
        // Sampled 0.1 s before the end and 0.1 s after it, which pins the duration to within a
        // tenth either way.
        f.Seconds(seconds - 0.1);
        Assert.True(on());
        f.Seconds(0.2);
        Assert.False(on());
    }

    [Fact]
    public void A_second_booster_is_cut_short_by_the_first_ones_end_and_ends_again_later()
    {
        // t=0 first booster, t=5 second booster; ends at 7 (first call) and again at 12.
        using var f = new RoadFixture(withCreator: false);
        f.Rider.EnableBooster(true);
        f.Seconds(5);
        f.Rider.EnableBooster(true);
        f.Seconds(1.9);
        Assert.True(f.Rider.boosterOn);
        f.Seconds(0.2);
        Assert.False(f.Rider.boosterOn);
        // The end clears the flag but leaves the boosted speed as it is.
        Assert.Equal(f.Rider.maxSpeed * 1.2f, f.Rider._speed, 3);
        // Raised by hand at t = 7.1 so that the second end can be seen: still on at 11.9, off at
        // 12.1.
        f.Rider.boosterOn = true;
        f.Seconds(4.8);
        Assert.True(f.Rider.boosterOn);
        f.Seconds(0.2);
        Assert.False(f.Rider.boosterOn);
        Assert.Equal(f.Rider.maxSpeed * 1.2f, f.Rider._speed, 3);
    }

    [Fact]
    public void Slide_obstacles_can_all_be_removed()
    {
        using var f = new RoadFixture(withCreator: false);
        var a = new GameObject("a") { Tag = BikeControl.SlideObstacleTag };
        var b = new GameObject("b") { Tag = BikeControl.SlideObstacleTag };
        // The obstacles are found by tag, need no collider, and count as destroyed as soon as the
        // call returns, with no frame run.
        f.Rider.DestroyAllSliders();
        Assert.True(a.IsDestroyed && b.IsDestroyed);
    }

    [Fact]
    public void The_blast_volume_bursts_vehicles_while_the_booster_is_on_and_removes_chains()
    {
        using var f = new RoadFixture(withCreator: false);
        // Bursts carry the same name as the volume that causes them, so the searches below leave
        // out blast.GameObject.
        f.Manager.blastEffect = new Template("Blast", _ => { });
        var blast = new GameObject("Blast", f.Rider.Transform).AddComponent<PlayerBooster>(p => p._player = f.Rider);
        var car = RoadFixture.Vehicle().Instantiate(new Vector3(2, 2, 30), Quaternion.Identity);
        var carDanger = RoadFixture.Volume(BikeControl.DangerTag, new Vector3(2, 2, 30), car);
        var chain = RoadFixture.Vehicle("Chain", r => r.AddComponent<SnakeControler>()).Instantiate(new Vector3(-2, 2, 30), Quaternion.Identity);
        var chainDanger = RoadFixture.Volume(BikeControl.DangerTag, new Vector3(-2, 2, 30), chain);
        chain.GetComponent<TrainMovement>()!._speed = 20;

        // With the booster off the same contact must make no burst; the flag is then set directly,
        // without EnableBooster and its timer.
        RoadFixture.Trigger(blast, carDanger);
        Assert.DoesNotContain(f.Launch.Objects.All, o => o.Name == "Blast" && o != blast.GameObject);

        f.Rider.boosterOn = true;
        RoadFixture.Trigger(blast, carDanger);
        RoadFixture.Trigger(blast, chainDanger);
        // The list is fixed here with ToList so that the later check looks at these two bursts and
        // does not search again after they are gone.
        var bursts = f.Launch.Objects.All.Where(o => o.Name == "Blast" && o != blast.GameObject).ToList();
        Assert.Equal(2, bursts.Count);
        Assert.Contains(bursts, b => b.Transform.Position == new Vector3(2, 2, 30));
        // Both vehicles burst, but the plain car stays in the world, while the one with a
        // SnakeControler is stopped and destroyed.
        Assert.False(car.IsDestroyed);
        Assert.True(chain.IsDestroyed);
        Assert.Equal(0f, chain.GetComponent<TrainMovement>()!._speed);
        // A burst cleans itself up within about two seconds.
        f.Seconds(2.1);
        Assert.True(bursts.All(b => b.IsDestroyed));
    }
}

public sealed class RampTests
{
    [Theory]
    [InlineData("Ramp", 100f)]
    [InlineData("RampBig", 200f)]
    public void A_ramp_pushes_the_rider_up_for_one_physics_step_and_a_big_ramp_twice_as_hard(string tag, float expectedUp)
    {
        using var f = new RoadFixture(withCreator: false);
        var body = f.Rider._rigidBody!;
        // The body must be non-kinematic for a force to move it, and gravity is off so that the
        // ramp's push is the whole of the upward speed.
        body.IsKinematic = false;
        body.UseGravity = false;
        body.Velocity = new Vector3(0, -3, 5);
        RoadFixture.Collide(f.Rider, RoadFixture.Volume(tag, new Vector3(0, 0, 40)));
        // The old velocity is wiped at the contact, before the push acts in the next step. Without
        // that, the fall of -3 would be taken off the launch and the forward 5 would remain.
        Assert.Equal(Vector3.Zero, body.Velocity);
        f.Frames(1);
        // 5000 (or 10000) units/s² over one 0.02 s step; the rider's own step would then cap it.
        Assert.Equal(expectedUp, body.Velocity.Y, 0);
        Assert.Equal(0f, body.Velocity.Z, 3);
    }
}
