using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.PowerUps;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Tests.Road;

namespace Lanesplitter.Game.Tests.PowerUps;

public sealed class RiderPowerUpsTests
{
    public static TheoryData<PickupKind> PickedUpRows()
    {
        var rows = new TheoryData<PickupKind>();
        foreach (var row in PowerUpTable.Rows)
            if (row.Tag != null) rows.Add(row.Kind);
        return rows;
    }

    /// <summary>
    /// Any row of the table with a pickup: touching the pickup takes it off the road and starts the power-up, heard
    /// once; it is on to the end of its seconds and off, heard once, just after.
    /// </summary>
    [Theory]
    [MemberData(nameof(PickedUpRows))]
    public void A_pickup_starts_its_row_for_its_seconds(PickupKind kind)
    {
        var row = PowerUpTable.Of(kind)!;
        using var f = new RoadFixture(withCreator: false);
        var heard = new List<string>();
        var events = RunEvents.Of(f.Launch);
        events.PickedUp += k => heard.Add("picked " + k);
        events.PowerUpStarted += (k, s) => heard.Add($"started {k} {s}");
        events.PowerUpEnded += k => heard.Add("ended " + k);

        var pickup = RoadFixture.Volume(row.Tag!);
        RoadFixture.Trigger(f.Rider, pickup);
        Assert.True(pickup.GameObject.IsDestroyed);
        Assert.True(f.Rider.PowerUps.IsOn(kind));
        f.Seconds(row.Seconds - 0.1);
        Assert.True(f.Rider.PowerUps.IsOn(kind));
        f.Seconds(0.2);
        Assert.False(f.Rider.PowerUps.AnyOn);
        Assert.Equal(new[] { $"picked {kind}", $"started {kind} {row.Seconds}", $"ended {kind}" }, heard);
    }

    /// <summary>A continue's booster drops the ends still pending, so an earlier booster cannot cut it short; a second
    /// booster without a continue keeps the first one's end.</summary>
    [Theory]
    [InlineData(false, 7.1, false)]
    [InlineData(true, 7.1, true)]
    [InlineData(true, 10.1, false)]
    public void A_continue_times_its_booster_afresh(bool continued, double secondsAfterFirst, bool on)
    {
        using var f = new RoadFixture(withCreator: false);
        var powerUps = f.Rider.PowerUps;
        powerUps.Begin(PickupKind.Booster);
        f.Seconds(3);
        if (continued) powerUps.CancelEnds(PickupKind.Booster);
        powerUps.Begin(PickupKind.Booster, picked: false);
        f.Seconds(secondsAfterFirst - 3);
        Assert.Equal(on, f.Rider.boosterOn);
    }
}
