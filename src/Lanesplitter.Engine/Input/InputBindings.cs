using System.Text;

namespace Lanesplitter.Engine.Input;

/// <summary>
/// Which keys and pad buttons stand for each <see cref="InputAction"/>: up to <see cref="Slots"/> of each per action,
/// a default table, rebinding that refuses conflicts, reset to the defaults, a text form for the settings and the
/// glyph that shows an action's control on a device.
/// </summary>
/// <remarks>
/// Two actions may share a control only when they are never asked for at the same time: riding (steer, pedals,
/// pause), a run's pages (pause, confirm, ride again) and the menus (confirm, back and the four menu moves) are the
/// three contexts, so Escape pauses a run and leaves a menu page, and the arrows both steer and walk the menus, but
/// the brake and ride again cannot share a key, nor confirm and a menu move.
/// Text form: <c>Action=Key+Key|Button+Button</c> entries separated by <c>;</c>, e.g.
/// <c>Accelerate=Up+W|RightTrigger+A</c>; an empty slot is left out, an empty text is the defaults.
/// </remarks>
public sealed class InputBindings
{
    /// <summary>Keys (and, separately, pad buttons) one action can have.</summary>
    public const int Slots = 2;

    public static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private readonly Key[] _keys = new Key[ActionCount * Slots];
    private readonly PadButton[] _buttons = new PadButton[ActionCount * Slots];

    public InputBindings() => SetDefaults();

    /// <summary>Raised after a rebind, a reset or a load changed the table (the settings keep it then).</summary>
    public event Action? Changed;

    /// <summary>Counts the changes: a reader that shows a glyph compares it with the one it last showed.</summary>
    public int Version { get; private set; }

    /// <summary>The outcome of a rebind.</summary>
    public enum RebindOutcome
    {
        Bound,
        /// <summary>Another action live at the same time has that control: nothing changed.</summary>
        Conflict,
        /// <summary>The control belongs to the window (F11 full screen, F12 screenshot) or is no control.</summary>
        Reserved,
        /// <summary>Clearing it would leave the action without a control of that device.</summary>
        LastControl,
    }

    /// <summary>A rebind's outcome, with the action that holds the control when it is a conflict.</summary>
    public readonly record struct RebindResult(RebindOutcome Outcome, InputAction? ConflictsWith = null)
    {
        public bool Done => Outcome == RebindOutcome.Bound;
    }

    public Key KeyOf(InputAction action, int slot) => _keys[Index(action, slot)];

    public PadButton ButtonOf(InputAction action, int slot) => _buttons[Index(action, slot)];

    public bool Binds(InputAction action, Key key)
    {
        if (key == Key.None) return false;
        int i = (int)action * Slots;
        for (int s = 0; s < Slots; s++) if (_keys[i + s] == key) return true;
        return false;
    }

    public bool Binds(InputAction action, PadButton button)
    {
        if (button == PadButton.None) return false;
        int i = (int)action * Slots;
        for (int s = 0; s < Slots; s++) if (_buttons[i + s] == button) return true;
        return false;
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> in <paramref name="slot"/> (<see cref="Key.None"/>
    /// clears the slot). A key already in the action's other slot moves; one held by an action of a shared context is
    /// refused.</summary>
    public RebindResult Rebind(InputAction action, int slot, Key key)
    {
        int at = Index(action, slot);
        if (key is Key.F11 or Key.F12 || !Enum.IsDefined(key)) return new(RebindOutcome.Reserved);
        if (key == Key.None)
        {
            if (CountKeys(action) <= 1 && _keys[at] != Key.None) return new(RebindOutcome.LastControl);
        }
        else
        {
            foreach (var other in Enum.GetValues<InputAction>())
                if (other != action && ShareContext(action, other) && Binds(other, key)) return new(RebindOutcome.Conflict, other);
            for (int s = 0; s < Slots; s++)
                if (s != slot && _keys[Index(action, s)] == key) _keys[Index(action, s)] = _keys[at];
        }
        _keys[at] = key;
        OnChanged();
        return new(RebindOutcome.Bound);
    }

    /// <summary>As <see cref="Rebind(InputAction, int, Key)"/>, for a pad button.</summary>
    public RebindResult Rebind(InputAction action, int slot, PadButton button)
    {
        int at = Index(action, slot);
        if (!Enum.IsDefined(button)) return new(RebindOutcome.Reserved);
        if (button == PadButton.None)
        {
            if (CountButtons(action) <= 1 && _buttons[at] != PadButton.None) return new(RebindOutcome.LastControl);
        }
        else
        {
            foreach (var other in Enum.GetValues<InputAction>())
                if (other != action && ShareContext(action, other) && Binds(other, button)) return new(RebindOutcome.Conflict, other);
            for (int s = 0; s < Slots; s++)
                if (s != slot && _buttons[Index(action, s)] == button) _buttons[Index(action, s)] = _buttons[at];
        }
        _buttons[at] = button;
        OnChanged();
        return new(RebindOutcome.Bound);
    }

    /// <summary>Back to the default table.</summary>
    public void ResetToDefaults()
    {
        SetDefaults();
        OnChanged();
    }

    private void OnChanged()
    {
        Version++;
        Changed?.Invoke();
    }

    /// <summary>True when the two actions can be asked for at the same time, so they may not share a control.</summary>
    public static bool ShareContext(InputAction a, InputAction b) => (Contexts(a) & Contexts(b)) != 0;

    private static int Contexts(InputAction a) => a switch
    {
        InputAction.SteerLeft or InputAction.SteerRight or InputAction.Accelerate or InputAction.Brake => Riding,
        InputAction.Pause => Riding | RunPages,
        InputAction.RideAgain => RunPages,
        InputAction.Confirm => RunPages | Menus,
        InputAction.Back or InputAction.MenuUp or InputAction.MenuDown or InputAction.MenuLeft or InputAction.MenuRight => Menus,
        _ => Riding | RunPages | Menus,
    };

    private const int Riding = 1, RunPages = 2, Menus = 4;

    /// <summary>The table as text, for the settings.</summary>
    public string Format()
    {
        var sb = new StringBuilder();
        foreach (var action in Enum.GetValues<InputAction>())
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(action).Append('=');
            AppendSlots(sb, action, _keys);
            sb.Append('|');
            AppendSlots(sb, action, _buttons);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Takes the table from its text form: an empty text is the defaults; an action missing from it, or whose entry
    /// cannot be read or conflicts with those before it, keeps its default controls, and <paramref name="problem"/>
    /// says which (null when all was read).
    /// </summary>
    public void Load(string text, out string? problem)
    {
        problem = null;
        SetDefaults();
        var bad = new List<string>();
        if (!string.IsNullOrWhiteSpace(text))
        {
            var keys = (Key[])_keys.Clone();
            var buttons = (PadButton[])_buttons.Clone();
            Array.Fill(_keys, Key.None);
            Array.Fill(_buttons, PadButton.None);
            var seen = new bool[ActionCount];
            foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                int eq = entry.IndexOf('=');
                if (eq <= 0 || !Enum.TryParse<InputAction>(entry[..eq], out var action) || !Enum.IsDefined(action) || seen[(int)action])
                {
                    bad.Add(entry);
                    continue;
                }
                seen[(int)action] = true;
                if (!TryTake(action, entry[(eq + 1)..])) { bad.Add(action.ToString()); seen[(int)action] = false; }
            }
            // Whatever was missing or unreadable keeps its defaults, where they do not clash with what was read.
            foreach (var action in Enum.GetValues<InputAction>())
            {
                if (seen[(int)action]) continue;
                for (int s = 0; s < Slots; s++)
                {
                    int i = Index(action, s);
                    if (keys[i] != Key.None && !HeldElsewhere(action, keys[i])) _keys[i] = keys[i];
                    if (buttons[i] != PadButton.None && !HeldElsewhere(action, buttons[i])) _buttons[i] = buttons[i];
                }
            }
        }
        if (bad.Count > 0) problem = "key bindings: kept the default controls for " + string.Join(", ", bad);
        OnChanged();
    }

    /// <summary>The glyph of an action's first control on a device ("↑", "ESC", "RT"); null for the pointer, whose
    /// controls are the on-screen ones.</summary>
    public string? Glyph(InputAction action, InputDevice device) => device switch
    {
        InputDevice.Keyboard => FirstKey(action) is var k and not Key.None ? KeyGlyph(k) : null,
        InputDevice.Gamepad => FirstButton(action) is var b and not PadButton.None ? ButtonGlyph(b) : null,
        _ => null,
    };

    public Key FirstKey(InputAction action)
    {
        for (int s = 0; s < Slots; s++) if (KeyOf(action, s) != Key.None) return KeyOf(action, s);
        return Key.None;
    }

    public PadButton FirstButton(InputAction action)
    {
        for (int s = 0; s < Slots; s++) if (ButtonOf(action, s) != PadButton.None) return ButtonOf(action, s);
        return PadButton.None;
    }

    /// <summary>How a key is shown on a key cap.</summary>
    public static string KeyGlyph(Key key) => key switch
    {
        Key.None => "",
        Key.Left => "←", Key.Right => "→", Key.Up => "↑", Key.Down => "↓",
        Key.Escape => "ESC", Key.Enter => "ENTER", Key.Space => "SPACE", Key.Backspace => "BKSP", Key.Tab => "TAB",
        Key.LeftShift or Key.RightShift => "SHIFT", Key.LeftControl or Key.RightControl => "CTRL",
        Key.LeftAlt or Key.RightAlt => "ALT", Key.Comma => ",", Key.Period => ".", Key.Slash => "/",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>How a pad button is shown.</summary>
    public static string ButtonGlyph(PadButton button) => button switch
    {
        PadButton.None => "",
        PadButton.Start => "START", PadButton.Select => "SELECT",
        PadButton.LeftShoulder => "LB", PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT", PadButton.RightTrigger => "RT",
        PadButton.DpadLeft => "D-PAD ←", PadButton.DpadRight => "D-PAD →", PadButton.DpadUp => "D-PAD ↑", PadButton.DpadDown => "D-PAD ↓",
        PadButton.LeftStick => "L3", PadButton.RightStick => "R3",
        _ => button.ToString(),
    };

    private void SetDefaults()
    {
        Array.Fill(_keys, Key.None);
        Array.Fill(_buttons, PadButton.None);
        Default(InputAction.SteerLeft, Key.Left, Key.A, PadButton.DpadLeft);
        Default(InputAction.SteerRight, Key.Right, Key.D, PadButton.DpadRight);
        Default(InputAction.Accelerate, Key.Up, Key.W, PadButton.RightTrigger, PadButton.A);
        Default(InputAction.Brake, Key.Down, Key.S, PadButton.LeftTrigger, PadButton.X);
        Default(InputAction.Pause, Key.Escape, Key.None, PadButton.Start);
        Default(InputAction.Confirm, Key.Enter, Key.None, PadButton.A);
        Default(InputAction.Back, Key.Escape, Key.None, PadButton.B);
        Default(InputAction.RideAgain, Key.R, Key.None, PadButton.Y);
        Default(InputAction.MenuUp, Key.Up, Key.W, PadButton.DpadUp);
        Default(InputAction.MenuDown, Key.Down, Key.S, PadButton.DpadDown);
        Default(InputAction.MenuLeft, Key.Left, Key.A, PadButton.DpadLeft);
        Default(InputAction.MenuRight, Key.Right, Key.D, PadButton.DpadRight);
    }

    private void Default(InputAction action, Key k0, Key k1, PadButton b0, PadButton b1 = PadButton.None)
    {
        _keys[Index(action, 0)] = k0;
        _keys[Index(action, 1)] = k1;
        _buttons[Index(action, 0)] = b0;
        _buttons[Index(action, 1)] = b1;
    }

    private bool TryTake(InputAction action, string value)
    {
        var parts = value.Split('|');
        if (parts.Length != 2) return false;
        var keys = new Key[Slots];
        var buttons = new PadButton[Slots];
        if (!TryNames(parts[0], keys) || !TryNames(parts[1], buttons)) return false;
        if (keys[0] == Key.None && keys[1] == Key.None) return false;
        for (int s = 0; s < Slots; s++)
        {
            if (keys[s] is Key.F11 or Key.F12 || HeldElsewhere(action, keys[s]) || HeldElsewhere(action, buttons[s])) return false;
            if (s > 0 && ((keys[s] != Key.None && keys[s] == keys[0]) || (buttons[s] != PadButton.None && buttons[s] == buttons[0]))) return false;
        }
        for (int s = 0; s < Slots; s++)
        {
            _keys[Index(action, s)] = keys[s];
            _buttons[Index(action, s)] = buttons[s];
        }
        return true;
    }

    private static bool TryNames<T>(string text, T[] into) where T : struct, Enum
    {
        if (text.Length == 0) return true;
        var names = text.Split('+');
        if (names.Length > into.Length) return false;
        for (int i = 0; i < names.Length; i++)
            if (!Enum.TryParse<T>(names[i], out into[i]) || !Enum.IsDefined(into[i]) || int.TryParse(names[i], out _)) return false;
        return true;
    }

    private bool HeldElsewhere(InputAction action, Key key)
    {
        if (key == Key.None) return false;
        foreach (var other in Enum.GetValues<InputAction>())
            if (other != action && ShareContext(action, other) && Binds(other, key)) return true;
        return false;
    }

    private bool HeldElsewhere(InputAction action, PadButton button)
    {
        if (button == PadButton.None) return false;
        foreach (var other in Enum.GetValues<InputAction>())
            if (other != action && ShareContext(action, other) && Binds(other, button)) return true;
        return false;
    }

    private static void AppendSlots<T>(StringBuilder sb, InputAction action, T[] table) where T : struct, Enum
    {
        bool first = true;
        for (int s = 0; s < Slots; s++)
        {
            var v = table[Index(action, s)];
            if (Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture) == 0) continue;
            if (!first) sb.Append('+');
            sb.Append(v);
            first = false;
        }
    }

    private int CountKeys(InputAction action)
    {
        int n = 0;
        for (int s = 0; s < Slots; s++) if (KeyOf(action, s) != Key.None) n++;
        return n;
    }

    private int CountButtons(InputAction action)
    {
        int n = 0;
        for (int s = 0; s < Slots; s++) if (ButtonOf(action, s) != PadButton.None) n++;
        return n;
    }

    private static int Index(InputAction action, int slot)
    {
        if ((uint)action >= (uint)ActionCount) throw new ArgumentOutOfRangeException(nameof(action));
        if ((uint)slot >= Slots) throw new ArgumentOutOfRangeException(nameof(slot));
        return (int)action * Slots + slot;
    }
}
