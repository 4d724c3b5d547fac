using Lanesplitter.Engine.Input;

namespace Lanesplitter.Game.Rider;

/// <summary>
/// "The finger left the screen this frame". On the desktop the steering and pedal keys stand in for touches, so
/// releasing one of them counts as lifting the finger.
/// </summary>
public static class TouchRelease
{
    /// <summary>True for the whole frame (physics steps included) in which the pointer or a riding key was released.</summary>
    public static bool Happened(InputState input) =>
        input.PointerWentUp
        || input.GetKeyUp(Key.Up) || input.GetKeyUp(Key.W)
        || input.GetKeyUp(Key.Down) || input.GetKeyUp(Key.S)
        || input.GetKeyUp(Key.Left) || input.GetKeyUp(Key.A)
        || input.GetKeyUp(Key.Right) || input.GetKeyUp(Key.D);
}
