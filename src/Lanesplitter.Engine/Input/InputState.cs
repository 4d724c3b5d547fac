using System.Numerics;

namespace Lanesplitter.Engine.Input;

/// <summary>Keys the game reads, and those a player may bind an action to. Devices map their own keys onto these.</summary>
/// <remarks>Values are recorded as bit positions: new keys go at the end, and there are at most 64.</remarks>
public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, Space, Escape, Enter, Backspace, F11, F12,
    R, B, C, E, F, G, H, I, J, K, L, M, N, O, P, Q, T, U, V, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, Tab, Comma, Period, Slash,
}

/// <summary>
/// What the player is doing this frame: the primary pointer, the device tilt, keys and pad buttons, and through
/// <see cref="Bindings"/> the actions they stand for. Devices fill it before each frame; tests set it directly. Edge
/// flags ("went down this frame") hold for the whole frame, physics steps included, and clear at
/// <see cref="BeginFrame"/>.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _padHeld = new bool[ButtonCount];
    private readonly bool[] _padDown = new bool[ButtonCount];
    private readonly bool[] _padUp = new bool[ButtonCount];

    /// <summary>The keys and pad buttons of each action (the game loads the player's table from the settings).</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>The kind of device the player pressed something on last: a key, a pad button or stick, or the
    /// pointer. Prompts show its controls.</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Pointer;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; private set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }

    /// <summary>Device tilt as an accelerometer reads it, in g: x is left (−) and right (+).</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Every key is an answer to the game (a key binding waits for its key): the window's own keys (full
    /// screen, screenshot) leave it alone. Whoever captures sets it and clears it.</summary>
    public bool KeysCaptured { get; set; }

    /// <summary>Clears this frame's edges; held state carries over.</summary>
    public void BeginFrame()
    {
        PointerWentDown = false;
        PointerWentUp = false;
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_padDown);
        Array.Clear(_padUp);
        TypedText = "";
    }

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        if (PointerHeld) return;
        PointerHeld = true;
        PointerWentDown = true;
        LastDevice = InputDevice.Pointer;
    }

    public void ReleasePointer()
    {
        if (!PointerHeld) return;
        PointerHeld = false;
        PointerWentUp = true;
    }

    public void SetKey(Key key, bool held)
    {
        int i = (int)key;
        if (_held[i] == held) return;
        _held[i] = held;
        if (held) { _down[i] = true; LastDevice = InputDevice.Keyboard; }
        else _up[i] = true;
    }

    /// <summary>
    /// A press of <paramref name="key"/> happened during the frame, whatever its state at the frame's end: a tap
    /// that went down and up again between two frames still gives its down edge (and its up edge), and so does a
    /// release and press again while it looked held throughout. Call after <see cref="SetKey"/> for the frame.
    /// </summary>
    public void NoteKeyPress(Key key)
    {
        int i = (int)key;
        if (_down[i]) return;
        _down[i] = true;
        _up[i] = true;
        LastDevice = InputDevice.Keyboard;
    }

    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>Held keys as bits (bit i for key value i), for recording.</summary>
    public ulong HeldKeysMask => MaskOf(_held);

    /// <summary>Keys that went down this frame as bits (bit i for key value i), for recording.</summary>
    public ulong PressedKeysMask => MaskOf(_down);

    /// <summary>Notes a press of each key of <paramref name="mask"/> (see <see cref="NoteKeyPress"/>).</summary>
    public void NotePressedKeys(ulong mask)
    {
        for (int i = 0; i < _held.Length && i < 64; i++)
            if ((mask & (1UL << i)) != 0) NoteKeyPress((Key)i);
    }

    /// <summary>Holds exactly the keys of <paramref name="mask"/>, with the edges that change makes.</summary>
    public void SetHeldKeys(ulong mask)
    {
        for (int i = 0; i < _held.Length && i < 64; i++) SetKey((Key)i, (mask & (1UL << i)) != 0);
    }
    public bool GetKeyDown(Key key) => _down[(int)key];
    public bool GetKeyUp(Key key) => _up[(int)key];

    public void SetPadButton(PadButton button, bool held)
    {
        int i = (int)button;
        if (button == PadButton.None || _padHeld[i] == held) return;
        _padHeld[i] = held;
        if (held) { _padDown[i] = true; LastDevice = InputDevice.Gamepad; }
        else _padUp[i] = true;
    }

    public bool GetPadButton(PadButton button) => _padHeld[(int)button];
    public bool GetPadButtonDown(PadButton button) => _padDown[(int)button];
    public bool GetPadButtonUp(PadButton button) => _padUp[(int)button];

    /// <summary>Held pad buttons as bits (bit i for button value i), for recording.</summary>
    public ulong HeldButtonsMask => MaskOf(_padHeld);

    /// <summary>Holds exactly the pad buttons of <paramref name="mask"/>, with the edges that change makes.</summary>
    public void SetHeldButtons(ulong mask)
    {
        for (int i = 1; i < _padHeld.Length && i < 64; i++) SetPadButton((PadButton)i, (mask & (1UL << i)) != 0);
    }

    /// <summary>Any key or pad button of <paramref name="action"/> is held.</summary>
    public bool GetAction(InputAction action)
    {
        for (int s = 0; s < InputBindings.Slots; s++)
        {
            if (Bindings.KeyOf(action, s) is var k and not Key.None && _held[(int)k]) return true;
            if (Bindings.ButtonOf(action, s) is var b and not PadButton.None && _padHeld[(int)b]) return true;
        }
        return false;
    }

    /// <summary>A key or pad button of <paramref name="action"/> went down this frame.</summary>
    public bool GetActionDown(InputAction action)
    {
        for (int s = 0; s < InputBindings.Slots; s++)
        {
            if (Bindings.KeyOf(action, s) is var k and not Key.None && _down[(int)k]) return true;
            if (Bindings.ButtonOf(action, s) is var b and not PadButton.None && _padDown[(int)b]) return true;
        }
        return false;
    }

    /// <summary>A key or pad button of <paramref name="action"/> went up this frame.</summary>
    public bool GetActionUp(InputAction action)
    {
        for (int s = 0; s < InputBindings.Slots; s++)
        {
            if (Bindings.KeyOf(action, s) is var k and not Key.None && _up[(int)k]) return true;
            if (Bindings.ButtonOf(action, s) is var b and not PadButton.None && _padUp[(int)b]) return true;
        }
        return false;
    }

    // Bit i for entry i; recordings keep the first 64.
    private static ulong MaskOf(bool[] flags)
    {
        ulong m = 0;
        for (int i = 0; i < flags.Length && i < 64; i++)
            if (flags[i]) m |= 1UL << i;
        return m;
    }
}
