using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Rider;

/// <summary>Crash and reset.</summary>
public sealed partial class BikeControl
{
    /// <summary>Where the rider crashed last; a continue puts it back there.</summary>
    public Vector3 lastCrashedPos;

    /// <summary>Puts the rider back on the road where it crashed.</summary>
    public void ResetBike()
    {
        Launch.Log.Info($"Reset Bike {IsAI}");
        if (_rigidBody != null)
        {
            _rigidBody.Velocity = Vector3.Zero;
            _rigidBody.AngularVelocity = Vector3.Zero;
        }
        Transform.EulerAngles = Vector3.Zero;
        Transform.Position = new Vector3(lastCrashedPos.X, lastCrashedPos.Y + 1, lastCrashedPos.Z);
        if (!IsAI) turningAllowed = true;
        SetTurnParameter(0);
        _speed = _orgSpeed;
        playerStopped = false;
    }
}
