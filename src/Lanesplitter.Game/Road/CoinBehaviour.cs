using System.Numerics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;

namespace Lanesplitter.Game.Road;

/// <summary>While the magnet is on, a coin within reach flies to the rider.</summary>
public sealed class CoinBehaviour : Behaviour
{
    /// <summary>How far ahead of the rider (units) the magnet reaches.</summary>
    public const float MagnetReach = 50f;

    /// <summary>Distance moved per frame (units); deliberately not scaled by the frame time.</summary>
    public const float PullStep = 1f;

    public GameObject? _player;
    public BikeControl? _playerControl;

    /// <summary>Place in the launch's list of coins on the road; −1 while not there.</summary>
    internal int ListIndex = -1;

    protected override void OnEnable() => Road.TrafficStats.Of(Launch).Add(this);

    protected override void OnDisable() => Road.TrafficStats.Of(Launch).Remove(this);

    protected override void Start()
    {
        _playerControl = SceneServices.Of(Launch).Get<GameManager>()?._bikeControl;
        _player = _playerControl?.GameObject;
    }

    protected override void Update()
    {
        if (_playerControl is null || _player is null || !_playerControl.magnetOn) return;
        var riderPos = _player.Transform.Position;
        var position = Transform.Position;
        if (riderPos.Z < position.Z - MagnetReach) return;
        var toRider = riderPos - position;
        float length = toRider.Length();
        if (length < 1e-5f) return;
        Transform.Position = position + toRider / length * PullStep;
    }
}
