/*
 * Checks when the track creator lays its next tile, which set and copy it takes, and how the hill
 * station state and coin rows follow from that set. Tests disable the rider, then use RideTo to
 * put it at an exact z and run one frame. Tiles lie 500 apart, and the next is laid once the
 * rider's z exceeds that of the newest, so moving just past that tile brings one more.
 */
using System.Numerics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Tests.Road;

public sealed class TrackCreatorTests
{
    private static void RideTo(RunFixture run, float z)
    {
        run.Rider.Transform.Position = new Vector3(0, 0, z);
        run.Host.RunFrame();
    }

    [Fact]
    public void A_tile_is_placed_only_once_the_rider_is_strictly_past_the_newest_one()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        // Keeps the rider from moving by itself, so its z is exactly what RideTo sets.
        run.Rider.Enabled = false;
        run.Host.RunFrame();
        var track = run.Track;
        Assert.Equal(1, track.trackLoop);
        Assert.Equal(Vector3.Zero, track.currentTrack!.Transform.Position);
        Assert.Same(run.Sets[track.currentSet].A, track.currentTrack);
        RideTo(run, 0.001f);
        Assert.Equal(2, track.trackLoop);
        // The second tile lies at 500. Being level with it is not being past it, so the count
        // stays at 2.
        RideTo(run, 500f);
        Assert.Equal(2, track.trackLoop);
        RideTo(run, 500.01f);
        Assert.Equal(3, track.trackLoop);
        Assert.Equal(1000f, track.currentTrack!.Transform.Position.Z);
        // Speed is raised once for each tile laid after the starting one: three tiles, two raises.
        Assert.Equal(2, InScene.Get<TrainsCreator>()!.SpeedRaises);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Tiles_alternate_copies_and_the_first_three_are_never_hill_sets(int seed)
    {
        using var run = new RunFixture(GameMode.oneWayLoop, seed: seed);
        run.Rider.Enabled = false;
        run.Host.RunFrame();
        var track = run.Track;
        bool hillSeenFromTileThree = false;
        for (int k = 1; k <= 40; k++)
        {
            // Read before the first ride, so this is the set of the starting tile.
            if (k == 1) Assert.InRange(track.currentSet, 0, 6);
            // With k = 1 the rider goes to 1 and the tile at 500 is laid; with k = 2 it goes to
            // 501 and the tile at 1000 follows.
            RideTo(run, 500f * (k - 1) + 1f);
            var set = run.Sets[track.currentSet];
            // The starting tile is copy A, so odd tiles are B. Alternating lets the same set come
            // twice in a row without moving the tile the rider is still on.
            Assert.Same(k % 2 == 0 ? set.A : set.B, track.currentTrack);
            Assert.Equal(new Vector3(0, 0, 500f * k), track.currentTrack!.Transform.Position);
            if (k <= 2) Assert.InRange(track.currentSet, 0, 6);
            else hillSeenFromTileThree |= track.currentSet >= 7;
        }
        // Shows that hill sets, numbered 7 and up, do come up later, so the range checks above are
        // not met merely because they never occur.
        Assert.True(hillSeenFromTileThree);
    }

    [Fact]
    public void Help_runs_start_on_set_zero_or_one()
    {
        for (int seed = 1; seed <= 8; seed++)
        {
            using var run = new RunFixture(GameMode.help, seed: seed);
            run.Rider.Enabled = false;
            run.Host.RunFrame();
            Assert.InRange(run.Track.currentSet, 0, 1);
        }
    }

    [Theory]
    // Hill station state at start, the sets chosen for the next tiles, and the state after each placement.
    [InlineData(new[] { 0, 1 }, new[] { true, false }, new[] { 1, 2 })]
    [InlineData(new[] { 7, 0, 8, 0, 0 }, new[] { true, true, true, true, false }, new[] { 0, 1, 0, 1, 2 })]
    public void Hill_station_state_ends_at_the_second_tile_in_a_row_without_a_hill(int[] sets, bool[] stationAfter, int[] loopAfter)
    {
        using var run = new RunFixture(GameMode.oneWayLoop, beforeCreation: f => f.Track.IsHillStation = true);
        run.Rider.Enabled = false;
        run.Host.RunFrame();
        var track = run.Track;
        track.trackLoop = 5;
        // In the second case set 7 puts the count at 0, set 0 makes it 1 and set 8 puts it back to
        // 0. The two plain tiles after that take it to 2, which ends the state.
        for (int i = 0; i < sets.Length; i++)
        {
            track.ForceNextSet = sets[i];
            RideTo(run, track.currentTrack!.Transform.Position.Z + 1);
            Assert.Equal(stationAfter[i], track.IsHillStation);
            Assert.Equal(loopAfter[i], track.hillsationLoop);
            if (sets[i] == 7) Assert.True(track.hillRight && !track.hillLeft);
            if (sets[i] == 8) Assert.True(track.hillLeft && !track.hillRight);
        }
    }

    [Fact]
    public void Subway_and_bridge_tiles_ask_copy_A_for_coin_rows()
    {
        using var run = new RunFixture(GameMode.oneWayLoop, beforeCreation: f =>
        {
            f.Sets[5].A!.AddComponent<SpecialTrack>();
            f.Sets[6].B!.AddComponent<SpecialTrack>();
        });
        run.Rider.Enabled = false;
        run.Host.RunFrame();
        var track = run.Track;
        // The copies laid are B, A, B, A. Set 5 is laid once as each copy, yet both requests reach
        // its copy A. Set 6 is laid as B, and the component there hears nothing.
        foreach (int set in new[] { 5, 5, 6, 3 })
        {
            track.ForceNextSet = set;
            RideTo(run, track.currentTrack!.Transform.Position.Z + 1);
        }
        Assert.Equal(2, run.Sets[5].A!.GetComponent<SpecialTrack>()!.CoinRowsRequested);
        Assert.Equal(0, run.Sets[6].B!.GetComponent<SpecialTrack>()!.CoinRowsRequested);
        // One raise for each of the four tiles, whatever its set.
        Assert.Equal(4, InScene.Get<TrainsCreator>()!.SpeedRaises);
    }
}
