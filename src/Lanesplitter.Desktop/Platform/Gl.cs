using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Platform;

/// <summary>The OpenGL calls rlgl does not wrap, bound from the system's GL library (no-ops without one).</summary>
internal static unsafe class Gl
{
    private static readonly delegate* unmanaged<void> FinishFn;
    private static readonly delegate* unmanaged<void> FlushFn;
    private static readonly delegate* unmanaged<uint, int*, uint, nint*, int, void> MultiDrawElementsFn;
    private static readonly delegate* unmanaged<uint, void> DepthFuncFn;
    private static readonly delegate* unmanaged<int, uint*, void> GenQueriesFn;
    private static readonly delegate* unmanaged<int, uint*, void> DeleteQueriesFn;
    private static readonly delegate* unmanaged<uint, uint, void> BeginQueryFn;
    private static readonly delegate* unmanaged<uint, void> EndQueryFn;
    private static readonly delegate* unmanaged<uint, uint, ulong*, void> GetQueryObjectFn;
    private static readonly delegate* unmanaged<uint, int*, void> GetIntegervFn;
    private static readonly delegate* unmanaged<uint, uint, uint, int*, void> GetFramebufferAttachmentParameterFn;

    public const uint Less = 0x0201, LessOrEqual = 0x0203;

    /// <summary>Pipeline statistics (what the GPU did, steady under load): triangles sent, into and out of clipping, fragment shader runs.</summary>
    public const uint PrimitivesSubmitted = 0x82EF, ClippingInputPrimitives = 0x82F6, ClippingOutputPrimitives = 0x82F7,
        FragmentShaderInvocations = 0x82F4, SamplesPassed = 0x8914;

    private const uint QueryResult = 0x8866;

    static Gl()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib)) return;
        FinishFn = (delegate* unmanaged<void>)Find(lib, "glFinish");
        FlushFn = (delegate* unmanaged<void>)Find(lib, "glFlush");
        MultiDrawElementsFn = (delegate* unmanaged<uint, int*, uint, nint*, int, void>)Find(lib, "glMultiDrawElements");
        DepthFuncFn = (delegate* unmanaged<uint, void>)Find(lib, "glDepthFunc");
        GenQueriesFn = (delegate* unmanaged<int, uint*, void>)Find(lib, "glGenQueries");
        DeleteQueriesFn = (delegate* unmanaged<int, uint*, void>)Find(lib, "glDeleteQueries");
        BeginQueryFn = (delegate* unmanaged<uint, uint, void>)Find(lib, "glBeginQuery");
        EndQueryFn = (delegate* unmanaged<uint, void>)Find(lib, "glEndQuery");
        GetQueryObjectFn = (delegate* unmanaged<uint, uint, ulong*, void>)Find(lib, "glGetQueryObjectui64v");
        GetIntegervFn = (delegate* unmanaged<uint, int*, void>)Find(lib, "glGetIntegerv");
        GetFramebufferAttachmentParameterFn = (delegate* unmanaged<uint, uint, uint, int*, void>)Find(lib, "glGetFramebufferAttachmentParameteriv");
    }

    /// <summary>An export of the GL library, else what its loader hands out for names beyond GL 1.x (Windows exports only those).</summary>
    private static nint Find(nint lib, string function)
    {
        if (NativeLibrary.TryGetExport(lib, function, out var f)) return f;
        string loader = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
        if (!NativeLibrary.TryGetExport(lib, loader, out var get)) return 0;
        var bytes = System.Text.Encoding.ASCII.GetBytes(function + "\0");
        fixed (byte* p = bytes) return ((delegate* unmanaged<byte*, nint>)get)(p);
    }

    /// <summary>Waits until the GPU has finished the frame (honest frame times under software GL).</summary>
    public static void Finish()
    {
        if (FinishFn != null) FinishFn();
    }

    public static void Flush()
    {
        if (FlushFn != null) FlushFn();
    }

    private const uint Triangles = 0x0004, UnsignedShort = 0x1403;

    /// <summary>
    /// Draws ranges of the bound vertex array's 16-bit index list as triangles in one call: each range's first index
    /// and its count. False, drawing nothing, where GL has no such call.
    /// </summary>
    public static bool MultiDrawTriangles(int* counts, nint* byteOffsets, int ranges)
    {
        if (MultiDrawElementsFn == null) return false;
        MultiDrawElementsFn(Triangles, counts, UnsignedShort, byteOffsets, ranges);
        return true;
    }

    /// <summary>The depth comparison (rlgl leaves it at "less"); false where it could not be set.</summary>
    public static bool DepthFunc(uint func)
    {
        if (DepthFuncFn == null) return false;
        DepthFuncFn(func);
        return true;
    }

    public static bool HasQueries => GenQueriesFn != null && BeginQueryFn != null && EndQueryFn != null && GetQueryObjectFn != null;

    public static uint GenQuery()
    {
        uint id = 0;
        if (GenQueriesFn != null) GenQueriesFn(1, &id);
        return id;
    }

    public static void DeleteQuery(uint id)
    {
        if (DeleteQueriesFn != null && id != 0) DeleteQueriesFn(1, &id);
    }

    public static void BeginQuery(uint target, uint id)
    {
        if (BeginQueryFn != null) BeginQueryFn(target, id);
    }

    public static void EndQuery(uint target)
    {
        if (EndQueryFn != null) EndQueryFn(target);
    }

    /// <summary>A finished query's count (waits for it).</summary>
    public static ulong QueryResultOf(uint id)
    {
        ulong value = 0;
        if (GetQueryObjectFn != null) GetQueryObjectFn(id, QueryResult, &value);
        return value;
    }

    private const uint Framebuffer = 0x8D40, BackLeft = 0x0402, AlphaSize = 0x2215, FramebufferBinding = 0x8CA6, AlphaBits = 0x0D55;

    /// <summary>
    /// Bits of alpha in the window's own back buffer (the default framebuffer must be bound); -1 when GL cannot say.
    /// </summary>
    public static int WindowAlphaBits()
    {
        if (GetIntegervFn == null) return -1;
        int bound = -1;
        GetIntegervFn(FramebufferBinding, &bound);
        if (bound != 0) return -1;
        int bits = -1;
        if (GetFramebufferAttachmentParameterFn != null)
            GetFramebufferAttachmentParameterFn(Framebuffer, BackLeft, AlphaSize, &bits);
        // Mesa refuses the attachment query on a window's buffer but still answers the older question.
        if (bits < 0) GetIntegervFn(AlphaBits, &bits);
        return bits;
    }
}
