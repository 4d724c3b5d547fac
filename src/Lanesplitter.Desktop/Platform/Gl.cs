using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Platform;

/// <summary>The OpenGL call rlgl does not wrap, bound from the system's GL library (no-ops without one).</summary>
internal static unsafe class Gl
{
    private static readonly delegate* unmanaged<void> FinishFn;

    static Gl()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "glFinish", out var f)) FinishFn = (delegate* unmanaged<void>)f;
    }

    /// <summary>Waits until the GPU has finished the frame (honest frame times under software GL).</summary>
    public static void Finish()
    {
        if (FinishFn != null) FinishFn();
    }
}
