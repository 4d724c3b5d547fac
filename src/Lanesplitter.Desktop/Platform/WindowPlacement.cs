using System.Numerics;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Saves;
using Raylib_cs;

namespace Lanesplitter.Desktop.Platform;

/// <summary>
/// Keeps the window where the player left it: its windowed size and place are stored when they settle after a change
/// and when the window closes, and the next launch opens it there (pulled back onto the screen if the desktop
/// changed). The full-screen option is followed every frame, so the options page and F11 both switch it.
/// </summary>
internal sealed class WindowPlacement
{
    /// <summary>Frames the window must keep a new size and place before it is stored (no write per frame of a drag).</summary>
    public const int SettleFrames = 30;

    /// <summary>Pixels of the window that stay on the screen when a stored place would put it off.</summary>
    public const int KeepVisible = 80;

    private readonly SettingsStore _settings;
    private Geometry _seen;
    private int _steady;

    public WindowPlacement(SettingsStore settings) => _settings = settings;

    /// <summary>A window's size and place, screen units.</summary>
    public readonly record struct Geometry(int X, int Y, int Width, int Height);

    /// <summary>The size to open the window at: the stored one, else the default.</summary>
    public (int Width, int Height) StartSize(int defaultWidth, int defaultHeight) =>
        _settings.IsSet(GameSettings.WindowWidth) && _settings.IsSet(GameSettings.WindowHeight)
            ? (_settings.Get(GameSettings.WindowWidth), _settings.Get(GameSettings.WindowHeight))
            : (defaultWidth, defaultHeight);

    /// <summary>
    /// Right after the window opened: shrunk to fit a screen smaller than it (the HUD's right-hand controls were off
    /// a 1024×768 screen), back to the stored place, then full screen if the option is on.
    /// </summary>
    public void Restore()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var screen = new Geometry((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        bool placed = _settings.IsSet(GameSettings.WindowX) && _settings.IsSet(GameSettings.WindowY);
        var window = Current();
        if (placed) window = window with { X = _settings.Get(GameSettings.WindowX), Y = _settings.Get(GameSettings.WindowY) };
        if (screen.Width > 0 && screen.Height > 0)
        {
            var (width, height) = FitSize(window.Width, window.Height, screen);
            if (width != window.Width || height != window.Height)
            {
                Raylib.SetWindowSize(width, height);
                // A window that had to shrink opens in the middle of the screen.
                window = new Geometry(screen.X + (screen.Width - width) / 2, screen.Y + (screen.Height - height) / 2, width, height);
                placed = true;
            }
        }
        if (placed)
        {
            var (x, y) = screen.Width > 0 ? OnScreen(window, screen) : (window.X, window.Y);
            Raylib.SetWindowPosition(x, y);
        }
        _seen = Current();
        Follow(toggleKey: false);
    }

    /// <summary>Each frame: F11 flips the full-screen option, the window follows it, and a settled windowed geometry is stored.</summary>
    public void Frame(bool toggleKey)
    {
        Follow(toggleKey);
        if (IsFullScreen) { _steady = 0; return; }
        var now = Current();
        if (now != _seen) { _seen = now; _steady = 0; return; }
        if (++_steady == SettleFrames) Store(now);
    }

    /// <summary>When the window closes: the last windowed geometry is kept.</summary>
    public void Close()
    {
        if (!IsFullScreen) Store(Current());
    }

    /// <summary>
    /// The size a window of <paramref name="width"/> × <paramref name="height"/> opens at on <paramref name="screen"/>:
    /// its own where it fits, else the largest of the same shape within <see cref="FitShare"/> of the screen (room
    /// for the title bar and a panel).
    /// </summary>
    public static (int Width, int Height) FitSize(int width, int height, Geometry screen)
    {
        if (width <= screen.Width && height <= screen.Height) return (width, height);
        float scale = MathF.Min(screen.Width * FitShare / width, screen.Height * FitShare / height);
        return (Math.Max(MinimumSide, (int)(width * scale)), Math.Max(MinimumSide, (int)(height * scale)));
    }

    /// <summary>Share of a screen too small for the window that the shrunk window takes.</summary>
    public const float FitShare = 0.9f;

    private const int MinimumSide = 160;

    /// <summary>
    /// Where a window of the stored geometry goes on <paramref name="screen"/>: where it was, or moved just enough that
    /// <see cref="KeepVisible"/> pixels of it (and its whole top edge, where the title bar is) are on the screen.
    /// </summary>
    public static (int X, int Y) OnScreen(Geometry window, Geometry screen)
    {
        int keepX = Math.Min(KeepVisible, window.Width);
        int x = Math.Clamp(window.X, screen.X - window.Width + keepX, Math.Max(screen.X, screen.X + screen.Width - keepX));
        int y = Math.Clamp(window.Y, screen.Y, Math.Max(screen.Y, screen.Y + screen.Height - Math.Min(KeepVisible, window.Height)));
        return (x, y);
    }

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private void Follow(bool toggleKey)
    {
        bool wanted = _settings.Get(GameSettings.FullScreen) != 0;
        if (toggleKey)
        {
            wanted = !wanted;
            _settings.Set(GameSettings.FullScreen, wanted ? 1 : 0);
        }
        if (wanted != IsFullScreen) Raylib.ToggleBorderlessWindowed();
    }

    private static Geometry Current()
    {
        Vector2 at = Raylib.GetWindowPosition();
        return new Geometry((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void Store(Geometry g)
    {
        _settings.Set(GameSettings.WindowWidth, g.Width);
        _settings.Set(GameSettings.WindowHeight, g.Height);
        _settings.Set(GameSettings.WindowX, g.X);
        _settings.Set(GameSettings.WindowY, g.Y);
    }
}
