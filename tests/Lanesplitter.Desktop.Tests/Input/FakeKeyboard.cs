using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Tests.Input;

/// <summary>Keys pressed and released by the X server's test extension, as a player's keyboard would.</summary>
internal sealed class FakeKeyboard : IDisposable
{
    public const ulong Up = 0xff52, Left = 0xff51, Right = 0xff53;

    private IntPtr _display;

    private FakeKeyboard(IntPtr display) => _display = display;

    /// <summary>Connects to <paramref name="display"/> (":N"); null when it does not answer or X is not here.</summary>
    public static FakeKeyboard? Open(string display)
    {
        try
        {
            var d = XOpenDisplay(display);
            return d == IntPtr.Zero ? null : new FakeKeyboard(d);
        }
        catch (DllNotFoundException) { return null; }
    }

    /// <summary>Puts the pointer at (<paramref name="x"/>, <paramref name="y"/>) of the screen: keys go to the window under it.</summary>
    public void MovePointer(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    public void Down(ulong keysym) => Send(keysym, true);

    public void Release(ulong keysym) => Send(keysym, false);

    private void Send(ulong keysym, bool press)
    {
        XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, (nuint)keysym), press ? 1 : 0, 0);
        XFlush(_display);
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}
