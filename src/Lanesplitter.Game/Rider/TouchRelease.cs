using Lanesplitter.Engine.Input;

namespace Lanesplitter.Game.Rider;

/// <summary>
/// "The finger left the screen this frame". On the desktop the steering and pedal actions (keys, pad buttons) stand in for touches, so
/// letting go of one of them counts as lifting the finger.
/// </summary>
public static class TouchRelease
{
    /// <summary>True for the whole frame (physics steps included) in which the pointer or a riding key was released.</summary>
    public static bool Happened(InputState input) =>
        input.PointerWentUp
        || input.GetActionUp(InputAction.Accelerate) || input.GetActionUp(InputAction.Brake)
        || input.GetActionUp(InputAction.SteerLeft) || input.GetActionUp(InputAction.SteerRight);
}
