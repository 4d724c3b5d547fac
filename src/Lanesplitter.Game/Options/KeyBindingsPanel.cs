using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Options;

/// <summary>
/// The options page's key bindings: two controls per action, for the keyboard or (switched) the gamepad, each a button
/// that, pressed, waits for the next key or pad button and binds it; one another action needs at the same time is
/// refused with the reason, RESET brings the defaults back. While it waits, Escape gives up and Backspace clears the
/// slot, and after <see cref="WaitSeconds"/> it gives up by itself (a pad has no key to give up with). The keys and pad
/// walk the slots as on the rest of the page.
/// </summary>
public sealed class KeyBindingsPanel : Behaviour
{
    /// <summary>Seconds a slot waits for its control before it keeps the one it had.</summary>
    public const float WaitSeconds = 6f;

    /// <summary>One slot of one action, with the button that shows it.</summary>
    public sealed record Slot(InputAction Action, int Index, Button Button, Text Caption, Graphic Highlight);

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();

    public List<Slot> slots = new();
    public Button? reset;
    public Button? done;
    public Graphic? resetHighlight, doneHighlight;
    public Text? status;

    /// <summary>Switches the slots between the keyboard's table and the gamepad's; its caption names the other one.</summary>
    public Button? deviceSwitch;
    public Text? heading;

    /// <summary>The options page's own BACK: the back action belongs to this panel while it is open.</summary>
    public Button? pageBack;

    private int _focus;
    private Slot? _waiting;
    private float _waited;
    private bool _armed;
    private bool _justOpened;
    private InputDevice _cursorDevice;

    /// <summary>The table the slots show and change: the keyboard's, or with <see cref="ForPad"/> the gamepad's.</summary>
    public bool ForPad { get; private set; }

    /// <summary>The slot waiting for a control, if any.</summary>
    public Slot? Waiting => _waiting;

    /// <summary>What the player reads on an action (the button captions name the controls).</summary>
    public static string NameOf(InputAction action) => action switch
    {
        InputAction.SteerLeft => "Steer left",
        InputAction.SteerRight => "Steer right",
        InputAction.RideAgain => "Ride again",
        InputAction.MenuUp => "Menu up",
        InputAction.MenuDown => "Menu down",
        InputAction.MenuLeft => "Menu left",
        InputAction.MenuRight => "Menu right",
        _ => action.ToString(),
    };

    protected override void OnEnable()
    {
        _waiting = null;
        // The key that opened the panel is not a key for the panel.
        _justOpened = true;
        if (pageBack != null) { pageBack.BoundKey = Key.None; pageBack.BoundAction = null; }
        if (done != null) done.BoundAction = InputAction.Back;
        Show(ForPad);
        if (status != null) status.Content = ForPad ? "Press a slot, then the pad button you want" : "Press a slot, then the key you want";
        ShowFocus();
    }

    protected override void OnDisable()
    {
        _waiting = null;
        Launch.Input.KeysCaptured = false;
        if (pageBack != null) pageBack.BoundAction = InputAction.Back;
    }

    // Waiting for a key, every key is the answer: F11 and F12 are refused here and leave the window alone.
    protected override void LateUpdate() => Launch.Input.KeysCaptured = _waiting != null && !ForPad;

    protected override void Update()
    {
        var input = Launch.Input;
        if (_justOpened) { _justOpened = false; return; }
        if (_waiting is { } slot)
        {
            // The press that started the wait is not the control asked for.
            if (!_armed) { _armed = true; return; }
            _waited += Time.DeltaTime;
            if (_waited >= WaitSeconds || input.GetKeyDown(Key.Escape)) { GiveUp(slot); return; }
            if (input.GetKeyDown(Key.Backspace)) { Take(slot, Key.None, PadButton.None, clear: true); return; }
            if (ForPad)
            {
                for (int i = 1; i < AllButtons.Length; i++)
                    if (input.GetPadButtonDown(AllButtons[i])) { Take(slot, Key.None, AllButtons[i], clear: false); return; }
            }
            else
            {
                for (int i = 1; i < AllKeys.Length; i++)
                    if (input.GetKeyDown(AllKeys[i])) { Take(slot, AllKeys[i], PadButton.None, clear: false); return; }
            }
            return;
        }
        if (input.LastDevice != _cursorDevice) ShowFocus();
        // Slots go two to an action, then RESET and DONE: left and right step, up and down move an action.
        int last = slots.Count + 1;
        if (MenuKeys.Left(input)) Focus(Math.Max(0, _focus - 1));
        if (MenuKeys.Right(input)) Focus(Math.Min(last, _focus + 1));
        if (MenuKeys.Down(input)) Focus(_focus + 2 < slots.Count ? _focus + 2 : Math.Max(_focus, slots.Count));
        if (MenuKeys.Up(input)) Focus(_focus >= slots.Count ? Math.Max(0, slots.Count - 2) : Math.Max(_focus % 2, _focus - 2));
        if (input.GetActionDown(InputAction.Confirm)) Press(_focus);
    }

    /// <summary>Waits for the control for <paramref name="slot"/>.</summary>
    public void Listen(Slot slot)
    {
        _waiting = slot;
        _waited = 0f;
        _armed = false;
        _focus = slots.IndexOf(slot);
        ShowFocus();
        // Escape and Backspace answer the wait: neither may close the panel too.
        if (done != null) done.BoundAction = null;
        slot.Caption.Content = "...";
        if (status != null)
            status.Content = (ForPad ? "Press a pad button for " : "Press a key for ") + NameOf(slot.Action) + " (Esc: keep it, Backspace: clear it)";
    }

    /// <summary>The slots switch between the keyboard's controls and the gamepad's.</summary>
    public void SwitchDevice()
    {
        if (_waiting is { } slot) GiveUp(slot);
        Show(!ForPad);
        if (status != null) status.Content = ForPad ? "The gamepad's buttons" : "The keyboard's keys";
    }

    public void ResetToDefaults()
    {
        _waiting = null;
        if (done != null) done.BoundAction = InputAction.Back;
        Launch.Input.Bindings.ResetToDefaults();
        Refresh();
        if (status != null) status.Content = "The default controls are back";
    }

    /// <summary>Every slot names its control.</summary>
    public void Refresh()
    {
        var bindings = Launch.Input.Bindings;
        foreach (var s in slots)
        {
            string glyph = ForPad ? InputBindings.ButtonGlyph(bindings.ButtonOf(s.Action, s.Index)) : InputBindings.KeyGlyph(bindings.KeyOf(s.Action, s.Index));
            s.Caption.Content = glyph.Length == 0 ? "-" : glyph;
        }
    }

    private void Show(bool forPad)
    {
        ForPad = forPad;
        if (heading != null) heading.Content = forPad ? "GAMEPAD" : "KEYS";
        if (deviceSwitch?.GetComponentInChildren<Text>(includeInactive: true) is { } caption) caption.Content = forPad ? "KEYBOARD" : "GAMEPAD";
        Refresh();
    }

    private void GiveUp(Slot slot)
    {
        _waiting = null;
        if (done != null) done.BoundAction = InputAction.Back;
        Refresh();
        if (status != null) status.Content = NameOf(slot.Action) + " keeps its " + (ForPad ? "button" : "key");
    }

    private void Take(Slot slot, Key key, PadButton button, bool clear)
    {
        _waiting = null;
        if (done != null) done.BoundAction = InputAction.Back;
        var bindings = Launch.Input.Bindings;
        var result = ForPad ? bindings.Rebind(slot.Action, slot.Index, button) : bindings.Rebind(slot.Action, slot.Index, key);
        string name = NameOf(slot.Action);
        string glyph = ForPad ? InputBindings.ButtonGlyph(button) : InputBindings.KeyGlyph(key);
        string control = ForPad ? "button" : "key";
        Refresh();
        if (status == null) return;
        status.Content = result.Outcome switch
        {
            InputBindings.RebindOutcome.Bound when clear => name + ": " + control + " cleared",
            InputBindings.RebindOutcome.Bound => name + ": " + glyph,
            InputBindings.RebindOutcome.Conflict => glyph + " is taken by " + NameOf(result.ConflictsWith!.Value) + ": choose another " + control,
            InputBindings.RebindOutcome.Reserved => glyph + " belongs to the window: choose another key",
            _ => name + " needs at least one " + control,
        };
    }

    private void Press(int index)
    {
        if (index < slots.Count) Listen(slots[index]);
        else if (index == slots.Count) ResetToDefaults();
        else done?.OnClick.Invoke();
    }

    private void Focus(int index)
    {
        _focus = index;
        ShowFocus();
    }

    private void ShowFocus()
    {
        _cursorDevice = Launch.Input.LastDevice;
        int focus = _cursorDevice == InputDevice.Pointer ? -1 : _focus;
        for (int i = 0; i < slots.Count; i++) slots[i].Highlight.Enabled = i == focus;
        if (resetHighlight != null) resetHighlight.Enabled = focus == slots.Count;
        if (doneHighlight != null) doneHighlight.Enabled = focus == slots.Count + 1;
    }
}
