using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Options;

/// <summary>
/// The options page's key bindings: two keys per action, each a button that, pressed, waits for the next key and binds
/// it; a key another action needs at the same time is refused with the reason, RESET brings the defaults back. While
/// it waits, Escape gives up and Backspace clears the slot. The keys walk the slots as on the rest of the page.
/// </summary>
public sealed class KeyBindingsPanel : Behaviour
{
    /// <summary>One key slot of one action, with the button that shows it.</summary>
    public sealed record Slot(InputAction Action, int Index, Button Button, Text Caption, Graphic Highlight);

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public List<Slot> slots = new();
    public Button? reset;
    public Button? done;
    public Graphic? resetHighlight, doneHighlight;
    public Text? status;

    /// <summary>The options page's own BACK: Escape belongs to this panel while it is open.</summary>
    public Button? pageBack;

    private int _focus;
    private Slot? _waiting;
    private bool _armed;
    private bool _justOpened;
    private InputDevice _device;

    /// <summary>The slot waiting for a key, if any.</summary>
    public Slot? Waiting => _waiting;

    /// <summary>What the player reads on an action (the button captions name the keys).</summary>
    public static string NameOf(InputAction action) => action switch
    {
        InputAction.SteerLeft => "Steer left",
        InputAction.SteerRight => "Steer right",
        InputAction.RideAgain => "Ride again",
        _ => action.ToString(),
    };

    protected override void OnEnable()
    {
        _waiting = null;
        // The key that opened the panel is not a key for the panel.
        _justOpened = true;
        if (pageBack != null) { pageBack.BoundKey = Key.None; pageBack.BoundAction = null; }
        if (done != null) done.BoundAction = InputAction.Back;
        if (status != null) status.Content = "Press a key's button, then the key you want";
        Refresh();
        ShowFocus();
    }

    protected override void OnDisable()
    {
        _waiting = null;
        if (pageBack != null) pageBack.BoundAction = InputAction.Back;
    }

    protected override void Update()
    {
        var input = Launch.Input;
        if (_justOpened) { _justOpened = false; return; }
        if (_waiting is { } slot)
        {
            // The press that started the wait is not the key asked for.
            if (!_armed) { _armed = true; return; }
            // A pad has no keys to give: its back gives up the wait.
            if (MenuKeys.PadBack(input)) { Take(slot, Key.Escape); return; }
            for (int i = 0; i < AllKeys.Length; i++)
                if (AllKeys[i] != Key.None && input.GetKeyDown(AllKeys[i])) { Take(slot, AllKeys[i]); return; }
            return;
        }
        if (input.LastDevice != _device) ShowFocus();
        // Slots go two to an action, then RESET and DONE: left and right step, up and down move an action.
        int last = slots.Count + 1;
        if (MenuKeys.Left(input)) Focus(Math.Max(0, _focus - 1));
        if (MenuKeys.Right(input)) Focus(Math.Min(last, _focus + 1));
        if (MenuKeys.Down(input)) Focus(_focus + 2 < slots.Count ? _focus + 2 : Math.Max(_focus, slots.Count));
        if (MenuKeys.Up(input)) Focus(_focus >= slots.Count ? Math.Max(0, slots.Count - 2) : Math.Max(_focus % 2, _focus - 2));
        if (input.GetActionDown(InputAction.Confirm)) Press(_focus);
    }

    /// <summary>Waits for the key for <paramref name="slot"/>.</summary>
    public void Listen(Slot slot)
    {
        _waiting = slot;
        _armed = false;
        _focus = slots.IndexOf(slot);
        ShowFocus();
        // Escape cancels the wait: it must not close the panel too.
        if (done != null) done.BoundAction = null;
        slot.Caption.Content = "...";
        if (status != null) status.Content = "Press a key for " + NameOf(slot.Action) + " (Esc: keep it, Backspace: clear it)";
    }

    public void ResetToDefaults()
    {
        _waiting = null;
        Launch.Input.Bindings.ResetToDefaults();
        Refresh();
        if (status != null) status.Content = "The default keys are back";
    }

    /// <summary>Every button names its key.</summary>
    public void Refresh()
    {
        var bindings = Launch.Input.Bindings;
        foreach (var s in slots)
        {
            var key = bindings.KeyOf(s.Action, s.Index);
            s.Caption.Content = key == Key.None ? "-" : InputBindings.KeyGlyph(key);
        }
    }

    private void Take(Slot slot, Key key)
    {
        _waiting = null;
        if (done != null) done.BoundAction = InputAction.Back;
        string name = NameOf(slot.Action);
        string said;
        if (key == Key.Escape) said = name + " keeps its key";
        else
        {
            var bindings = Launch.Input.Bindings;
            var result = bindings.Rebind(slot.Action, slot.Index, key == Key.Backspace ? Key.None : key);
            string glyph = InputBindings.KeyGlyph(key);
            said = result.Outcome switch
            {
                InputBindings.RebindOutcome.Bound when key == Key.Backspace => name + ": key cleared",
                InputBindings.RebindOutcome.Bound => name + ": " + glyph,
                InputBindings.RebindOutcome.Conflict => glyph + " is taken by " + NameOf(result.ConflictsWith!.Value) + ": choose another key",
                InputBindings.RebindOutcome.Reserved => glyph + " belongs to the window: choose another key",
                _ => name + " needs at least one key",
            };
        }
        Refresh();
        if (status != null) status.Content = said;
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
        _device = Launch.Input.LastDevice;
        int focus = _device == InputDevice.Pointer ? -1 : _focus;
        for (int i = 0; i < slots.Count; i++) slots[i].Highlight.Enabled = i == focus;
        if (resetHighlight != null) resetHighlight.Enabled = focus == slots.Count;
        if (doneHighlight != null) doneHighlight.Enabled = focus == slots.Count + 1;
    }
}
