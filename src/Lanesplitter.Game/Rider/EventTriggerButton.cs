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
/// <remarks>
/// On the desktop a key or pad button is a finger of its own: a latch it made lasts while that key is held and
/// ends when it comes up, whatever other key, button or pointer is pressed or let go meanwhile. A pointer latch keeps
/// the phone's rule: any release of the pointer ends it.
/// </remarks>
public sealed class EventTriggerButton : Behaviour
{
    // The player's rider the button drives and the tutorial it reports to, looked up once.
    private BikeControl? _rider;
    private PlayerHelp? _help;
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
    private bool _byPointer;
    private bool _byKey;
    // Pressed and released within one frame (a click or key tap shorter than a frame): the frame's steps ran before
    // the press reached the button, so the latch holds for the next step and lets go after it.
    private bool _pointerTap;
    private bool _keyTap;

    protected override void Awake() => _control = GetComponent<Selectable>();

    protected override void OnEnable()
    {
        _onDown ??= _OnPointerDown;
        _control?.OnPointerDown.AddListener(_onDown);
        // Whatever was let go while the button was hidden (the pause page over it) ended its hold.
        if (!Launch.Input.PointerHeld) _byPointer = _pointerTap = false;
        if (!OwnKeyHeld()) _byKey = _keyTap = false;
        ShowLatches();
    }

    protected override void OnDisable()
    {
        if (_onDown != null) _control?.OnPointerDown.RemoveListener(_onDown);
    }

    protected override void Update()
    {
        // A frame without a physics step still ends a pointer press: a release the steps never saw would otherwise
        // keep the latch, and a brake tapped just before the accelerate would brake for as long as that is held.
        if (Time.FixedStepsThisFrame == 0 && Launch.Input.PointerWentUp && !_pointerTap)
        {
            _byPointer = false;
            ShowLatches();
        }
        if (altKey != Key.None && Launch.Input.GetKeyDown(altKey) && (_control == null || _control.IsInteractableNow))
            _OnPointerDown();
    }

    /// <summary>The button was pressed: latch its action (and, in the tutorial, report the first pedal presses).</summary>
    public void _OnPointerDown()
    {
        var input = Launch.Input;
        bool byPointer = input.PointerWentDown && _control != null && Launch.Ui.PressedControl == _control;
        if (!byPointer && OwnKeyWentDown())
        {
            _byKey = true;
            _keyTap = !OwnKeyHeld();
        }
        else
        {
            _byPointer = true;
            _pointerTap = input.PointerWentUp && !input.PointerHeld;
        }
        ShowLatches();
        // A pedal press counts for the tutorial only while its own note is up; an early press waits for it.
        if (isAccelerate && GameManager._mode == GameMode.help && !finised1)
            finised1 = SceneServices.Find(Launch, ref _help)?.PedalPressed(0) ?? false;
        if (isBrake && GameManager._mode == GameMode.help && !finished2)
            finished2 = SceneServices.Find(Launch, ref _help)?.PedalPressed(1) ?? false;
    }

    protected override void FixedUpdate()
    {
        FollowKeys();
        var rider = SceneServices.Find(Launch, ref _rider);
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
        if (Launch.Input.PointerWentUp || _pointerTap) _byPointer = _pointerTap = false;
        if (_keyTap)
        {
            _keyTap = false;
            _byKey = OwnKeyHeld();
        }
        ShowLatches();
    }

    // A key held since before the button could take its press (held through the countdown, a page or a fresh run)
    // presses it now; one that came up lets go before the step, unless its whole tap fell within this frame.
    private void FollowKeys()
    {
        bool held = OwnKeyHeld();
        if (held && !_byKey && !OwnKeyWentDown() && (_control == null || _control.IsInteractableNow)) _byKey = true;
        else if (!held && !_keyTap) _byKey = false;
        ShowLatches();
    }

    private bool OwnKeyHeld()
    {
        var input = Launch.Input;
        if (altKey != Key.None && input.GetKey(altKey)) return true;
        if (_control?.BoundAction is { } action) return input.GetAction(action);
        return _control != null && _control.BoundKey != Key.None && input.GetKey(_control.BoundKey);
    }

    private bool OwnKeyWentDown()
    {
        var input = Launch.Input;
        if (altKey != Key.None && input.GetKeyDown(altKey)) return true;
        if (_control?.BoundAction is { } action) return input.GetActionDown(action);
        return _control != null && _control.BoundKey != Key.None && input.GetKeyDown(_control.BoundKey);
    }

    private void ShowLatches()
    {
        bool on = _byPointer || _byKey;
        rightPressed = on && isRight;
        leftPressed = on && isLeft;
        accelerated = on && isAccelerate;
        brakeApplied = on && isBrake;
    }
}
