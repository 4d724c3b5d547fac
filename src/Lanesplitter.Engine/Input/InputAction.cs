namespace Lanesplitter.Engine.Input;

/// <summary>What the player asks the game to do; keys and pad buttons are bound to these (see <see cref="InputBindings"/>).</summary>
/// <remarks>The names are stored in the key bindings setting: rename none.</remarks>
public enum InputAction
{
    SteerLeft, SteerRight, Accelerate, Brake,
    /// <summary>Pauses a run, and resumes it from the pause page.</summary>
    Pause,
    /// <summary>The first control of a page (continue, next, OK).</summary>
    Confirm,
    /// <summary>Leaves a menu page for the one before it.</summary>
    Back,
    /// <summary>A fresh run of the same kind from a run's end.</summary>
    RideAgain,
    /// <summary>Moves through a menu page's controls (the options rows, the garage's bikes): actions of their own, so
    /// a key that walks the menus can be bound to nothing else a menu asks for.</summary>
    MenuUp, MenuDown, MenuLeft, MenuRight,
}

/// <summary>The kind of device a player used last: the prompts show its controls.</summary>
public enum InputDevice
{
    /// <summary>Mouse or touch screen (and a phone's tilt): the on-screen controls.</summary>
    Pointer,
    Keyboard,
    Gamepad,
}

/// <summary>Gamepad buttons, named by position on an Xbox-style pad (A is the lower face button).</summary>
/// <remarks>Values are recorded as bit positions: new buttons go at the end.</remarks>
public enum PadButton
{
    None, A, B, X, Y, Start, Select, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    DpadLeft, DpadRight, DpadUp, DpadDown, LeftStick, RightStick,
}
