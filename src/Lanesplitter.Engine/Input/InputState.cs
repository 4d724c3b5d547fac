using System.Numerics;

namespace Lanesplitter.Engine.Input;

/// <summary>Keys the game reads. Devices map their own keys onto these.</summary>
public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, Space, Escape, Enter, Backspace, F11, F12,
}

/// <summary>
/// What the player is doing this frame: the primary pointer, the device tilt and keys. Devices fill it
/// before each frame; tests set it directly. Edge flags ("went down this frame") hold for the whole frame,
/// physics steps included, and clear at <see cref="BeginFrame"/>.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _up = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; private set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }

    /// <summary>Device tilt as an accelerometer reads it, in g: x is left (−) and right (+).</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Clears this frame's edges; held state carries over.</summary>
    public void BeginFrame()
    {
        PointerWentDown = false;
        PointerWentUp = false;
        Array.Clear(_down);
        Array.Clear(_up);
        TypedText = "";
    }

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        if (PointerHeld) return;
        PointerHeld = true;
        PointerWentDown = true;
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
        if (held) _down[i] = true; else _up[i] = true;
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
    }

    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>Held keys as bits (bit i for key value i), for recording.</summary>
    public ulong HeldKeysMask
    {
        get
        {
            ulong m = 0;
            for (int i = 0; i < _held.Length && i < 64; i++)
                if (_held[i]) m |= 1UL << i;
            return m;
        }
    }

    /// <summary>Keys that went down this frame as bits (bit i for key value i), for recording.</summary>
    public ulong PressedKeysMask
    {
        get
        {
            ulong m = 0;
            for (int i = 0; i < _down.Length && i < 64; i++)
                if (_down[i]) m |= 1UL << i;
            return m;
        }
    }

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
}
