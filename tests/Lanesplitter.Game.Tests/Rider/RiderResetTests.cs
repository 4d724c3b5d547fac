/*
 * Checks where the rider comes back after a crash or reset, how long its protection lasts and what
 * is cleared from the road. Crashes are staged by sending a danger trigger to the rider, which
 * pauses the game, and GameManager.Contiue then resumes it; other tests call ResetBike or
 * EnableBooster directly. Time passes only through the fixture's Frames and Seconds, so the timers
 * are sampled shortly before and after they should fire.
 */
using System.Numerics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Tests.Road;

namespace Lanesplitter.Game.Tests.Rider;

public sealed class RiderResetTests
{
    private static void CrashAt(RoadFixture f, float x, float z)
    {
        f.Rider.playerStopped = false;
        // PlaceRider takes z before x, the reverse of this helper's own order.
        f.PlaceRider(z, x);
        RoadFixture.Trigger(f.Rider, RoadFixture.Volume(BikeControl.DangerTag));
    }

    [Fact]
    public void A_continue_restarts_one_unit_above_the_crash_with_the_road_cleared_and_the_booster_on()
    {
        using var f = new RoadFixture();
        f.Creator!.AddVehicle(true, 1);
        f.Creator.AddVehicle(true, 0);
        var leftover = new GameObject("Booster") { Tag = BikeControl.BoosterTag };
        f.Frames(1);
        CrashAt(f, 3.7f, 512.4f);
        // Read after the crash, because the continue lifts the rider by one unit from the height
        // it has at that moment.
        float y = f.Rider.Transform.Position.Y;
        Assert.True(GameManager.isPause);

        GameManager.Contiue();
        Assert.False(GameManager.isPause);
        Assert.Equal(new Vector3(3.7f, y + 1, 512.4f), f.Rider.Transform.Position);
        Assert.True(f.Rider.boosterOn);
        Assert.False(f.Rider.playerStopped);
        Assert.True(f.Rider.turningAllowed);
        Assert.True(leftover.IsDestroyed);
        // The leftover booster is already destroyed when Contiue returns, but the vehicles are
        // counted only after a further frame.
        f.Frames(1);
        Assert.Empty(f.Vehicles());

        // Protected for 7 s: a second danger is ignored.
        f.Seconds(6.5);
        RoadFixture.Trigger(f.Rider, RoadFixture.Volume(BikeControl.DangerTag));
        Assert.False(GameManager.isPause);
    }

    /// <summary>
    /// The side decides X, -4 for left and 4 for right, and the height is set to 5 outright, not
    /// raised by one as on the plain road. Only Z is kept from the crash.
    /// </summary>
    [Theory]
    [InlineData(false, true, 4f, 5f)]
    [InlineData(true, false, -4f, 5f)]
    public void On_a_hill_station_the_continue_puts_the_rider_on_the_hill_road(bool left, bool right, float x, float y)
    {
        using var f = new RoadFixture(withCreator: false, hillStation: true);
        f.Track.hillLeft = left;
        f.Track.hillRight = right;
        CrashAt(f, 1.5f, 800f);
        GameManager.Contiue();
        Assert.Equal(new Vector3(x, y, 800f), f.Rider.Transform.Position);
    }

    [Fact]
    public void On_a_hill_station_with_no_side_the_rider_stays_where_it_is()
    {
        using var f = new RoadFixture(withCreator: false, hillStation: true);
        CrashAt(f, 1.5f, 800f);
        // Moved away from the crash point on purpose: a continue that went back there would put
        // the rider at z 800 and fail the comparison.
        f.PlaceRider(810f, 2.5f);
        var before = f.Rider.Transform.Position;
        GameManager.Contiue();
        Assert.Equal(before, f.Rider.Transform.Position);
    }

    [Fact]
    public void A_race_reset_gives_a_four_second_shield_and_leaves_the_traffic()
    {
        using var f = new RoadFixture(GameMode.multiplay);
        f.Creator!.AddVehicle(false, 0);
        f.Rider.IsAI = true;
        f.Frames(1);
        f.Rider.ResetBike();
        f.Frames(1);
        // Unlike a continue, this reset keeps the vehicle on the road.
        Assert.Single(f.Vehicles());
        Assert.True(f.Rider.boosterOn);
        // One frame has already run since the reset, so the two samples fall at about 3.9 s and
        // 4.1 s, on either side of the four-second end.
        f.Seconds(3.9);
        Assert.True(f.Rider.boosterOn);
        f.Seconds(0.2);
        Assert.False(f.Rider.boosterOn);
    }

    [Fact]
    public void A_reset_cancels_the_pending_booster_end()
    {
        // Booster at 0 would end at 7; a reset at 5 cancels that and starts its own 7 s.
        using var f = new RoadFixture(withCreator: false);
        f.Rider.EnableBooster(true);
        f.Seconds(5);
        f.Rider.ResetBike();
        // Samples at 7.5 s, past the cancelled end at 7, and then at 12.2 s, just past the new end
        // at 5 + 7 = 12.
        f.Seconds(2.5);
        Assert.True(f.Rider.boosterOn);
        f.Seconds(4.7);
        Assert.False(f.Rider.boosterOn);
    }

    [Fact]
    public void Safe_mode_blinks_the_body_twice_from_four_seconds_and_shows_it_after_six_point_one()
    {
        // shown until 4.2 | hidden 4.2–4.5 | shown –4.75 | hidden –5.05 | shown –5.25 | hidden –5.55 | shown –5.8 | hidden –6.1 | shown
        using var f = new RoadFixture(withCreator: false);
        var body = f.Rider.ActiveBody!;
        f.Rider.EnableBooster(false);
        // The samples stay at least 0.1 s, or five physics steps, away from the nearest change, so
        // rounding to whole frames can't flip a result. The body is hidden four times in all.
        var samples = new (double At, bool Shown)[]
        {
            (4.1, true), (4.35, false), (4.6, true), (4.9, false), (5.15, true), (5.4, false), (5.7, true), (5.95, false), (6.2, true), (6.9, true),
        };
        double now = 0;
        foreach (var (at, shown) in samples)
        {
            f.Seconds(at - now);
            now = at;
            Assert.True(shown == body.ActiveSelf, $"at {at} s the body should be {(shown ? "shown" : "hidden")}");
        }
    }
}
