using System.Collections;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game.Camera;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.PowerUps;
using Lanesplitter.Game.Road;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Rider;

/// <summary>Crash, reset after a continue, and the blinking that warns the protection is about to end.</summary>
public sealed partial class BikeControl
{
    /// <summary>Hill-station restart: x on the left or right hill road, and the height there.</summary>
    public const float HillResetX = 4f, HillResetY = 5f;

    /// <summary>Where the rider crashed last (or passed a checkpoint); a continue puts it back there.</summary>
    public Vector3 lastCrashedPos;

    /// <summary>Inner visual object whose offset a reset clears.</summary>
    public GameObject? body2;

    // Safe-mode blinking: from 4 s after the booster starts, two hide-show cycles, over by 6.1 s.
    private readonly WaitForSeconds _blinkLead = new(4f);
    private readonly WaitForSeconds _blinkBeforeHide = new(0.2f);
    private readonly WaitForSeconds _blinkHidden = new(0.3f);
    private readonly WaitForSeconds _blinkShown = new(0.25f);

    /// <summary>A dangerous contact: the run fails unless the booster or shield protects the rider, or a power-up
    /// takes the contact.</summary>
    public void PlayerFailed(Collider cols)
    {
        if (boosterOn || TutorialProtected || PowerUps.Absorbs(cols)) return;
        Manager?.Fail(this, "TRY AGAIN");
        cols.Enabled = false;
        lastCrashedPos = Transform.Position;
        if (_rigidBody != null)
        {
            _rigidBody.Velocity = Vector3.Zero;
            _rigidBody.AngularVelocity = Vector3.Zero;
        }
        RunEvents.Of(Launch).RaiseSound(RunSound.Crashed);
        Animations?.SetToFallAnim();
        _speed = 0;
        // Heard once the run has stopped and settled, so a listener never reads a run still going.
        if (!IsAI) RunEvents.Of(Launch).RaiseCrashed();
    }

    /// <summary>
    /// The tutorial switches steering off, so its rider can neither avoid traffic nor be blamed for meeting it: no
    /// contact crashes it while steering is off (its traffic also keeps clear of its line).
    /// </summary>
    public bool TutorialProtected => !IsAI && !turningAllowed && InTutorial;

    private bool InTutorial => Help is { IsDestroyed: false, Guiding: true };

    /// <summary>Remembers the current position as the restart point (challenge time-out).</summary>
    public void SaveLastPosition() => lastCrashedPos = Transform.Position;

    /// <summary>Puts the rider back on the road where it crashed, traffic cleared, with a booster (a shield in races);
    /// whoever continues the run says so once it goes on (<see cref="GameManager.Contiue"/>, the race's reset).</summary>
    public void ResetBike()
    {
        if (!IsAI)
            foreach (var vehicle in GameObject.FindObjectsOfType<TrainMovement>()) GameObject.Destroy(vehicle.GameObject);
        Launch.Log.Info("Reset Bike " + (IsAI ? "True" : "False"));
        if (!IsAI && FollowCamera is { } camera)
        {
            camera.target = GameObject;
            // A crash inside a station never reached its exit: the riding view comes back with the rider.
            camera.EnableRidingView();
        }
        if (_rigidBody != null) _rigidBody.Velocity = Vector3.Zero;
        Transform.EulerAngles = Vector3.Zero;
        if (_rigidBody != null) _rigidBody.AngularVelocity = Vector3.Zero;

        var track = Track;
        if (track != null && track.IsHillStation)
        {
            if (track.hillLeft) Transform.Position = new Vector3(-HillResetX, HillResetY, lastCrashedPos.Z);
            if (track.hillRight) Transform.Position = new Vector3(HillResetX, HillResetY, lastCrashedPos.Z);
        }
        else
        {
            Transform.Position = new Vector3(lastCrashedPos.X, lastCrashedPos.Y + 1, lastCrashedPos.Z);
        }

        // The measured speed starts again from here; the jump back onto the road is not a speed.
        lastPosition = Transform.Position;
        if (body2 != null) body2.Transform.LocalPosition = Vector3.Zero;
        if (!IsAI) turningAllowed = true;
        SetTurnParameter(0);
        _speed = _orgSpeed;
        if (NeedCollision) Launch.Physics.IgnoreLayerCollision(RiderLayer, TrafficLayer, false);
        PowerUps.CancelEnds(PickupKind.Booster);
        PowerUps.Begin(GameManager._mode == GameMode.multiplay ? PickupKind.Shield : PickupKind.Booster, picked: false);
        playerStopped = false;
        var leftover = GameObject.FindWithTag(BoosterTag);
        if (leftover != null) GameObject.Destroy(leftover);
    }

    /// <summary>The safe-mode blinking of the active body, shortly before the booster ends.</summary>
    public IEnumerator safemodeBike()
    {
        yield return _blinkLead;
        for (int i = 0; i < 2; i++)
        {
            yield return _blinkBeforeHide;
            ActiveBody?.SetActive(false);
            yield return _blinkHidden;
            ActiveBody?.SetActive(true);
            yield return _blinkShown;
            ActiveBody?.SetActive(false);
            yield return _blinkHidden;
            ActiveBody?.SetActive(true);
        }
    }
}
