using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Tests.Input;

/// <summary>A mouse click made by the X server's test extension, pressed and released at once.</summary>
internal sealed class FakePointer : IDisposable
{
    private IntPtr _display;

    private FakePointer(IntPtr display) => _display = display;

    /// <param name="display">An X display name such as ":5"; the one of DISPLAY when null.</param>
    public static FakePointer? Open(string? display = null)
    {
        try
        {
            var d = display == null ? XOpenDisplay(IntPtr.Zero) : XOpenDisplayNamed(display);
            return d == IntPtr.Zero ? null : new FakePointer(d);
        }
        catch (DllNotFoundException) { return null; }
    }

    /// <summary>Moves the pointer and clicks there, on one connection, so the server takes them in that order.</summary>
    public void ClickAt(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        Click();
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    public void Press(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        XFlush(_display);
    }

    public void Click()
    {
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        // Xlib buffers requests on the client side; without the flush the click could wait there
        // unsent.
        XFlush(_display);
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        // Cleared so that a second Dispose does not close the connection twice.
        _display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay", CharSet = CharSet.Ansi)] private static extern IntPtr XOpenDisplayNamed(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
}
