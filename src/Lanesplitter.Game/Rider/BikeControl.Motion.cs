using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Game.Camera;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Tutorial;

namespace Lanesplitter.Game.Rider;

/// <summary>Forward motion, steering, the speed band and the speed measurement.</summary>
public sealed partial class BikeControl
{
    /// <summary>Sideways device acceleration (g) below which tilt is ignored, so a phone held almost level rides straight.</summary>
    public const float TiltDeadZone = 0.04f;

    /// <summary>Most speed the physics body may carry (units per second); ramps and contacts cannot fling it further.</summary>
    public const float MaxBodySpeed = 20f;

    /// <summary>Speed change per call of <see cref="Accelerate"/> or <see cref="ApplyBrake"/>, units per second.</summary>
    public const float PedalStep = 0.2f;

    private bool _wasTilting;

    /// <summary>A release came in a frame without a physics step; the next step straightens for it.</summary>
    private bool _releaseUnseen;

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (GameManager.isPause || playerStopped)
        {
            SetEngineSound(false);
            // A stopped run stays put; during the countdown the bike rolls in. The measuring point follows, so the
            // first riding step measures one step and not the whole roll-in.
            if (!GameManager.gameReady) Transform.Position += Transform.Forward * (_speed * dt);
            // A bike standing still reads 0, not the last speed it was measured at.
            else bikeSpeed = 0;
            lastPosition = Transform.Position;
            return;
        }

        Transform.Position += Transform.Forward * (_speed * dt);

        if (turningAllowed && !IsAI)
        {
            float ax = Launch.Input.Acceleration.X;
            bool tilting = ax > TiltDeadZone || ax < -TiltDeadZone;
            if (tilting) Tilt(-ax * (Manager?.tiltMultiple ?? 0f));
            // Keys and sticks stand in for the phone here: letting the tilt come back to level ends the turn
            // as lifting a finger would; otherwise the last lean would hold and the bike drift to the kerb.
            bool tiltEnded = _wasTilting && !tilting;
            _wasTilting = tilting;
            bool released = TouchRelease.Happened(Launch.Input) || _releaseUnseen;
            _releaseUnseen = false;
            if (released || tiltEnded)
            {
                isTurning = false;
                Straighten();
            }
            else if (!isTurning)
            {
                Straighten();
            }
        }

        if (GameManager._mode == GameMode.help && !isTurning && !isSliding)
        {
            SetTurnParameter(0);
            Straighten();
        }

        var rotation = Transform.Rotation;
        var turned = MathX.Slerp(rotation, targRotation, dt * 20f);
        if (turned != rotation) Transform.Rotation = turned;

        var p = Transform.Position;
        float x = Math.Clamp(p.X, playerXLimits[0], playerXLimits[2]);
        if (x != p.X) Transform.Position = p = new Vector3(x, p.Y, p.Z);
        if ((isTurning && x >= playerXLimits[2]) || x <= playerXLimits[0]) isTurning = false;

        if (_rigidBody != null)
        {
            var v = _rigidBody.Velocity;
            if (v.LengthSquared() > MaxBodySpeed * MaxBodySpeed)
                _rigidBody.Velocity = Vector3.Normalize(v) * MaxBodySpeed;
        }

        bikeSpeed = MeasureRiding(p, dt);
        lastPosition = p;
    }

    protected override void Update()
    {
        if (Time.FixedStepsThisFrame == 0 && TouchRelease.Happened(Launch.Input)) _releaseUnseen = true;
    }

    /// <summary>
    /// The speed ridden in the last step, along the road: a ramp's throw upward or the slide onto a station's centre
    /// line is not riding. A step longer than the bike can ride (its own speed plus the most its body may carry) is
    /// a placement (back onto the road after a continue or a reset, the run's start) and keeps the last reading.
    /// </summary>
    private float MeasureRiding(Vector3 p, float dt)
    {
        float ridden = MathF.Abs(p.Z - lastPosition.Z) / dt;
        return ridden > MathF.Abs(_speed) + MaxBodySpeed ? bikeSpeed : MathX.RoundToInt(ridden);
    }

    /// <summary>Speeds up within the band and switches the engine sound on.</summary>
    public void Accelerate()
    {
        _speed = Math.Clamp(_speed + PedalStep, minSpeeed, maxSpeed);
        SetEngineSound(true);
    }

    /// <summary>Slows down within the band and switches the engine sound off.</summary>
    public void ApplyBrake()
    {
        _speed = Math.Clamp(_speed - PedalStep, minSpeeed, maxSpeed);
        SetEngineSound(false);
    }

    /// <summary>Back to the starting speed (end of a jump).</summary>
    public void SetToOriginalSpeed() => _speed = _orgSpeed;

    /// <summary>One steering step to the left: 0.2 units sideways and <paramref name="_turn"/> more lean.</summary>
    public void LeftTurn(float _turn)
    {
        MoveSideways(-0.2f);
        val = Math.Clamp(val + _turn, 0, maxRotationAngle);
        SetHeading(0);
    }

    /// <summary>One steering step to the right.</summary>
    public void RightTurn(float _turn)
    {
        MoveSideways(0.2f);
        val = Math.Clamp(val - _turn, -maxRotationAngle, 0);
        SetHeading(0);
    }

    /// <summary>One step of tilt steering; positive <paramref name="_turn"/> steers left.</summary>
    public void Tilt(float _turn)
    {
        MoveSideways(-0.1f * _turn);
        val = Math.Clamp(val + _turn, -maxRotationAngle, maxRotationAngle);
        SetHeading(0);
    }

    public void TiltLeft()
    {
        tiltVal = Math.Clamp(tiltVal + 0.02f, -1, 1);
        Tilt(tiltVal);
    }

    public void TiltRight()
    {
        tiltVal = Math.Clamp(tiltVal - 0.02f, -1, 1);
        Tilt(tiltVal);
    }

    /// <summary>The opponent's steering step to the left; it also rolls the bike.</summary>
    public void LeftTurnAI(float _turn)
    {
        MoveSideways(-0.1f);
        val = Math.Clamp(val + _turn, 0, 30);
        SetHeading(1);
    }

    public void RightTurnAI()
    {
        MoveSideways(0.1f);
        val = Math.Clamp(val - 4, -30, 0);
        SetHeading(1);
    }

    /// <summary>The opponent's straightening, four units of lean per call.</summary>
    public void NormalizeTurn()
    {
        if (isTurning) return;
        val = val > 0 ? Math.Clamp(val - 4, 0, 90) : Math.Clamp(val + 4, -90, 0);
        targRotation = MathX.Euler(Transform.Rotation.X * val, -bikeDrift * val, val);
    }

    public void SlidePlayer()
    {
        isSliding = true;
        // The slide animation ends with the event that calls SlideFinished.
        SetTurnParameter(TurnSlide);
        Help?.checkJumpAndSlide();
        // Only the player's slide moves the camera: the opponent's left it low over the road for the rest of a race.
        if (!IsAI) FollowCamera?.EnableSlideView();
        Scoring.RunEvents.Of(Launch).RaiseSound(Scoring.RunSound.Slid);
    }

    public void SlideFinished()
    {
        isSliding = false;
        if (!IsAI) FollowCamera?.EnableOriginalView();
        SetTurnParameter(0);
    }

    /// <summary>The player's straightening: one unit of lean back toward level per call.</summary>
    private void Straighten()
    {
        val = val > 0 ? Math.Clamp(val - 1, 0, 90) : Math.Clamp(val + 1, -90, 0);
        targRotation = MathX.Euler(Transform.Rotation.X * val, -bikeDrift * val, 0);
    }

    private void MoveSideways(float dx)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + dx, p.Y, p.Z);
        isTurning = true;
    }

    private void SetHeading(float roll) => targRotation = MathX.Euler(0, -bikeDrift * val, roll * val);

    partial void SetTurnParameter(int value);
    partial void SetEngineSound(bool on);
}
