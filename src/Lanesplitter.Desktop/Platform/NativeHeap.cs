using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Platform;

/// <summary>
/// Hands the C heap's free pages back to the system (glibc's malloc_trim; nothing elsewhere). The GL driver and
/// raylib allocate and free megabytes while a scene starts (font atlases rasterised on other threads, each with
/// its own arena that the drawing thread never reuses; shader compilation; upload staging), and glibc keeps the
/// freed pages resident until asked.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Releases what can be released; a few milliseconds.</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): nothing to do.
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
