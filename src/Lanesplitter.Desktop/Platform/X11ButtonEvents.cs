using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Platform;

/// <summary>A press (or release) of the primary mouse button and where on the screen the pointer stood then.</summary>
public readonly record struct ButtonEdge(bool Down, int ScreenX, int ScreenY);

/// <summary>
/// Every press and release of the primary mouse button, in order and each with its place on the screen, from the X
/// server's raw input events on a connection of our own.
/// </summary>
/// <remarks>
/// raylib keeps only the button's state at the end of its event poll, so a click whose press and release arrive in
/// the same poll (a touchpad tap, <c>xdotool click</c>) leaves no trace: not held, and no pressed edge either. Raw
/// events are queued one by one and reach any client that asks for them on the root window, so none is lost. They
/// are the pointer device's, wherever the pointer is: the caller decides whether a press was meant for the window.
/// Raw events carry no position, and by the next frame the pointer may be somewhere else (two clicks on two buttons
/// within one slow frame would both land on the second), so a thread of our own waits on the connection and asks the
/// server where the pointer is as each event comes, milliseconds after it happened whatever the frame is doing.
/// Where X is not there (Wayland without XWayland, other systems) <see cref="TryOpen"/> gives null.
/// </remarks>
public sealed unsafe class X11ButtonEvents : IDisposable
{
    /// <summary>Most edges kept between two reads; a burst beyond it drops the oldest, which a frame never sees.</summary>
    public const int Capacity = 32;

    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;
    private const short PollIn = 1;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly nuint _root;
    private readonly ButtonEdge[] _edges = new ButtonEdge[Capacity];
    private readonly object _lock = new();
    private int _count;
    private volatile bool _stopping;
    private Thread? _reader;

    private X11ButtonEvents(IntPtr display, int opcode, nuint root)
    {
        _display = display;
        _opcode = opcode;
        _root = root;
    }

    /// <summary>Opens the connection, asks for raw button events and starts listening; null where that is not possible.</summary>
    /// <remarks>The connection is the reader thread's alone from then on; the window's library has made Xlib safe
    /// for threads by the time the window is open.</remarks>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) { XCloseDisplay(display); return null; }
            // Raw events reach the root window whatever grabs are active from version 2.1 on.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) { XCloseDisplay(display); return null; }
            byte* mask = stackalloc byte[4];
            mask[0] = mask[1] = mask[2] = mask[3] = 0;
            mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            mask[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
            nuint root = XDefaultRootWindow(display);
            var eventMask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = mask };
            if (XISelectEvents(display, root, &eventMask, 1) != 0) { XCloseDisplay(display); return null; }
            XFlush(display);
            var events = new X11ButtonEvents(display, opcode, root);
            events._reader = new Thread(events.Listen) { IsBackground = true, Name = "pointer buttons" };
            events._reader.Start();
            return events;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>The primary button's edges since the last read, oldest first, into <paramref name="edges"/>.</summary>
    /// <returns>How many were written.</returns>
    public int Read(Span<ButtonEdge> edges)
    {
        lock (_lock)
        {
            int n = Math.Min(_count, edges.Length);
            _edges.AsSpan(_count - n, n).CopyTo(edges);
            _count = 0;
            return n;
        }
    }

    private void Listen()
    {
        var wait = new PollFd { Fd = XConnectionNumber(_display), Events = PollIn };
        XEvent ev;
        while (!_stopping)
        {
            if (XPending(_display) == 0)
            {
                // Woken by the server, or now and then to see whether the game is closing.
                poll(&wait, 1, 100);
                continue;
            }
            XNextEvent(_display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            int type = cookie->EvType;
            var raw = (XIRawEvent*)cookie->Data;
            bool button = (type == XiRawButtonPress || type == XiRawButtonRelease) && raw->Detail == LeftButton;
            nuint time = raw->Time;
            XFreeEventData(_display, cookie);
            if (!button) continue;
            var (x, y) = PointerAt(time);
            Add(new ButtonEdge(type == XiRawButtonPress, x, y));
        }
    }

    // Where the pointer stood at server time `time`. The pointer may have moved on since (xdotool sends a move and a
    // click and the next move at once), so the server's motion history decides: each entry holds the place the
    // pointer left at that entry's time, so the first entry after the press is where the press was. With no move
    // since, the pointer is still there. The pointer is read first, so a move after the read is in the history.
    private (int X, int Y) PointerAt(nuint time)
    {
        XQueryPointer(_display, _root, out _, out _, out int x, out int y, out _, out _, out _);
        var moves = XGetMotionEvents(_display, _root, time + 1, 0, out int count);
        if (moves == null) return (x, y);
        if (count > 0) (x, y) = (moves[0].X, moves[0].Y);
        XFree(moves);
        return (x, y);
    }

    private void Add(ButtonEdge edge)
    {
        lock (_lock)
        {
            if (_count == Capacity)
            {
                Array.Copy(_edges, 1, _edges, 0, Capacity - 1);
                _count--;
            }
            _edges[_count++] = edge;
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _stopping = true;
        // The reader sleeps at most a tenth of a second in its wait; the connection closes only once it has let go.
        if (_reader != null && !_reader.Join(TimeSpan.FromSeconds(2))) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XTimeCoord
    {
        public nuint Time;
        public short X, Y;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>Xlib's event union: 24 longs.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    private struct XEvent
    {
        public int Type;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libX11.so.6")] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr display, XEvent* ev);
    [DllImport("libX11.so.6")] private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport("libX11.so.6")]
    private static extern XTimeCoord* XGetMotionEvents(IntPtr display, nuint window, nuint start, nuint stop, out int count);
    [DllImport("libX11.so.6")] private static extern int XFree(void* data);
    [DllImport("libX11.so.6")] private static extern int XConnectionNumber(IntPtr display);
    [DllImport("libX11.so.6")]
    private static extern int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY,
        out int winX, out int winY, out uint mask);
    [DllImport("libc", SetLastError = true)] private static extern int poll(PollFd* fds, nuint count, int timeoutMs);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
