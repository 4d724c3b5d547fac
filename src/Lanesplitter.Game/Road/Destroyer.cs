using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.Road;

/// <summary>
/// Removes its road object once it is far enough behind the rider, and counts a vehicle as passed a little
/// earlier; that count paces the pickups.
/// </summary>
public sealed class Destroyer : Behaviour
{
    /// <summary>How far behind the rider (units) a vehicle counts as passed.</summary>
    public const float PassedDistance = 10f;

    public BikeControl? _player;

    /// <summary>
    /// How far ahead of the leading rider (units) a vehicle that outran it is removed: beyond where vehicles are placed and
    /// beyond the fog, so it is never seen to go. Traffic faster than the rider would otherwise pile up ahead forever.
    /// </summary>
    public const float OutranDistance = 420f;

    /// <summary>How far behind the rider (units) the object is removed.</summary>
    public int destroyDistance = 50;

    /// <summary>Already counted as passed.</summary>
    public bool crossed;

    /// <summary>Only objects with this mark count as passed traffic.</summary>
    public bool isVehicle;

    private GameManager? _gameManager;
    private TrainsCreator? _trains;

    protected override void Start()
    {
        var services = SceneServices.Of(Launch);
        _gameManager = services.Get<GameManager>();
        _trains = services.Get<TrainsCreator>();
        _player = _gameManager?._bikeControl;
    }

    protected override void Update()
    {
        if (_player is null) return;
        float z = Transform.Position.Z;
        float riderZ = _player.Transform.Position.Z;
        if (z < riderZ - destroyDistance || (isVehicle && z > LeaderZ(riderZ) + OutranDistance))
        {
            var snake = GameObject.GetComponent<SnakeControler>();
            if (snake != null) snake.DestroyMe();
            else GameObject.Destroy(GameObject);
        }
        if (isVehicle && !crossed && z < riderZ - PassedDistance)
        {
            crossed = true;
            TrafficStats.Of(Launch).VehiclesPassed++;
            if (_gameManager != null) _gameManager.trafficDestroyed++;
        }
    }

    /// <summary>The rider traffic is placed ahead of (a race's leader), else the player's.</summary>
    private float LeaderZ(float riderZ)
    {
        var leader = _trains?._player;
        return leader is null ? riderZ : MathF.Max(riderZ, leader.Transform.Position.Z);
    }
}
