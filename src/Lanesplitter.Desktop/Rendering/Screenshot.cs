using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>Saves render targets and the window as PNG files.</summary>
internal static class Screenshot
{
    /// <summary>Writes a render texture as a PNG, the right way up (GL textures are stored bottom row first).</summary>
    public static bool Save(RenderTexture2D target, string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        bool ok = Export(ref image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    /// <summary>Writes what the window shows now (call before the frame is presented).</summary>
    public static bool SaveScreen(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        bool ok = Export(ref image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    private static bool Export(ref Image image, string path)
    {
        // A picture of the game is opaque: the scene's alpha holds its shadow mask, not how see-through it is.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return Raylib.ExportImage(image, path);
    }
}
