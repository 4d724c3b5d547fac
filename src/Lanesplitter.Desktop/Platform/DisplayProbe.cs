using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Platform;

/// <summary>
/// Tells whether a window can be opened before raylib tries: its InitWindow takes the whole process down
/// (a segmentation fault) when the X display is missing or dead.
/// </summary>
public static class DisplayProbe
{
    /// <summary>The one line printed when no window can be opened.</summary>
    public const string NoDisplayMessage = "lanesplitter: error: no display found: run under a desktop session or xvfb-run";

    /// <summary>True when a desktop session looks reachable.</summary>
    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable);

    /// <summary>The decision with the real X probe and the environment passed in.</summary>
    internal static bool HasDisplay(Func<string, string?> environment) => HasDisplay(environment, CanOpenX11);

    /// <summary>The decision, with the environment and the X probe passed in (for tests).</summary>
    public static bool HasDisplay(Func<string, string?> environment, Func<string, bool> openX11)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? x = environment("DISPLAY");
        if (!string.IsNullOrWhiteSpace(x)) return openX11(x);
        // GLFW falls back to X through XWayland, which sets DISPLAY; a bare Wayland session may still work.
        return !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }

    // The probe's connection stays open for the life of the process. On a just-started X server it is the only
    // client, and an X server resets itself when its last client leaves: closing it sent raylib's own connection
    // into that reset about one launch in ten, which ended in a segmentation fault inside InitWindow.
    private static readonly Dictionary<string, IntPtr> HeldConnections = new(StringComparer.Ordinal);

    private static bool CanOpenX11(string display)
    {
        try
        {
            lock (HeldConnections)
            {
                if (HeldConnections.ContainsKey(display)) return true;
                IntPtr handle = XOpenDisplay(display);
                if (handle == IntPtr.Zero) return false;
                HeldConnections[display] = handle;
                return true;
            }
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern IntPtr XOpenDisplay(string displayName);
}
