using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Camera;
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.PowerUps;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Rider;

/// <summary>What the rider meets on the road: coins and fuel, stations, the night switch, checkpoints, ramps and
/// dangers. The power-ups' pickups and timers are <see cref="RiderPowerUps"/>'.</summary>
public sealed partial class BikeControl
{
    public const string CoinTag = "Coin";
    public const string FuelTag = "Fuel";
    public const string StationTriggerTag = "StationTrigger";
    public const string StationTriggerExitTag = "StationTriggerExit";
    public const string BoosterTag = "Booster";
    public const string MagnetTag = "magnet";
    public const string DoubleCoinsTag = "2x";
    public const string DangerTag = "Danger";
    public const string NightTriggerTag = "NightTrigger";
    public const string StopPointTag = "StopPoint";
    public const string RampTag = "Ramp";
    public const string RampBigTag = "RampBig";
    public const string SlideObstacleTag = "SlideObstacle";

    /// <summary>Upward push of a ramp, as an acceleration over one physics step (units per second²); a big ramp pushes twice as hard.</summary>
    public const float RampPush = 5000f, BigRampPush = 10000f;

    /// <summary>Fuel added by a fuel can.</summary>
    public const float FuelPerCan = 50f;


    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        switch (go.Tag)
        {
            case CoinTag:
                if (IsAI) return;
                GameObject.Destroy(go);
                Manager?.AddCoin();
                RunEvents.Of(Launch).RaiseSound(RunSound.CoinTaken);
                PickedUp(PickupKind.Coin);
                break;
            case FuelTag:
                other.Enabled = false;
                GameObject.Destroy(go);
                var collectable = go.GetComponentInParent<Collectable>();
                if (collectable is null)
                {
                    Launch.Log.Error($"Fuel '{go.Name}' carries no Collectable.");
                    return;
                }
                Manager?.AddFuel(FuelPerCan, collectable._myIndex);
                RunEvents.Of(Launch).RaiseSound(RunSound.FuelTaken);
                PickedUp(PickupKind.Fuel);
                break;
            case StationTriggerTag:
                CentreOnStation(go);
                break;
            case StationTriggerExitTag:
                // The camera follows the player: the opponent's stations are not its business. Leaving a station
                // brings the riding view back; the low station view would meet the traffic further on.
                if (!IsAI) FollowCamera?.EnableRidingView();
                // The tutorial keeps steering off to its end; leaving a station must not switch it on there.
                if (!IsAI && !InTutorial) turningAllowed = true;
                break;
            case DangerTag:
                PlayerFailed(other);
                break;
            case NightTriggerTag:
                Manager?.SetNightMode();
                break;
            case StopPointTag:
                ChallengeHandler?.AddTargetTime();
                other.Enabled = false;
                lastCrashedPos = Transform.Position;
                break;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (GameManager.isPause) return;
        if (_rigidBody != null)
        {
            _rigidBody.Velocity = Vector3.Zero;
            _rigidBody.AngularVelocity = Vector3.Zero;
        }
        var go = collision.GameObject;
        switch (go.Tag)
        {
            case RampTag:
                _rigidBody?.AddForce(Transform.Up * RampPush, ForceMode.Acceleration);
                Launch.Log.Info("Ramp Jump");
                break;
            case RampBigTag:
                _rigidBody?.AddForce(Transform.Up * BigRampPush, ForceMode.Acceleration);
                Launch.Log.Info("Ramp Jump Big");
                break;
            case DangerTag:
                PlayerFailed(collision.Collider);
                break;
            case StationTriggerTag:
                if (!IsAI) FollowCamera?.EnableStationView();
                turningAllowed = false;
                CentreOnStation(go);
                break;
        }
    }

    // The power-ups' calls by their old names; each is one row of PowerUpTable, started and ended by RiderPowerUps.

    /// <summary>Booster: 7 s through traffic at 1.2 × top speed, the traffic ahead blasted away.
    /// <paramref name="needEffect"/> is false for the booster a continue gives.</summary>
    public void EnableBooster(bool needEffect) => PowerUps.Begin(PickupKind.Booster, needEffect);

    public void StopBooster() => PowerUps.End(PickupKind.Booster);

    public void DisableBooster() => boosterOn = false;

    /// <summary>Shield (races): 4 s through traffic.</summary>
    public void EnableShield() => PowerUps.Begin(PickupKind.Shield, false);

    public void DisableShield() => PowerUps.End(PickupKind.Shield);

    /// <summary>Magnet: 10 s of coins flying to the rider.</summary>
    public void EnableMagnet() => PowerUps.Begin(PickupKind.Magnet);

    public void DisableMagnet() => PowerUps.End(PickupKind.Magnet);

    /// <summary>Double coins: 10 s of every coin counting twice.</summary>
    public void Enable2X() => PowerUps.Begin(PickupKind.DoubleCoins);

    public void Disable2X() => PowerUps.End(PickupKind.DoubleCoins);

    /// <summary>Removes every slide obstacle of the scene.</summary>
    public void DestroyAllSliders()
    {
        foreach (var go in GameObject.FindGameObjectsWithTag(SlideObstacleTag)) GameObject.Destroy(go);
    }

    private void PickedUp(PickupKind kind)
    {
        if (!IsAI) RunEvents.Of(Launch).RaisePickedUp(kind);
    }

    private void CentreOnStation(GameObject station)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(station.Transform.Position.X, p.Y, p.Z);
        Transform.Rotation = Quaternion.Identity;
        targRotation = Quaternion.Identity;
        SetTurnParameter(0);
    }
}
