using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Tests.Runs;

public sealed class ChanceStreamTests
{
    /// <summary>
    /// Each stream shapes only what it names: a run whose cosmetic stream (and, with no opponent, the opponent's) is
    /// drawn from every frame by someone else meets the same road, the same opponent and ends in the same state.
    /// </summary>
    [Theory]
    [InlineData("oneWayLoop", true)]
    [InlineData("twoWayLoop", true)]
    [InlineData("multiplay", false)]
    public void Draws_from_one_stream_never_shift_another(string mode, bool noOpponent)
    {
        var quiet = Ride(mode, noOpponent, _ => { });
        var meddled = Ride(mode, noOpponent, chance =>
        {
            chance.Cosmetic.NextUInt();
            chance.Cosmetic.Range(0, 7);
            if (noOpponent) chance.Opponent.NextUInt();
        });

        Assert.Equal(quiet, meddled);
    }

    private static (uint Road, uint Opponent, int Vehicles, int Distance, ulong Hash) Ride(string mode, bool noOpponent, Action<ChanceStreams> meddle)
    {
        var start = new GameStartOptions { Scene = "HighwayMain1", Mode = mode, Autopilot = true };
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = 5, Clock = new ManualClock() }, start);
        GameBootstrap.Start(launch);
        var host = new HeadlessHost(launch);
        var pilot = new AutopilotDriver(launch);
        host.BeforeFrame = l =>
        {
            pilot.BeforeFrame(l);
            meddle(l.Chance);
        };
        host.RunSeconds(30);
        int vehicles = TrafficStats.Of(launch).VehiclesCreated, distance = InScene.Get<GameManager>()?.distance ?? 0;
        Assert.True(vehicles > 10, $"only {vehicles} vehicles in 30 s");
        return (launch.Chance.Road.NextUInt(), noOpponent ? 0 : launch.Chance.Opponent.NextUInt(), vehicles, distance, launch.Physics.Hash());
    }
}
