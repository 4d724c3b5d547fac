using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Platform;

/// <summary>The OpenGL call rlgl does not wrap, bound from the system's GL library (no-ops without one).</summary>
internal static unsafe class Gl
{
    private static readonly delegate* unmanaged<void> FinishFn;
    private static readonly delegate* unmanaged<uint, void> DepthFuncFn;

    public const uint Less = 0x0201, LessOrEqual = 0x0203;

    static Gl()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "glFinish", out var f)) FinishFn = (delegate* unmanaged<void>)f;
        if (NativeLibrary.TryGetExport(lib, "glDepthFunc", out var d)) DepthFuncFn = (delegate* unmanaged<uint, void>)d;
    }

    /// <summary>Waits until the GPU has finished the frame (honest frame times under software GL).</summary>
    public static void Finish()
    {
        if (FinishFn != null) FinishFn();
    }

    /// <summary>The depth comparison (rlgl leaves it at "less"); false where it could not be set.</summary>
    public static bool DepthFunc(uint func)
    {
        if (DepthFuncFn == null) return false;
        DepthFuncFn(func);
        return true;
    }
}
