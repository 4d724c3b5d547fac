using Lanesplitter.Desktop.Platform;
using Lanesplitter.Desktop.Rendering;
using Lanesplitter.Game.Content;
using Raylib_cs;

namespace Lanesplitter.Desktop;

/// <summary>Opens and closes the one raylib window, after making sure a display is there to hold it.</summary>
internal static class GameWindow
{
    public const string Title = "Lanesplitter";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>
    /// Opens the window; without a display prints the one-line notice to <paramref name="error"/> and returns false
    /// (raylib would crash the process instead).
    /// </summary>
    /// <param name="hidden">An off-screen run (shots): the window is never shown.</param>
    public static bool Open(int width, int height, bool hidden, bool verbose, TextWriter error)
    {
        if (!DisplayProbe.HasDisplay())
        {
            error.WriteLine(DisplayProbe.NoDisplayMessage);
            return false;
        }
        RaylibLog.Configure(verbose);
        var flags = hidden ? ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine(DisplayProbe.NoDisplayMessage);
            return false;
        }
        // Escape belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        SetIcon();
        return true;
    }

    private const int IconSize = 64;

    private static unsafe void SetIcon()
    {
        byte[] rgba = AppIcon.Rgba(IconSize);
        fixed (byte* pixels = rgba)
        {
            // raylib copies the pixels into the window system, so the managed buffer may go.
            var image = new Image { Data = pixels, Width = IconSize, Height = IconSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    public static void Close()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
