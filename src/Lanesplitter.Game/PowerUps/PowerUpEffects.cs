using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.PowerUps;

/// <summary>What each power-up of <see cref="PowerUpTable"/> does to the rider and the run while it is on; the
/// timers and the on/off state are <see cref="RiderPowerUps"/>'.</summary>
public static class PowerUpEffects
{
    /// <summary>Booster speed as a share of the bike's top speed.</summary>
    public const float BoosterSpeedFactor = 1.2f;

    public static void Nothing(BikeControl rider) { }

    /// <summary>Booster: through traffic at 1.2 × top speed, the traffic ahead blasted away; a continue's booster
    /// (<paramref name="picked"/> false) bursts no particles.</summary>
    public static void BoosterOn(BikeControl rider, bool picked)
    {
        var launch = rider.Launch;
        launch.Physics.IgnoreLayerCollision(BikeControl.RiderLayer, BikeControl.TrafficLayer, true);
        rider._speed = rider.maxSpeed * BoosterSpeedFactor;
        rider.StartCoroutine(rider.safemodeBike());
        launch.Log.Info("booster activated");
        var services = SceneServices.Of(launch);
        var gm = services.Get<GameManager>();
        if (picked) gm?.CollectEffect();
        rider.sheildEffect?.SetActive(true);
        gm?.boosterEffect?.SetActive(true);
        Scoring.RunEvents.Of(launch).RaiseSound(Scoring.RunSound.BoosterOn);
        services.Get<TrainsCreator>()?.StopAndDestroyAllTrains();
    }

    /// <summary>The booster's end; the speed stays until the next pedal step clamps it.</summary>
    public static void BoosterOff(BikeControl rider)
    {
        if (rider.NeedCollision) rider.Launch.Physics.IgnoreLayerCollision(BikeControl.RiderLayer, BikeControl.TrafficLayer, false);
        rider.sheildEffect?.SetActive(false);
        var services = SceneServices.Of(rider.Launch);
        services.Get<GameManager>()?.boosterEffect?.SetActive(false);
        var creator = services.Get<TrainsCreator>();
        if (creator != null)
        {
            creator.trainsCreationEnabled = true;
            creator.trafficCreatedBeforeBooster = 0;
        }
    }

    /// <summary>Shield (races): through traffic, at the rider's own speed.</summary>
    public static void ShieldOn(BikeControl rider, bool picked)
    {
        rider.Launch.Physics.IgnoreLayerCollision(BikeControl.RiderLayer, BikeControl.TrafficLayer, true);
        rider.sheildEffect?.SetActive(true);
    }

    public static void ShieldOff(BikeControl rider)
    {
        rider.Launch.Physics.IgnoreLayerCollision(BikeControl.RiderLayer, BikeControl.TrafficLayer, false);
        rider.sheildEffect?.SetActive(false);
    }

    /// <summary>Magnet: coins ahead fly to the rider (<see cref="CoinBehaviour"/> asks the state).</summary>
    public static void MagnetOn(BikeControl rider, bool picked)
    {
        rider.Launch.Log.Error("MagnetEnabled");
        if (!rider.IsAI) SceneServices.Of(rider.Launch).Get<GameManager>()?.PowerEffect();
    }

    /// <summary>Double coins: every coin counts twice (<see cref="GameManager.AddCoin"/> asks the state).</summary>
    public static void DoubleCoinsOn(BikeControl rider, bool picked)
    {
        if (!rider.IsAI) SceneServices.Of(rider.Launch).Get<GameManager>()?.PowerEffect();
    }
}
