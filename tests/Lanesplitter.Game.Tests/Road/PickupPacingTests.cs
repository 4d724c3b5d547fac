/*
 * Checks when and where coins and power-ups are laid on the road. The pacing runs once a frame and
 * acts on GameManager's trafficDestroyed count, which the tests set by hand: a count that is due
 * lays a row or a power-up ahead of the creator's distanceToAdd cursor, and the count is then
 * raised by one. The last two tests go round that pacing and call a subway set and a parked
 * vehicle directly.
 */
using System.Numerics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Tests.Road;

public sealed class PickupPacingTests
{
    /// <summary>A spawner that makes no attempts, so only the pacing runs each frame.</summary>
    private static RoadFixture Pacing(bool hill = false)
    {
        var f = new RoadFixture(hillStation: hill);
        // An interval that never runs out keeps vehicles from being spawned, so the count and the
        // cursor change only through the test and the pacing.
        f.Creator!._interval = float.MaxValue;
        return f;
    }

    /// <summary>
    /// Sorted by Z, so index 0 is the nearest coin and the expected positions can be listed in road
    /// order.
    /// </summary>
    private static List<Vector3> Coins(RoadFixture f) =>
        f.Tagged(BikeControl.CoinTag).Select(c => c.Transform.Position).OrderBy(p => p.Z).ToList();

    private static List<GameObject> PowerUps(RoadFixture f) =>
        f.Tagged(BikeControl.MagnetTag).Concat(f.Tagged(BikeControl.DoubleCoinsTag)).ToList();

    [Fact]
    public void The_first_coin_row_comes_at_count_fifteen_thirty_beyond_the_cursor()
    {
        using var f = Pacing();
        f.Manager.trafficDestroyed = 14;
        f.Frames(3);
        Assert.Empty(Coins(f));
        f.Manager.trafficDestroyed = 15;
        f.Frames(1);
        var coins = Coins(f);
        Assert.Equal(5, coins.Count);
        // The cursor stands at 200, so the row starts at 230 and its five coins are 4 apart.
        Assert.Equal(new[] { 230f, 234f, 238f, 242f, 246f }, coins.Select(c => c.Z));
        Assert.All(coins, c => Assert.Equal(0.8f, c.Y));
        Assert.Single(coins.Select(c => c.X).Distinct());
        Assert.Contains(coins[0].X, f.Creator!.allPaths);
        // Raising the count to 16 is what keeps the same row from being laid again on the next
        // frame, as the five extra frames confirm.
        Assert.Equal(16, f.Manager.trafficDestroyed);
        f.Frames(5);
        Assert.Equal(5, Coins(f).Count);
    }

    [Fact]
    public void A_power_up_at_thirty_takes_the_place_of_that_rows_coins_and_then_rows_come_every_five()
    {
        using var f = Pacing();
        f.Manager.trafficDestroyed = 30;
        f.Frames(1);
        var power = Assert.Single(PowerUps(f));
        // Uses the power-up's own X, so only height and distance are compared here; the lane is
        // random and is checked on the next line.
        Assert.Equal(new Vector3(power.Transform.Position.X, 0.8f, 230f), power.Transform.Position);
        Assert.Contains(power.Transform.Position.X, f.Creator!.allPaths);
        Assert.Empty(Coins(f));
        Assert.Equal(31, f.Manager.trafficDestroyed);
        // The spacing of coin rows drops from 15 to 5 once the first power-up has been laid.
        Assert.Equal(5, f.Creator.coinFrequency);

        foreach (int count in new[] { 35, 40, 45 })
        {
            f.Manager.trafficDestroyed = count;
            f.Frames(1);
        }
        // Three rows of five. At 60 a row would be due as well, being a multiple of 5, but the
        // power-up takes precedence and the coins stay at 15.
        Assert.Equal(15, Coins(f).Count);
        f.Manager.trafficDestroyed = 60;
        f.Frames(1);
        Assert.Equal(2, PowerUps(f).Count);
        Assert.Equal(15, Coins(f).Count);
    }

    [Theory]
    [InlineData("magnet")]
    [InlineData("2x")]
    [InlineData("booster")]
    public void While_a_power_up_is_on_the_count_of_thirty_brings_a_coin_row_instead(string on)
    {
        using var f = Pacing();
        switch (on)
        {
            case "magnet": f.Rider.magnetOn = true; break;
            case "2x": f.Rider.X2on = true; break;
            default: f.Rider.boosterOn = true; break;
        }
        f.Manager.trafficDestroyed = 30;
        f.Frames(1);
        // 30 is also a multiple of the starting spacing of 15, so a coin row is due in the
        // power-up's place. The spacing stays at 15, since no power-up was laid.
        Assert.Empty(PowerUps(f));
        Assert.Equal(5, Coins(f).Count);
        Assert.Equal(31, f.Manager.trafficDestroyed);
        Assert.Equal(15, f.Creator!.coinFrequency);
    }

    [Fact]
    public void With_creation_off_a_power_up_count_passes_empty_and_coin_rows_go_sixty_beyond()
    {
        using var f = Pacing();
        f.Creator!.trainsCreationEnabled = false;
        f.Manager.trafficDestroyed = 30;
        f.Frames(1);
        Assert.Empty(PowerUps(f));
        Assert.Equal(31, f.Manager.trafficDestroyed);
        Assert.Equal(5, f.Creator.coinFrequency);
        // The empty pass still raises the count and shortens the spacing, but leaves the cursor at
        // 200. The row at 35 therefore starts at 200 + 60 = 260.
        Assert.Equal(200f, f.Creator.distanceToAdd);
        f.Manager.trafficDestroyed = 35;
        f.Frames(1);
        Assert.Equal(260f, Coins(f)[0].Z);
    }

    [Fact]
    public void At_a_hill_station_power_ups_stand_on_the_centre_line_and_no_coin_rows_are_laid()
    {
        using var f = Pacing(hill: true);
        f.Manager.trafficDestroyed = 30;
        f.Frames(1);
        Assert.Equal(new Vector3(0, 0.8f, 230), Assert.Single(PowerUps(f)).Transform.Position);
        f.Manager.trafficDestroyed = 35;
        f.Frames(1);
        Assert.Empty(Coins(f));
        // The cursor has gone from 200 to 260 over the two counts, and the count has moved on,
        // although the second laid nothing.
        Assert.Equal(260f, f.Creator!.distanceToAdd);
        Assert.Equal(36, f.Manager.trafficDestroyed);
    }

    /// <summary>
    /// The rows lie on the start point's lane and 4 units to either side, with coins 6 apart. They
    /// follow one another along the road: from the start at 1000 they begin at steps 0, 17 and 29,
    /// which is z 1000, 1102 and 1174.
    /// </summary>
    [Fact]
    public void A_subway_set_lays_three_rows_of_eight_coins()
    {
        using var f = new RoadFixture(withCreator: false);
        var set = new GameObject("Subway");
        var start = new GameObject("Start", set.Transform) { Transform = { Position = new Vector3(1, 0, 1000) } };
        var track = set.AddComponent<SpecialTrack>(t => { t._coin = RoadFixture.Coin; t.startPoint = start.Transform; });
        track.CreateCoins();
        var coins = Coins(f);
        Assert.Equal(24, coins.Count);
        Assert.Equal(Enumerable.Range(0, 8).Select(d => new Vector3(1, 1.5f, 1000 + 6 * d)), coins.Where(c => c.X == 1));
        Assert.Equal(Enumerable.Range(17, 8).Select(d => 1000f + 6 * d), coins.Where(c => c.X == -3).Select(c => c.Z));
        Assert.Equal(Enumerable.Range(29, 8).Select(d => 1000f + 6 * d), coins.Where(c => c.X == 5).Select(c => c.Z));
    }

    [Fact]
    public void A_parked_vehicle_places_a_power_up_on_one_of_its_points_unless_the_booster_is_on()
    {
        using var f = new RoadFixture();
        var parked = new GameObject("Parked");
        var point = new GameObject("P", parked.Transform) { Transform = { Position = new Vector3(3, 1, 700) } };
        // With a single point to choose from, the position of the power-up is certain.
        var stat = parked.AddComponent<StaticTrafficObject>(s => s.powerupPoints = new[] { point.Transform });
        f.Rider.boosterOn = true;
        stat.AddBooster();
        Assert.Empty(PowerUps(f));
        f.Rider.boosterOn = false;
        stat.AddBooster();
        Assert.Equal(new Vector3(3, 1, 700), Assert.Single(PowerUps(f)).Transform.Position);
        // A power-up from a parked vehicle shortens the coin spacing just as a paced one does.
        Assert.Equal(5, f.Creator!.coinFrequency);
        // No challenge collectables are ever listed, so the collectable points stay empty.
        stat.points = new[] { point.Transform };
        stat.AddCollectable();
        Assert.Single(PowerUps(f));
    }
}
