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

    /// <summary>The tutorial's line under its notes: steering is off there, so it says how a run is steered.</summary>
    public const string SteerInRun = "In a run, tilt to steer between the lanes.";

    /// <summary>The name of the setting that shows or hides the on-screen turn buttons, on every page that has it.</summary>
    public const string TurnButtons = "Turn buttons";

    /// <summary><paramref name="text"/> for <paramref name="device"/>; a text that names no control comes back as it is.</summary>
    /// <remarks>A desktop's pointer is a mouse, which cannot tilt: the steering texts name the turn buttons for it.</remarks>
    public static string For(string text, InputDevice device, InputBindings bindings)
    {
        if (device == InputDevice.Pointer)
        {
            return text switch
            {
                Steer => "Steer with the turn buttons at the bottom left.",
                SteerInRun => "In a run, steer with the turn buttons.",
                _ => text,
            };
        }
        bool pad = device == InputDevice.Gamepad;
        string? keys = pad ? "the left stick" : Pair(bindings, device);
        return text switch
        {
            Accelerate => Press(bindings, InputAction.Accelerate, device, "ACCELERATE") ?? text,
            Brake => Press(bindings, InputAction.Brake, device, "BRAKE") ?? text,
            Steer => keys != null ? "Steer between the lanes with " + keys + "." : text,
            SteerInRun => keys != null ? "In a run, steer with " + keys + "." : text,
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
