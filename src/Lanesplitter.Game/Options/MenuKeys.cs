using Lanesplitter.Engine.Input;

namespace Lanesplitter.Game.Options;

/// <summary>
/// How the options pages are walked without a pointer: the arrow keys and the d-pad move, the steering actions also
/// step left and right (so rebound steering keys work here too).
/// </summary>
public static class MenuKeys
{
    public static bool Up(InputState input) => input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DpadUp);

    public static bool Down(InputState input) => input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DpadDown);

    public static bool Left(InputState input) => input.GetKeyDown(Key.Left) || input.GetActionDown(InputAction.SteerLeft);

    public static bool Right(InputState input) => input.GetKeyDown(Key.Right) || input.GetActionDown(InputAction.SteerRight);
}
