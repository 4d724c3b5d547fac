using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Rider;

/// <summary>The booster's blast volume in front of the rider: while the booster is on, every vehicle it meets
/// bursts, and a chain vehicle is taken off the road.</summary>
public sealed class PlayerBooster : Behaviour
{
    /// <summary>Seconds a blast effect stays.</summary>
    public const float BlastLifetime = 2f;

    public BikeControl? _player;

    private GameManager? _manager;

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager.isPause || _player is null || !_player.boosterOn || !other.CompareTag(BikeControl.DangerTag)) return;
        var vehicle = other.GameObject.GetComponentInParent<TrainMovement>();
        var blast = SceneServices.Find(Launch, ref _manager)?.blastEffect;
        if (vehicle != null && blast != null)
            GameObject.Destroy(blast.Instantiate(vehicle.Transform.Position, Quaternion.Identity), BlastLifetime);
        var snake = other.GameObject.GetComponentInParent<SnakeControler>();
        if (snake is null) return;
        var movement = snake.GetComponent<TrainMovement>();
        if (movement != null) movement._speed = 0;
        snake.DestroyMe();
    }
}
