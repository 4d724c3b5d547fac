using Lanesplitter.Engine.Input;

namespace Lanesplitter.Desktop.Input;

/// <summary>
/// The window's own keys: F11 toggles full screen, F12 saves a screenshot. Neither acts while the game takes every
/// key as an answer (<see cref="InputState.KeysCaptured"/>: a key binding waits for its key), so F11 or F12 pressed
/// there is only refused as a binding.
/// </summary>
public static class WindowKeys
{
    /// <param name="rawFullScreen">raylib's own edge for F11 (a session driven by the bot has no devices).</param>
    /// <param name="rawScreenshot">raylib's own edge for F12.</param>
    public static (bool FullScreen, bool Screenshot) Read(InputState input, bool rawFullScreen, bool rawScreenshot)
    {
        if (input.KeysCaptured) return (false, false);
        return (input.GetKeyDown(Key.F11) || rawFullScreen, input.GetKeyDown(Key.F12) || rawScreenshot);
    }
}
