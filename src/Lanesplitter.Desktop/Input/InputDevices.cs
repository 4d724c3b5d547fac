using System.Numerics;
using System.Text;
using Lanesplitter.Desktop.Platform;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Game.Saves;
using Raylib_cs;

namespace Lanesplitter.Desktop.Input;

/// <summary>
/// Fills a launch's input state from the mouse, the keyboard and the first gamepad, once per frame, between the
/// state's <see cref="InputState.BeginFrame"/> and the launch's frame. The mouse is the primary pointer. Keys and pad
/// buttons reach the engine's <see cref="Key"/> and <see cref="PadButton"/> states, and through the bindings the
/// actions; the phone's sideways tilt comes from the steer actions or the left stick (<see cref="SteerTilt"/>), scaled
/// by the player's steering sensitivity. Typed characters go to <see cref="InputState.TypedText"/>, with Backspace as
/// '\b' (repeating while held) and Enter as '\n'.
/// </summary>
/// <remarks>
/// Every press and release since the last frame reaches the state, also those shorter than a frame: key presses
/// come from raylib's queue of pressed keys, mouse clicks from the X server's raw button events
/// (<see cref="X11ButtonEvents"/>; raylib's own button state loses a click whose press and release arrive together),
/// each at the place it was made. A frame holds one press of a key and one click: a second tap of the same key, or
/// a second click, between two frames is the next frame's.
/// </remarks>
public sealed class InputDevices : IDisposable
{
    /// <summary>raylib's key for each engine key (index: the engine key's value).</summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    private static readonly (GamepadButton Device, PadButton Engine)[] ButtonMap =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftThumb, PadButton.LeftStick), (GamepadButton.RightThumb, PadButton.RightStick),
    };

    private readonly StringBuilder _typed = new();
    private readonly PointerButton _button = new();
    private readonly ButtonEdge[] _edges = new ButtonEdge[X11ButtonEvents.Capacity];
    private readonly PointerEdge[] _placed = new PointerEdge[X11ButtonEvents.Capacity];
    private readonly KeyTaps _taps = new();
    private X11ButtonEvents? _buttonEvents;
    private bool _buttonEventsTried;
    private readonly SteerTilt _steer = new();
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
        {
            int n = _buttonEvents.Read(_edges);
            var origin = Raylib.GetWindowPosition();
            for (int i = 0; i < n; i++)
                _placed[i] = new PointerEdge(_edges[i].Down,
                    new Vector2((_edges[i].ScreenX - origin.X) * renderW / screenW, (_edges[i].ScreenY - origin.Y) * renderH / screenH));
            _button.Apply(input, pointer, _placed.AsSpan(0, n), Raylib.IsCursorOnScreen());
        }
        else
        {
            input.PointerPosition = pointer;
            if (Raylib.IsMouseButtonDown(MouseButton.Left)) input.PressPointer(pointer);
            else input.ReleasePointer();
        }

        for (int k = 1; k < KeyMap.Length; k++)
            input.SetKey((Key)k, Raylib.IsKeyDown(KeyMap[k]) || (k == (int)Key.Enter && Raylib.IsKeyDown(KeyboardKey.KpEnter)));
        _taps.BeginFrame(input);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (EngineKey((KeyboardKey)k) is var key and not Key.None) _taps.Press(input, key);

        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var (device, button) in ButtonMap)
            input.SetPadButton(button, pad && Raylib.IsGamepadButtonDown(0, device));

        _steer.Sensitivity = launch.Settings.Get(GameSettings.SteerSensitivity) / 100f;
        float stick = pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f;
        input.Acceleration = new Vector3(_steer.Update(input, stick, deltaTime), 0f, -1f);
        ReadTyping(input);
    }

    public void Dispose()
    {
        _buttonEvents?.Dispose();
        _buttonEvents = null;
    }

    /// <summary>raylib's key for an engine key.</summary>
    internal static KeyboardKey RaylibKey(Key key) => KeyMap[(int)key];

    private static Key EngineKey(KeyboardKey device)
    {
        if (device == KeyboardKey.KpEnter) return Key.Enter;
        for (int k = 1; k < KeyMap.Length; k++)
            if (KeyMap[k] == device) return (Key)k;
        return Key.None;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var keys = Enum.GetValues<Key>();
        var map = new KeyboardKey[keys.Length];
        foreach (var key in keys)
        {
            map[(int)key] = key switch
            {
                Key.None => KeyboardKey.Null,
                >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
                _ => Enum.Parse<KeyboardKey>(key.ToString()),
            };
        }
        return map;
    }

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
