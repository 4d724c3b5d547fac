using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Road;

/// <summary>
/// Per-launch tallies of the traffic and the rider's run (for the <c>sim</c> summary and the autopilot), and the
/// live vehicles in the order they appeared, so readers can walk them without searching the scene.
/// </summary>
public sealed class TrafficStats : ISimFigures
{
    private readonly List<TrainMovement> _live = new();
    private readonly List<CoinBehaviour> _coins = new();

    public static TrafficStats Of(Launch launch) => launch.Static<TrafficStats>();

    /// <summary>Driven vehicles now on the road (shown, with their driving behaviour).</summary>
    public IReadOnlyList<TrainMovement> Live => _live;

    /// <summary>Coins on the road now.</summary>
    public IReadOnlyList<CoinBehaviour> Coins => _coins;

    public int VehiclesCreated;
    public int VehiclesPassed;
    public int PeakLiveVehicles;
    public int PowerUpsTaken;
    public int Crashes;
    public int Continues;

    private bool _registered;
    private Launch? _launch;

    /// <summary>Puts these tallies in the launch's <c>sim</c> summary (once).</summary>
    public void Register(Launch launch)
    {
        if (_registered) return;
        _registered = true;
        _launch = launch;
        SimFigures.Register(launch, this);
    }

    public void AddSimFigures(SimReport report)
    {
        report.Add("vehiclesCreated", VehiclesCreated);
        report.Add("vehiclesPassed", VehiclesPassed);
        report.Add("vehiclesLive", _live.Count);
        report.Add("vehiclesLivePeak", PeakLiveVehicles);
        report.Add("closeOvertakes", (_launch is null ? null : GameFlow.SceneServices.Of(_launch).Get<GameManager>())?.overtakes ?? 0);
        report.Add("coins", GameManager.coinsCollected);
        report.Add("powerUpsTaken", PowerUpsTaken);
        report.Add("crashes", Crashes);
        report.Add("continues", Continues);
    }

    internal void Add(TrainMovement vehicle)
    {
        if (vehicle.LiveIndex >= 0) return;
        vehicle.LiveIndex = _live.Count;
        _live.Add(vehicle);
        if (_live.Count > PeakLiveVehicles) PeakLiveVehicles = _live.Count;
    }

    internal void Add(CoinBehaviour coin)
    {
        if (coin.ListIndex >= 0) return;
        coin.ListIndex = _coins.Count;
        _coins.Add(coin);
    }

    internal void Remove(CoinBehaviour coin)
    {
        SwapRemove(_coins, coin.ListIndex, static (c, i) => c.ListIndex = i);
        coin.ListIndex = -1;
    }

    internal void Remove(TrainMovement vehicle)
    {
        SwapRemove(_live, vehicle.LiveIndex, static (v, i) => v.LiveIndex = i);
        vehicle.LiveIndex = -1;
    }

    /// <summary>Removes entry <paramref name="i"/> by moving the last entry into its place (order does not matter here).</summary>
    private static void SwapRemove<T>(List<T> list, int i, Action<T, int> setIndex)
    {
        if (i < 0) return;
        int last = list.Count - 1;
        var moved = list[last];
        list[i] = moved;
        setIndex(moved, i);
        list.RemoveAt(last);
    }
}
