using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Platform;

/// <summary>
/// Tells whether a window can be opened before raylib tries: its InitWindow takes the whole process down
/// (a segmentation fault) when the X display is missing or dead.
/// </summary>
public static class DisplayProbe
{
    /// <summary>The one line printed when no window can be opened.</summary>
    public const string NoDisplayMessage = "no display found: run under a desktop session or xvfb-run";

    /// <summary>True when a desktop session looks reachable.</summary>
    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable, CanOpenX11);

    /// <summary>The decision, with the environment and the X probe passed in (for tests).</summary>
    public static bool HasDisplay(Func<string, string?> environment, Func<string, bool> openX11)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? x = environment("DISPLAY");
        if (!string.IsNullOrWhiteSpace(x)) return openX11(x);
        // GLFW falls back to X through XWayland, which sets DISPLAY; a bare Wayland session may still work.
        return !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }

    private static bool CanOpenX11(string display)
    {
        try
        {
            IntPtr handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return false;
            XCloseDisplay(handle);
            return true;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern IntPtr XOpenDisplay(string displayName);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
