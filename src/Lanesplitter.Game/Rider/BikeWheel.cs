using System.Numerics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Rider;

/// <summary>Spins a wheel with the player's speed. The amount is per frame, so faster frame rates spin faster.</summary>
public sealed class BikeWheel : Behaviour
{
    /// <summary>Degrees of spin per frame for each unit per second of speed.</summary>
    public const float DegreesPerSpeed = 0.2f;

    public BikeControl? _player;
    public float _speed = 30;
    public RotationDirection _dir = RotationDirection._forward;

    protected override void Start() => _player = SceneServices.Of(Launch).Get<BikeControl>();

    protected override void Update()
    {
        if (GameManager.isPause || _player == null) return;
        _speed = _player._speed;
        float degrees = _speed * DegreesPerSpeed;
        Transform.Rotate(_dir switch
        {
            RotationDirection.side => new Vector3(degrees, 0, 0),
            RotationDirection.up => new Vector3(0, degrees, 0),
            _ => new Vector3(0, 0, degrees),
        });
    }
}
