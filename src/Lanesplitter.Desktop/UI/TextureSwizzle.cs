using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.UI;

/// <summary>
/// Sets a texture's channel swizzle, which raylib does not expose: a one-channel texture read as white with its
/// channel as alpha holds a font atlas in one byte a pixel instead of two, and draws exactly as raylib's grey and
/// alpha atlas does. glTexParameteri is in every GL library's own exports (it dates from GL 1.0); swizzles are core
/// from GL 3.3, the version raylib asks for.
/// </summary>
internal static unsafe class TextureSwizzle
{
    private const int GlTexture2D = 0x0DE1, GlSwizzleR = 0x8E42, GlSwizzleG = 0x8E43, GlSwizzleB = 0x8E44, GlSwizzleA = 0x8E45;
    private const int GlOne = 1, GlRed = 0x1903;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri = Find();

    /// <summary>Whether the GL library could be reached.</summary>
    public static bool Available => TexParameteri != null;

    /// <summary>Makes texture <paramref name="id"/> read as (1, 1, 1, red).</summary>
    public static void WhiteWithAlphaFromRed(uint id)
    {
        Raylib_cs.Rlgl.EnableTexture(id);
        TexParameteri(GlTexture2D, GlSwizzleR, GlOne);
        TexParameteri(GlTexture2D, GlSwizzleG, GlOne);
        TexParameteri(GlTexture2D, GlSwizzleB, GlOne);
        TexParameteri(GlTexture2D, GlSwizzleA, GlRed);
        Raylib_cs.Rlgl.DisableTexture();
    }

    private static delegate* unmanaged<int, int, int, void> Find()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle)) return null;
        return NativeLibrary.TryGetExport(handle, "glTexParameteri", out var address) ? (delegate* unmanaged<int, int, int, void>)address : null;
    }
}
