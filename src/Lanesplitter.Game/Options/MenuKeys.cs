using Lanesplitter.Engine.Input;

namespace Lanesplitter.Game.Options;

/// <summary>
/// How the options pages are walked without a pointer: the arrow keys and the d-pad move, the steering actions also
/// step left and right (so rebound steering keys work here too); <see cref="PadBack"/> gives up a key wait (the back
/// buttons are unbound then).
/// </summary>
public static class MenuKeys
{
    public static bool Up(InputState input) => input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DpadUp);

    public static bool Down(InputState input) => input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DpadDown);

    public static bool Left(InputState input) => input.GetKeyDown(Key.Left) || input.GetActionDown(InputAction.SteerLeft);

    public static bool Right(InputState input) => input.GetKeyDown(Key.Right) || input.GetActionDown(InputAction.SteerRight);

    public static bool PadBack(InputState input)
    {
        var bindings = input.Bindings;
        for (int s = 0; s < InputBindings.Slots; s++)
            if (bindings.ButtonOf(InputAction.Back, s) is var b and not PadButton.None && input.GetPadButtonDown(b)) return true;
        return false;
    }
}
