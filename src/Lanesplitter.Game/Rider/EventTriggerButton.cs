using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Tutorial;

namespace Lanesplitter.Game.Rider;

/// <summary>
/// An on-screen riding button: turn right, turn left, accelerate or brake. A press latches its action, which is
/// applied to the player's rider every physics step until the finger leaves the screen anywhere.
/// </summary>
public sealed class EventTriggerButton : Behaviour
{
    public bool rightPressed;
    public bool leftPressed;
    public bool accelerated;
    public bool brakeApplied;

    public bool isRight;
    public bool isLeft;
    public bool isAccelerate;
    public bool isBrake;

    /// <summary>The tutorial's accelerate step was taken with this button.</summary>
    public bool finised1;

    /// <summary>The tutorial's brake step was taken with this button.</summary>
    public bool finished2;

    /// <summary>A second key that presses this button (the first is the control's own bound key).</summary>
    public Key altKey = Key.None;

    /// <summary>Steering step per physics step while a turn button is held.</summary>
    public const float TurnStep = 2f;

    private Selectable? _control;
    private Action? _onDown;
    // Pressed and released within one frame (a click or key tap shorter than a frame): the frame's steps ran before
    // the press reached the button and saw only the release, so the latch lets go after the next step instead.
    private bool _releaseAfterStep;

    protected override void Awake() => _control = GetComponent<Selectable>();

    protected override void OnEnable()
    {
        _onDown ??= _OnPointerDown;
        _control?.OnPointerDown.AddListener(_onDown);
    }

    protected override void OnDisable()
    {
        if (_onDown != null) _control?.OnPointerDown.RemoveListener(_onDown);
    }

    protected override void Update()
    {
        // A frame without a physics step still ends the press: a release the steps never saw would otherwise
        // keep the latch, and a brake tapped just before the accelerate would brake for as long as that is held.
        if (Time.FixedStepsThisFrame == 0 && TouchRelease.Happened(Launch.Input) && !_releaseAfterStep) ReleaseLatches();
        if (altKey != Key.None && Launch.Input.GetKeyDown(altKey) && (_control == null || _control.IsInteractableNow))
            _OnPointerDown();
    }

    /// <summary>The button was pressed: latch its action (and, in the tutorial, report the first pedal presses).</summary>
    public void _OnPointerDown()
    {
        rightPressed = isRight;
        leftPressed = isLeft;
        accelerated = isAccelerate;
        brakeApplied = isBrake;
        _releaseAfterStep = TouchRelease.Happened(Launch.Input) && !PressStillHeld();
        // A pedal press counts for the tutorial only while its own note is up; an early press waits for it.
        if (isAccelerate && GameManager._mode == GameMode.help && !finised1)
            finised1 = PlayerHelp.Instance?.PedalPressed(0) ?? false;
        if (isBrake && GameManager._mode == GameMode.help && !finished2)
            finished2 = PlayerHelp.Instance?.PedalPressed(1) ?? false;
    }

    protected override void FixedUpdate()
    {
        var rider = BikeControl.Instance;
        if (rider != null)
        {
            if (rightPressed) rider.RightTurn(TurnStep);
            if (leftPressed) rider.LeftTurn(TurnStep);
            if (isAccelerate)
            {
                if (accelerated) rider.Accelerate();
                else rider.ApplyBrake();
            }
            if (brakeApplied) rider.ApplyBrake();
        }
        if (TouchRelease.Happened(Launch.Input) || _releaseAfterStep) ReleaseLatches();
    }

    // A release of something else in the same frame (one key let go as the next goes down) must not end this press.
    private bool PressStillHeld()
    {
        var input = Launch.Input;
        if (input.PointerHeld) return true;
        if (altKey != Key.None && input.GetKey(altKey)) return true;
        var action = isAccelerate ? InputAction.Accelerate : isBrake ? InputAction.Brake
            : isLeft ? InputAction.SteerLeft : InputAction.SteerRight;
        return (isAccelerate || isBrake || isLeft || isRight) && input.GetAction(action);
    }

    private void ReleaseLatches()
    {
        _releaseAfterStep = false;
        rightPressed = false;
        leftPressed = false;
        if (isAccelerate) accelerated = false;
        if (isBrake) brakeApplied = false;
    }
}
