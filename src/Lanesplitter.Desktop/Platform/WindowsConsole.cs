using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Platform;

/// <summary>
/// The Windows build is a windowed program, so a double-click opens no console window beside the game. Started from
/// a console, it takes that console over for its output, so the command line's answers and errors still show there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardOutput = -11;
    private const int StandardError = -12;

    /// <summary>Attaches to the console of the program that started this one, when there is one and neither output
    /// is already going somewhere (a pipe or a file keeps its handle).</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (GetStdHandle(StandardOutput) != 0 || GetStdHandle(StandardError) != 0) return;
        // Fails when started from Explorer (no console to join): the game then simply has no console, as intended.
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}
