using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Audio;

/// <summary>
/// The sample rate of the device the sound will play on, so the stream can be opened at it: the sound library
/// converts any other rate on the fly by linear interpolation, which took 3 to 5 dB off everything above 12 kHz.
/// On Linux the sound server (PulseAudio, or PipeWire's PulseAudio service) is asked for its default sink's rate;
/// elsewhere, or when it cannot say, <see cref="Usual"/> stands for it.
/// </summary>
internal static unsafe class DeviceRate
{
    /// <summary>The rate almost every sound device runs at today.</summary>
    public const int Usual = 48000;

    /// <summary>Rates outside these are taken for a misreading.</summary>
    public const int Lowest = 22050, Highest = 192000;

    /// <summary>The default device's rate, or null when the sound server does not answer within <paramref name="timeout"/>.</summary>
    public static int? Query(TimeSpan timeout)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return AskPulse(timeout) is int rate and >= Lowest and <= Highest ? rate : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private const int ContextReady = 4, ContextFailed = 5, ContextTerminated = 6, OperationRunning = 0, NoAutospawn = 1;

    private static int? AskPulse(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        nint loop = pa_mainloop_new();
        if (loop == 0) return null;
        try
        {
            nint context = pa_context_new(pa_mainloop_get_api(loop), "lanesplitter");
            if (context == 0) return null;
            try
            {
                if (pa_context_connect(context, null, NoAutospawn, 0) < 0) return null;
                while (pa_context_get_state(context) is var state && state != ContextReady)
                {
                    if (state is ContextFailed or ContextTerminated || clock.Elapsed > timeout) return null;
                    Iterate(loop);
                }
                int rate = 0;
                nint operation = pa_context_get_sink_info_by_name(context, "@DEFAULT_SINK@", &OnSink, (nint)(&rate));
                if (operation == 0) return null;
                while (pa_operation_get_state(operation) == OperationRunning && clock.Elapsed <= timeout) Iterate(loop);
                pa_operation_unref(operation);
                return rate > 0 ? rate : null;
            }
            finally
            {
                pa_context_disconnect(context);
                pa_context_unref(context);
            }
        }
        finally
        {
            pa_mainloop_free(loop);
        }
    }

    private static void Iterate(nint loop)
    {
        if (pa_mainloop_iterate(loop, 0, 0) == 0) Thread.Sleep(1);
    }

    /// <summary>
    /// The sink's description: its name, index and description come first, then its sample spec (format, rate,
    /// channels); the rate sits after three pointer-sized fields and the format.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnSink(nint context, nint info, int last, nint userdata)
    {
        if (last != 0 || info == 0) return;
        *(int*)userdata = *(int*)((byte*)info + 3 * IntPtr.Size + 4);
    }

    private const string Pulse = "libpulse.so.0";

    [DllImport(Pulse)] private static extern nint pa_mainloop_new();
    [DllImport(Pulse)] private static extern void pa_mainloop_free(nint m);
    [DllImport(Pulse)] private static extern nint pa_mainloop_get_api(nint m);
    [DllImport(Pulse)] private static extern int pa_mainloop_iterate(nint m, int block, nint retval);
    [DllImport(Pulse)] private static extern nint pa_context_new(nint api, [MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport(Pulse)] private static extern int pa_context_connect(nint c, [MarshalAs(UnmanagedType.LPUTF8Str)] string? server, int flags, nint spawnApi);
    [DllImport(Pulse)] private static extern int pa_context_get_state(nint c);
    [DllImport(Pulse)] private static extern void pa_context_disconnect(nint c);
    [DllImport(Pulse)] private static extern void pa_context_unref(nint c);
    [DllImport(Pulse)] private static extern nint pa_context_get_sink_info_by_name(nint c, [MarshalAs(UnmanagedType.LPUTF8Str)] string name,
        delegate* unmanaged[Cdecl]<nint, nint, int, nint, void> callback, nint userdata);
    [DllImport(Pulse)] private static extern int pa_operation_get_state(nint o);
    [DllImport(Pulse)] private static extern void pa_operation_unref(nint o);
}
