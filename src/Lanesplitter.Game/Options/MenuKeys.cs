using Lanesplitter.Engine.Input;

namespace Lanesplitter.Game.Options;

/// <summary>
/// How the menu pages are walked without a pointer: the menu moves, as bound (by default the arrow keys, W A S D and
/// the d-pad). They are actions of their own, so the bindings' conflict check keeps confirm and back off them.
/// </summary>
public static class MenuKeys
{
    public static bool Up(InputState input) => input.GetActionDown(InputAction.MenuUp);

    public static bool Down(InputState input) => input.GetActionDown(InputAction.MenuDown);

    public static bool Left(InputState input) => input.GetActionDown(InputAction.MenuLeft);

    public static bool Right(InputState input) => input.GetActionDown(InputAction.MenuRight);
}
