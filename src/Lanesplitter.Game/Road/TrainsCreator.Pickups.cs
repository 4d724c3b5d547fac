using System.Numerics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.PowerUps;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.Road;

/// <summary>
/// Pickup placement: coins and power-ups go on the road at the shared cursor, paced by the vehicles the rider
/// has passed (the game manager's <c>trafficDestroyed</c>).
/// </summary>
public partial class TrainsCreator
{
    /// <summary>How far beyond the cursor a pickup goes, in units (twice that for coins while creation is off).</summary>
    public const float PickupStep = 30f;

    /// <summary>Height of pickups above the road.</summary>
    public const float PickupHeight = 0.8f;

    /// <summary>Coins in a row and their spacing along z, in units.</summary>
    public const int CoinsPerRow = 5;
    public const float CoinSpacing = 4f;

    public Template? _coin;
    public Template? _fuel;
    /// <summary>The booster pickup; every power-up placed by the pacing stands as this template does.</summary>
    public Template? _booster;
    public Template? _magnet;
    public Template? _2x;
    public Template? _challengeBooster;

    /// <summary>Coin rows come when the pacing counter is a multiple of this; 5 after the first power-up.</summary>
    public int coinFrequency = 15;

    /// <summary>Power-ups come when the pacing counter is a multiple of this.</summary>
    public int powerupFrequency = 30;

    /// <summary>Collectables, indexed by collectable number.</summary>
    public Template[] AllCollectables = Array.Empty<Template>();

    /// <summary>Kind of the power-up chosen last: 1 magnet, 2 double coins (then the development ones).</summary>
    public int powerUpIndex;

    /// <summary>Pickups of the road's other power-ups, by kind; a power-up's content sets its own.</summary>
    public readonly Template?[] roadPowerUps = new Template?[Enum.GetValues<PickupKind>().Length];

    /// <summary>The pacing, every frame after the vehicle attempt.</summary>
    public void CreateInGameElements()
    {
        var gm = _gameManager;
        if (gm is null) return;
        CreatePowerupsAndCollectables(gm);
        if (gm.trafficDestroyed % coinFrequency == 0)
        {
            CreateCoins();
            gm.trafficDestroyed++;
        }
    }

    /// <summary>The power-up half of the pacing: nothing while a power-up is on.</summary>
    public void CreatePowerupsAndCollectables() 
    {
        var gm = _gameManager;
        if (gm != null) CreatePowerupsAndCollectables(gm);
    }

    private void CreatePowerupsAndCollectables(GameManager gm)
    {
        var rider = _rider;
        if (rider != null && rider.PowerUps.AnyOn) return;
        if (gm.trafficDestroyed % powerupFrequency != 0) return;
        Launch.Log.Info("trafficCreatedBeforeBooster " + trafficCreatedBeforeBooster);
        AddBooster(GetBooster());
        gm.trafficDestroyed++;
    }

    /// <summary>Chooses the road's next power-up among <see cref="PowerUpTable.RoadDraws"/>: magnet or double coins,
    /// and with the development keys on the development ones; from the first choice on, coin rows come every 5
    /// passed vehicles.</summary>
    public Template? GetBooster()
    {
        var draws = PowerUpTable.RoadDraws(Launch.Options.Dev);
        powerUpIndex = RoadRandom.Range(1, draws.Count + 1);
        coinFrequency = 5;
        return PickupOf(draws[powerUpIndex - 1].Kind);
    }

    /// <summary>The pickup that starts <paramref name="kind"/> on the road: the magnet's and double coins' fields, else
    /// the one its content put in <see cref="roadPowerUps"/>; null when there is none.</summary>
    public Template? PickupOf(PickupKind kind) => kind switch
    {
        PickupKind.Magnet => _magnet,
        PickupKind.DoubleCoins => _2x,
        _ => (uint)kind < (uint)roadPowerUps.Length ? roadPowerUps[(int)kind] : null,
    };

    /// <summary>Places a power-up 30 units beyond the cursor on a random lane (on the centre line at a hill station).</summary>
    public void AddBooster(Template? _gob)
    {
        if (!trainsCreationEnabled) return;
        distanceToAdd += PickupStep;
        if (_gob is null) return;
        var go = _gob.Instantiate(new Vector3(0, PickupHeight, distanceToAdd), BoosterRotation);
        if (!IsHillStation) SetX(go, allPaths[RoadRandom.Range(0, allPaths.Length)]);
    }

    /// <summary>A row of five coins on one lane beyond the cursor; none at a hill station.</summary>
    public void CreateCoins()
    {
        distanceToAdd += trainsCreationEnabled ? PickupStep : 2 * PickupStep;
        if (IsHillStation || _coin is null) return;
        float x = allPaths[RoadRandom.Range(0, allPaths.Length)];
        for (int i = 0; i < CoinsPerRow; i++)
            _coin.Instantiate(new Vector3(x, PickupHeight, distanceToAdd + CoinSpacing * i), Quaternion.Identity);
    }

    /// <summary>A fuel can beyond the cursor.</summary>
    public void AddFuel() => AddSingle(_fuel);

    /// <summary>A challenge booster beyond the cursor.</summary>
    public void AddChBooster() => AddSingle(_challengeBooster);

    /// <summary>A collectable of the current challenge, or null when it has none.</summary>
    public Template? GetCollectable()
    {
        var numbers = _challenges?.currentCollectables;
        if (numbers is null || numbers.Count == 0) return null;
        int number = numbers[RoadRandom.Range(0, numbers.Count)];
        return (uint)number < (uint)AllCollectables.Length ? AllCollectables[number] : null;
    }

    private void AddSingle(Template? template)
    {
        if (!trainsCreationEnabled) return;
        distanceToAdd += PickupStep;
        if (template is null) return;
        var go = template.Instantiate();
        go.Transform.Position = new Vector3(0, PickupHeight, distanceToAdd);
        if (IsHillStation) GameObject.Destroy(go);
        else SetX(go, allPaths[RoadRandom.Range(0, allPaths.Length)]);
    }

    // Pickup templates stand upright at the root, so the booster's orientation is the identity.
    private static Quaternion BoosterRotation => Quaternion.Identity;

    private static void SetX(GameObject go, float x)
    {
        var p = go.Transform.Position;
        go.Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
