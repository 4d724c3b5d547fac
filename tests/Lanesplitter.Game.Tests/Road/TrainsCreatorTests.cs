/*
 * Checks the traffic spawner: where and when pairs of vehicles appear, which lane and direction
 * they get, how gap, speed and chain length develop, and how the traffic is cleared. Spawning runs
 * in attempts, one per interval, that put vehicles a gap beyond the last ones on the road. The
 * tests mostly set the interval to zero so that every frame makes an attempt, and steer the
 * outcome through the spawner's own fields. A second class covers the booster blast and the
 * handover of vehicles to physics.
 */
using System.Numerics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Tests.Road;

public sealed class TrainsCreatorTests
{
    /// <summary>Notes each vehicle as it starts, before its first physics step moves it.</summary>
    private sealed class SpawnRecorder : Behaviour
    {
        /// <summary>
        /// The template hands the same list to each vehicle it builds, so entries collect in the
        /// order in which the vehicles start.
        /// </summary>
        public List<(float X, float Z, bool Turnable, float Yaw)>? Sink;
        protected override void Start()
        {
            var m = GetComponent<TrainMovement>()!;
            Sink!.Add((Transform.Position.X, Transform.Position.Z, m.isTurnable, Transform.EulerAngles.Y));
        }
    }

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it, which the tests do with a using
    /// on the tuple's first part.
    /// </summary>
    private static (RoadFixture f, List<(float X, float Z, bool Turnable, float Yaw)> log) Recording(GameMode mode)
    {
        var log = new List<(float, float, bool, float)>();
        var vehicle = RoadFixture.Vehicle(extra: root => root.AddComponent<SpawnRecorder>(r => r.Sink = log));
        return (new RoadFixture(mode, vehicles: new[] { vehicle }), log);
    }

    /// <summary>Attempts every frame while the rider keeps up with the cursor, so nothing is ever too far ahead.</summary>
    private static void SpawnWhileFollowing(RoadFixture f, int frames)
    {
        // With a zero interval each frame makes an attempt.
        f.Creator!._interval = 0;
        for (int i = 0; i < frames; i++)
        {
            // The rider jumps to the spawn cursor before each frame. If it stayed behind, the
            // limit on how far ahead traffic may appear would soon end the spawning.
            f.PlaceRider(f.Creator.distanceToAdd);
            f.Frames(1);
        }
    }

    [Theory]
    [InlineData(GameMode.oneWayLoop, 200f)]
    [InlineData(GameMode.twoWayLoop, 200f)]
    [InlineData(GameMode.help, 300f)]
    public void The_first_attempt_creates_its_pair_at_the_start_cursor_at_height_two(GameMode mode, float z)
    {
        var (f, log) = Recording(mode);
        using var _ = f;
        while (f.Creator!.trafficCreated == 0) f.Frames(1);
        // The recorder writes when a vehicle starts, so one more frame is run to have both entries
        // of the pair.
        f.Frames(1);
        Assert.Equal(2, log.Count);
        Assert.All(log, v => Assert.Equal(z, v.Z));
        Assert.All(f.Vehicles(), v => Assert.Equal(2f, v.Transform.Position.Y, 3));
        // The first attempt finds zero vehicles created, which counts as a multiple of 70: the gap
        // shrinks by 0.12, grows by 10 and is clamped back to 50.
        Assert.Equal(50f, f.Creator.gapToCreate);
        if (mode == GameMode.oneWayLoop)
        {
            // One oncoming on a left lane, one with the rider on a right lane.
            Assert.Contains(log, v => v.X < 0 && MathF.Abs(v.Yaw) < 0.01f);
            Assert.Contains(log, v => v.X > 0 && MathF.Abs(v.Yaw - 180f) < 0.01f);
        }
        else
        {
            // Outside the mixed layout both vehicles of the pair travel the rider's way.
            Assert.All(log, v => Assert.Equal(180f, v.Yaw, 2));
        }
    }

    [Theory]
    [InlineData(50f, 0, 50f)]       // a multiple of 70 (0 included) bumps by 10, clamped to 50
    [InlineData(50f, 1, 49.88f)]
    [InlineData(25.05f, 1, 25f)]    // never below 25
    [InlineData(30f, 70, 39.88f)]
    [InlineData(45f, 140, 50f)]
    public void Each_attempt_shrinks_the_gap_and_every_seventieth_vehicle_widens_it(float gap, int created, float expected)
    {
        using var f = new RoadFixture(GameMode.twoWayLoop);
        var c = f.Creator!;
        // With creation off the attempts still adjust the gap but add no vehicles, so the count
        // stays as the test set it.
        c.trainsCreationEnabled = false;
        c._interval = 0;
        c.gapToCreate = gap;
        c.trafficCreated = created;
        f.Frames(1);
        // An attempt takes off 0.12, adds 10 at a multiple of 70, and keeps the result within 25
        // to 50. From 30 with 70 vehicles: 30 - 0.12 + 10 = 39.88. From 45 with 140: 54.88, cut to
        // 50.
        Assert.Equal(expected, c.gapToCreate, 4);
    }

    [Fact]
    public void With_no_bumps_the_gap_falls_to_25_and_stays()
    {
        using var f = new RoadFixture(GameMode.twoWayLoop);
        var c = f.Creator!;
        c.trainsCreationEnabled = false;
        c._interval = 0;
        // A count fixed at 1 is not a multiple of 70, so no attempt widens the gap.
        c.trafficCreated = 1;
        f.Frames(100);
        Assert.Equal(50f - 100 * 0.12f, c.gapToCreate, 3);
        // The way from 50 down to 25 takes 209 attempts at 0.12 each, so 300 frames reach the
        // floor and then stay on it for a while.
        f.Frames(200);
        Assert.Equal(25f, c.gapToCreate);
        Assert.Equal(1, c.trafficCreated);
    }

    [Fact]
    public void Single_direction_lanes_never_repeat_the_previous_vehicle_and_the_first_avoids_the_leftmost()
    {
        var (f, log) = Recording(GameMode.twoWayLoop);
        using var _ = f;
        SpawnWhileFollowing(f, 150);
        Assert.True(log.Count > 100);
        Assert.NotEqual(-6.5f, log[0].X);
        // The rule holds inside a pair as well as between the last vehicle of one attempt and the
        // first of the next.
        for (int i = 1; i < log.Count; i++) Assert.NotEqual(log[i - 1].X, log[i].X);
        Assert.All(log, v => Assert.Contains(v.X, f.Creator!.allPaths));
        // Both vehicles of an attempt share their z.
        for (int i = 0; i + 1 < log.Count; i += 2) Assert.Equal(log[i].Z, log[i + 1].Z);
    }

    [Fact]
    public void Mixed_layout_keeps_oncoming_traffic_left_and_the_rest_right()
    {
        var (f, log) = Recording(GameMode.oneWayLoop);
        using var _ = f;
        SpawnWhileFollowing(f, 80);
        Assert.True(log.Count > 40);
        Assert.All(log, v =>
        {
            // Negative x is the left side, where yaw 0 drives toward the rider; yaw 180 on the
            // right drives along with it.
            if (v.X < 0) Assert.Equal(0f, v.Yaw, 2);
            else Assert.Equal(180f, v.Yaw, 2);
        });
    }

    [Theory]
    [InlineData(200f, float.NaN, 0, false)]   // oncoming cursor 250 ahead: nothing at all, not even pickups
    [InlineData(100f, float.NaN, 2, true)]
    [InlineData(float.NaN, 110f, 1, false)]   // right cursor 160 ahead: the left vehicle only, then the frame ends
    [InlineData(float.NaN, 100f, 2, true)]    // exactly 150 ahead is still allowed
    public void Mixed_layout_stops_the_frame_when_the_cursor_runs_too_far_ahead(float leftZ, float rightZ, int created, bool coins)
    {
        // The rider stays near the origin, so the z of the next vehicle is also its distance
        // ahead. A last vehicle at 100 plus the gap of 50 gives exactly 150, which passes; 110
        // gives 160, which does not.
        using var f = new RoadFixture(GameMode.oneWayLoop);
        var c = f.Creator!;
        // NaN stands for a side that has no last vehicle yet. Such a side is not held back by the
        // limit, which is why the third row still gets its left vehicle.
        if (!float.IsNaN(leftZ)) c.lastCreatedLeft = new GameObject("left") { Transform = { Position = new Vector3(-2, 2, leftZ) } };
        if (!float.IsNaN(rightZ)) c.lastCreatedRight = new GameObject("right") { Transform = { Position = new Vector3(2, 2, rightZ) } };
        f.Manager.trafficDestroyed = 15;
        c._interval = 0;
        f.Frames(1);
        Assert.Equal(created, c.trafficCreated);
        // Pickups come after both vehicles in the frame, so stopping at either side leaves them
        // out.
        Assert.Equal(coins, f.Tagged("Coin").Count > 0);
    }

    [Theory]
    [InlineData(GameMode.oneWayLoop)]
    [InlineData(GameMode.twoWayLoop)]
    public void A_rider_that_outran_the_traffic_never_gets_vehicles_on_top_of_it(GameMode mode)
    {
        // The last vehicles fell behind a fast rider: the cursor would put the next ones at the rider itself.
        using var f = new RoadFixture(mode);
        var c = f.Creator!;
        f.PlaceRider(1000);
        // With a gap of 50 the cursors would be at about 1010 and 1005, almost on the rider at
        // 1000, so the minimum lead has to push them forward.
        c.lastCreatedLeft = new GameObject("left") { Transform = { Position = new Vector3(-2, 2, 960) } };
        c.lastCreatedRight = new GameObject("right") { Transform = { Position = new Vector3(2, 2, 955) } };
        c._interval = 0;
        f.Frames(1);
        Assert.True(c.trafficCreated >= 2);
        // The half unit of tolerance leaves room for the distance an oncoming vehicle drives in
        // the frame it appears.
        Assert.All(f.Vehicles(), v => Assert.True(v.Transform.Position.Z >= 1000 + TrainsCreator.MinSpawnLead - 0.5f));
    }

    [Theory]
    [InlineData(GameMode.twoWayLoop)]
    [InlineData(GameMode.oneWayLoop)]
    public void Traffic_faster_than_the_rider_keeps_coming_and_never_piles_up_ahead(GameMode mode)
    {
        // Traffic at 40 units a second past a rider standing still: the last vehicle soon lies beyond the look-ahead,
        // and waiting for the rider to close in on it stopped the traffic for good.
        using var f = new RoadFixture(mode);
        var c = f.Creator!;
        c.trainsSpeed = 40;
        f.PlaceRider(1000);
        f.Seconds(60);
        // The count is taken after the first minute, so the check looks at lasting supply and not
        // at the opening burst.
        int created = c.trafficCreated;
        f.Seconds(60);
        Assert.True(c.trafficCreated - created >= 20, $"{c.trafficCreated - created} vehicles in the second minute");
        var live = f.Vehicles();
        Assert.InRange(live.Count, 1, 30);
        // Vehicles are removed at both ends, fifty units behind the rider and at OutranDistance
        // ahead, which also keeps the number alive at one time small.
        Assert.All(live, v => Assert.InRange(v.Transform.Position.Z, 1000 - 50, 1000 + Destroyer.OutranDistance));
    }

    [Fact]
    public void A_destroyed_last_vehicle_counts_as_absent()
    {
        using var f = new RoadFixture(GameMode.twoWayLoop);
        var c = f.Creator!;
        var gone = new GameObject("gone") { Transform = { Position = new Vector3(2, 2, 900) } };
        c.lastCreatedRight = gone;
        // The field still holds a reference to the object, so the spawner has to notice its
        // destroyed state and not only test for an empty field.
        GameObject.Destroy(gone);
        c.distanceToAdd = 120;
        c._interval = 0;
        f.Frames(1);
        Assert.Equal(2, c.trafficCreated);
        // If the object at 900 still counted, the cursor would lie far beyond the limit and
        // nothing would appear. Instead the pair is placed at distanceToAdd itself, without a gap
        // added.
        Assert.All(f.Vehicles(), v => Assert.Equal(120f, v.Transform.Position.Z, 3));
    }

    [Fact]
    public void The_first_twenty_vehicles_never_change_lanes_and_later_ones_sometimes_do()
    {
        var (f, log) = Recording(GameMode.twoWayLoop);
        using var _ = f;
        SpawnWhileFollowing(f, 120);
        Assert.DoesNotContain(log.Take(20), v => v.Turnable);
        int marked = log.Skip(20).Count(v => v.Turnable);
        // The choice is random, so the share of marked vehicles is only bounded, between a sixth
        // and a half of those after the first twenty.
        Assert.InRange(marked, (log.Count - 20) / 6, (log.Count - 20) / 2);
        Assert.Equal(8, f.Creator!.turnRandomFrequency);
    }

    [Theory]
    [InlineData(Difficulty.easy, 19, 29)]
    [InlineData(Difficulty.easy, 20, 30)]
    [InlineData(Difficulty.easy, 35, 30)]
    [InlineData(Difficulty.medium, 30, 40)]
    [InlineData(Difficulty.hard, 39, 49)]
    [InlineData(Difficulty.hard, 45, 50)]
    [InlineData(Difficulty.extremeHard, 1, 12)]
    [InlineData(Difficulty.extremeHard, 24, 58)]
    [InlineData(Difficulty.extremeHard, 25, 60)]
    [InlineData(Difficulty.extremeHard, 40, 60)]
    public void Traffic_speed_climbs_per_tile_to_the_ceiling_of_the_difficulty(Difficulty difficulty, int tiles, int expected)
    {
        using var f = new RoadFixture(difficulty: difficulty);
        // One call stands for one laid tile. Speed starts at 10 and climbs by 1, or by 2 on
        // extremeHard: 24 tiles give 58 and 25 reach the ceiling of 60. The other ceilings are 30,
        // 40 and 50.
        for (int i = 0; i < tiles; i++) f.Creator!.InCreaseTrainsSpeed();
        Assert.Equal(expected, f.Creator!.trainsSpeed);
    }

    [Fact]
    public void New_vehicles_take_the_current_speed_and_old_ones_keep_theirs()
    {
        using var f = new RoadFixture(GameMode.twoWayLoop);
        var c = f.Creator!;
        c.AddVehicle(false, 0);
        for (int i = 0; i < 5; i++) c.InCreaseTrainsSpeed();
        c.AddVehicle(false, 0);
        // Sorted so that the check does not depend on the order in which the search returns the
        // vehicles.
        var speeds = f.Vehicles().Select(v => v._speed).OrderBy(s => s).ToArray();
        // Five raises on medium bring the speed from 10 to 15; the vehicle made before them must
        // still be at 10.
        Assert.Equal(new[] { 10f, 15f }, speeds);
    }

    [Fact]
    public void Traffic_with_the_rider_stays_slower_than_the_bike_at_its_top_speed_and_oncoming_keeps_the_ceiling()
    {
        // The hardest ceiling (60) is the first bike's top speed: a convoy at 60 would stay ahead of it for good.
        using var f = new RoadFixture(GameMode.oneWayLoop, Difficulty.extremeHard);
        var c = f.Creator!;
        // Forty raises are more than enough to reach the ceiling of 60.
        for (int i = 0; i < 40; i++) c.InCreaseTrainsSpeed();
        f.Rider.maxSpeed = 60;
        c.AddVehicle(true, 1);
        c.AddVehicle(true, 0);
        Assert.Equal(60f, c.lastCreatedLeft!.GetComponent<TrainMovement>()!._speed);
        // The vehicle on the rider's side is held to nine tenths of the bike's top speed, 0.9 × 60
        // = 54, while the oncoming one keeps the full 60.
        Assert.Equal(54f, c.lastCreatedRight!.GetComponent<TrainMovement>()!._speed, 3);
    }

    [Theory]
    [InlineData(Difficulty.easy, false, 5, 7)]
    [InlineData(Difficulty.medium, false, 5, 7)]
    [InlineData(Difficulty.hard, false, 7, 9)]
    [InlineData(Difficulty.extremeHard, false, 7, 9)]
    [InlineData(Difficulty.extremeHard, true, 4, 4)]
    public void Compartments_follow_the_difficulty_and_are_four_at_a_hill_station(Difficulty difficulty, bool hill, int min, int max)
    {
        using var f = new RoadFixture(difficulty: difficulty, hillStation: hill);
        var chain = RoadFixture.Vehicle("Chain", root => root.AddComponent<SnakeControler>());
        var seen = new HashSet<int>();
        // Two hundred draws are made so that each length in the range turns up; the final
        // comparison fails both for a missing length and for one outside it.
        for (int i = 0; i < 200; i++)
        {
            // No frame runs between creation and check, so what is read is the length the spawner
            // set, before the chain builds its segments.
            var go = chain.Instantiate();
            f.Creator!.ConfigureTrain(go, false);
            seen.Add(go.GetComponent<SnakeControler>()!.totalShells);
            Assert.Equal(f.Creator.compartmentCount, go.GetComponent<SnakeControler>()!.totalShells);
            GameObject.Destroy(go);
        }
        Assert.Equal(Enumerable.Range(min, max - min + 1), seen.OrderBy(x => x));
    }

    [Fact]
    public void A_parked_vehicle_keeps_its_speed_and_a_parked_chain_has_four_segments()
    {
        using var f = new RoadFixture(difficulty: Difficulty.hard);
        var parked = RoadFixture.Vehicle("Parked", root =>
        {
            root.AddComponent<StaticTrafficObject>();
            root.AddComponent<SnakeControler>();
        });
        var go = parked.Instantiate();
        // The second argument marks the vehicle as parked. Neither the current traffic speed nor
        // the 7 to 9 segments of hard apply then.
        f.Creator!.ConfigureTrain(go, true);
        Assert.Equal(0.2f, go.GetComponent<TrainMovement>()!._speed);
        Assert.Equal(4, go.GetComponent<SnakeControler>()!.totalShells);
    }

    [Fact]
    public void While_creation_is_off_attempts_create_nothing_and_then_resume_beyond_the_last_vehicles()
    {
        using var f = new RoadFixture(GameMode.twoWayLoop);
        var c = f.Creator!;
        c._interval = 0;
        f.Frames(1);
        Assert.Equal(2, c.trafficCreated);
        var last = c.lastCreatedRight!;
        c.trainsCreationEnabled = false;
        f.Frames(10);
        Assert.Equal(2, c.trafficCreated);
        // Attempts made while creation is off leave the last vehicle in place as the reference, so
        // spacing carries on from it later.
        Assert.Same(last, c.lastCreatedRight);
        c.trainsCreationEnabled = true;
        // At 100 units behind the last vehicle, with a gap of no more than 50, the next position
        // is within the 150 units allowed ahead.
        f.PlaceRider(last.Transform.Position.Z - 100);
        f.Frames(1);
        Assert.Equal(4, c.trafficCreated);
        Assert.Equal(last.Transform.Position.Z + c.gapToCreate, c.lastCreatedRight!.Transform.Position.Z, 2);
    }

    [Theory]
    [InlineData(Difficulty.easy, 1.2f)]
    [InlineData(Difficulty.extremeHard, 0.7f)]
    public void The_attempt_period_is_drawn_within_a_fifth_of_a_second_above_the_difficultys_table_value(Difficulty difficulty, float shortest)
    {
        using var f = new RoadFixture(difficulty: difficulty);
        // The period is drawn at random, so the range is checked over fifty draws: 1.2 to 1.4
        // seconds on easy, 0.7 to 0.9 on extremeHard.
        for (int i = 0; i < 50; i++)
        {
            f.Creator!.CreateDifficulty();
            Assert.InRange(f.Creator._interval, shortest, shortest + 0.2f);
        }
    }

    [Fact]
    public void No_traffic_is_created_while_paused()
    {
        using var f = new RoadFixture(GameMode.twoWayLoop);
        GameManager.isPause = true;
        // With no interval to wait for, any of the twenty frames would spawn at once if the pause
        // did not hold the spawner back.
        f.Creator!._interval = 0;
        f.Frames(20);
        Assert.Equal(0, f.Creator.trafficCreated);
    }
}

/// <summary>
/// Covers the two ways of taking traffic off the road. Both remove TrainMovement from vehicles
/// ahead so that physics takes them over; the blast also throws them and deletes them later.
/// </summary>
public sealed class TrafficBlastTests
{
    [Fact]
    public void The_booster_blast_throws_the_traffic_ahead_off_the_road_and_removes_it_three_seconds_later()
    {
        using var f = new RoadFixture(withCreator: true);
        // Uses the game's own car template, because the blast works on a rigidbody and the
        // fixture's plain vehicle has none.
        var car = Lanesplitter.Game.Content.Templates.TrafficTemplates.Moving("Car", Lanesplitter.Game.Content.Models.VehicleKind.Car);
        // The spawner's position divides the traffic: from 100, the car at 150 is ahead and gets
        // hit, while the one at 85 is behind and must be left alone.
        f.Creator!.Transform.Position = new System.Numerics.Vector3(0, 0, 100);
        var ahead = car.Instantiate(new System.Numerics.Vector3(2, 2, 150), System.Numerics.Quaternion.Identity);
        var behind = car.Instantiate(new System.Numerics.Vector3(-2, 2, 85), System.Numerics.Quaternion.Identity);
        f.Frames(1);
        f.Creator.StopAndDestroyAllTrains();
        f.Frames(1);
        Assert.Null(ahead.GetComponent<TrainMovement>());
        // Without constraints the body is free to fly and tumble; while driving, the car is held
        // by them.
        Assert.Equal(Lanesplitter.Engine.Physics.RigidbodyConstraints.None, ahead.GetComponent<Lanesplitter.Engine.Physics.Rigidbody>()!.Constraints);
        Assert.NotNull(behind.GetComponent<TrainMovement>());
        f.Seconds(0.5);
        // From a height of 2 the car must have risen by more than 2 units after half a second,
        // which only an upward throw can do.
        Assert.True(ahead.Transform.Position.Y > 4f, $"thrown to {ahead.Transform.Position.Y}");
        Assert.Equal(2f, behind.Transform.Position.Y, 3);
        // Together with the half second before, this makes 3.1 seconds, just beyond the three
        // after which the car is removed.
        f.Seconds(2.6);
        Assert.True(ahead.IsDestroyed);
        Assert.False(behind.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void The_space_key_blasts_the_traffic_only_with_development_keys_on(bool dev, int left)
    {
        using var f = new RoadFixture(GameMode.twoWayLoop, dev: dev);
        // An interval this long keeps the spawner from adding vehicles of its own, so the two
        // added by hand are the only ones to count.
        f.Creator!._interval = float.MaxValue;
        f.Creator.AddVehicle(false, 0);
        f.Creator.AddVehicle(false, 0);
        // The key is pressed just before the frame, so the spawner sees it in that frame's update.
        // Without development keys the press must leave both vehicles in place.
        f.Host.BeforeFrame = l => l.Input.SetKey(Lanesplitter.Engine.Input.Key.Space, true);
        f.Frames(1);
        Assert.Equal(left, f.Vehicles().Count);
    }

    [Fact]
    public void Stopping_the_traffic_hands_the_vehicles_ahead_to_physics_without_throwing_them()
    {
        using var f = new RoadFixture(withCreator: true);
        var car = Lanesplitter.Game.Content.Templates.TrafficTemplates.Moving("Car", Lanesplitter.Game.Content.Models.VehicleKind.Car);
        var ahead = car.Instantiate(new System.Numerics.Vector3(2, 2, 150), System.Numerics.Quaternion.Identity);
        f.Frames(1);
        f.Creator!.StopAllTraffic();
        f.Seconds(0.5);
        Assert.Null(ahead.GetComponent<TrainMovement>());
        // The car is released but not deleted: after half a second it must still exist, unlike a
        // blasted one, which has a removal pending.
        Assert.False(ahead.IsDestroyed);
        // Released, it drops under gravity instead of flying.
        Assert.True(ahead.Transform.Position.Y < 2f);
    }
}
