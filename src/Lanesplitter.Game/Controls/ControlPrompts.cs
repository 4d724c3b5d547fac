using Lanesplitter.Engine.Input;

namespace Lanesplitter.Game.Controls;

/// <summary>
/// The game's texts that name a touch or tilt, as they read for the device in the player's hands: the keys (as
/// bound) for the keyboard, the buttons or stick for a gamepad, the words as written for the mouse or touch screen.
/// </summary>
public static class ControlPrompts
{
    public const string Accelerate = "TOUCH TO ACCELERATE";
    public const string Brake = "TOUCH TO BRAKE";
    public const string Steer = "Tilt to steer between the lanes.";
    public const string TiltOnly = "Tilt only";
    public const string TiltAndButtons = "Tilt + buttons";

    /// <summary><paramref name="text"/> for <paramref name="device"/>; a text that names no control comes back as it is.</summary>
    public static string For(string text, InputDevice device, InputBindings bindings)
    {
        if (device == InputDevice.Pointer) return text;
        bool pad = device == InputDevice.Gamepad;
        return text switch
        {
            Accelerate => Press(bindings, InputAction.Accelerate, device, "ACCELERATE") ?? text,
            Brake => Press(bindings, InputAction.Brake, device, "BRAKE") ?? text,
            Steer => pad
                ? "Steer between the lanes with the left stick."
                : Pair(bindings, device) is { } keys ? "Steer between the lanes with " + keys + "." : text,
            TiltOnly => pad ? "Stick only" : "Keys only",
            TiltAndButtons => pad ? "Stick + buttons" : "Keys + buttons",
            _ => text,
        };
    }

    private static string? Press(InputBindings bindings, InputAction action, InputDevice device, string what) =>
        bindings.Glyph(action, device) is { } glyph ? "PRESS " + glyph + " TO " + what : null;

    private static string? Pair(InputBindings bindings, InputDevice device) =>
        bindings.Glyph(InputAction.SteerLeft, device) is { } left && bindings.Glyph(InputAction.SteerRight, device) is { } right
            ? left + " " + right
            : null;
}
