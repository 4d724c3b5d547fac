using System.Numerics;
using System.Text;
using Lanesplitter.Desktop.Platform;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Raylib_cs;

namespace Lanesplitter.Desktop.Input;

/// <summary>
/// Fills a launch's input state from the mouse, the keyboard and the first gamepad, once per frame, between the
/// state's <see cref="InputState.BeginFrame"/> and the launch's frame. The mouse is the primary pointer. The phone's
/// sideways tilt comes from Left/Right or A/D (a steady tilt that ramps in and out quickly) or from the left stick
/// (analogue). Keys reach the engine's <see cref="Key"/> states, so on-screen controls bound to Up/W, Down/S or
/// Escape are held while the key is. Typed characters go to <see cref="InputState.TypedText"/>, with Backspace as
/// '\b' (repeating while held) and Enter as '\n'.
/// </summary>
/// <remarks>
/// Every press and release since the last frame reaches the state, also those shorter than a frame: key presses
/// come from raylib's queue of pressed keys, mouse clicks from the X server's raw button events
/// (<see cref="X11ButtonEvents"/>; raylib's own button state loses a click whose press and release arrive together).
/// </remarks>
public sealed class InputDevices : IDisposable
{
    /// <summary>Sideways tilt a held steering key stands for, in g: a firm lean of a phone.</summary>
    public const float KeyTilt = 0.35f;

    /// <summary>How fast the key tilt moves toward its target, in g per second (full lean in about 0.1 s).</summary>
    public const float TiltRampPerSecond = 3.5f;

    /// <summary>Tilt at full stick deflection, in g.</summary>
    public const float StickTilt = 0.5f;

    /// <summary>Stick deflection ignored around the centre.</summary>
    public const float StickDeadZone = 0.15f;

    private static readonly (KeyboardKey Device, Key Engine)[] KeyMap =
    {
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.W, Key.W), (KeyboardKey.S, Key.S),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
    };

    private readonly StringBuilder _typed = new();
    private readonly PointerButton _button = new();
    private readonly bool[] _edges = new bool[X11ButtonEvents.Capacity];
    private X11ButtonEvents? _buttonEvents;
    private bool _buttonEventsTried;
    private float _keyTilt;
    private bool _exitKeyCleared;

    /// <summary>Reads the devices into <paramref name="launch"/>'s input state and tells its UI the window size.</summary>
    public void Poll(Launch launch, float deltaTime)
    {
        if (!_exitKeyCleared)
        {
            // Escape belongs to the game (pause), not to raylib's close-the-window default.
            Raylib.SetExitKey(KeyboardKey.Null);
            _exitKeyCleared = true;
        }
        var input = launch.Input;
        // The UI is laid out in framebuffer pixels (what the renderer draws into); on a scaled display the mouse
        // reports window coordinates, so scale it across.
        int screenW = Math.Max(1, Raylib.GetScreenWidth()), screenH = Math.Max(1, Raylib.GetScreenHeight());
        int renderW = Math.Max(1, Raylib.GetRenderWidth()), renderH = Math.Max(1, Raylib.GetRenderHeight());
        launch.Ui.SetScreenSize(renderW, renderH);
        var mouse = Raylib.GetMousePosition();
        var pointer = new Vector2(mouse.X * renderW / screenW, mouse.Y * renderH / screenH);
        if (!_buttonEventsTried)
        {
            _buttonEvents = X11ButtonEvents.TryOpen();
            _buttonEventsTried = true;
        }
        if (_buttonEvents != null)
            _button.Apply(input, pointer, _edges.AsSpan(0, _buttonEvents.Read(_edges)), Raylib.IsCursorOnScreen());
        else
        {
            input.PointerPosition = pointer;
            if (Raylib.IsMouseButtonDown(MouseButton.Left)) input.PressPointer(pointer);
            else input.ReleasePointer();
        }

        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var (device, key) in KeyMap)
            input.SetKey(key, Raylib.IsKeyDown(device) || (pad && PadHolds(key)));
        if (Raylib.IsKeyDown(KeyboardKey.KpEnter)) input.SetKey(Key.Enter, true);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (EngineKey((KeyboardKey)k) is var key and not Key.None) input.NoteKeyPress(key);

        input.Acceleration = new Vector3(Tilt(input, pad, deltaTime), 0f, -1f);
        ReadTyping(input);
    }

    public void Dispose()
    {
        _buttonEvents?.Dispose();
        _buttonEvents = null;
    }

    private static Key EngineKey(KeyboardKey device)
    {
        if (device == KeyboardKey.KpEnter) return Key.Enter;
        foreach (var (d, key) in KeyMap)
            if (d == device) return key;
        return Key.None;
    }

    /// <summary>Sideways tilt: the stick when it is deflected, otherwise the ramped keyboard lean. Right tips the
    /// phone to the right (x &gt; 0), as its accelerometer reads.</summary>
    private float Tilt(InputState input, bool pad, float dt)
    {
        int dir = 0;
        if (input.GetKey(Key.Right) || input.GetKey(Key.D)) dir++;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A)) dir--;
        float target = dir * KeyTilt;
        float step = TiltRampPerSecond * Math.Max(0f, dt);
        _keyTilt = _keyTilt < target ? Math.Min(target, _keyTilt + step) : Math.Max(target, _keyTilt - step);
        if (pad)
        {
            float stick = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            if (MathF.Abs(stick) > StickDeadZone)
            {
                float s = (MathF.Abs(stick) - StickDeadZone) / (1f - StickDeadZone);
                return MathF.CopySign(Math.Clamp(s, 0f, 1f) * StickTilt, stick);
            }
        }
        return _keyTilt;
    }

    /// <summary>Pad buttons as keys: the right face button and right trigger accelerate, the lower face button and left
    /// trigger brake, the d-pad steers and Start pauses.</summary>
    private static bool PadHolds(Key key) => key switch
    {
        Key.Up => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight) || Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger2),
        Key.Down => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown) || Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger2),
        Key.Left => Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft),
        Key.Right => Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight),
        Key.Escape => Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight),
        _ => false,
    };

    private void ReadTyping(InputState input)
    {
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c < 0x10000 && !char.IsControl((char)c)) _typed.Append((char)c);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) _typed.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) _typed.Append('\n');
        input.TypedText = _typed.Length == 0 ? "" : _typed.ToString();
    }
}
