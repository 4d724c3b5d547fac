using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Audio;

/// <summary>
/// Keeps the device fed on a busy machine (Linux). The sound library asks PulseAudio for a server buffer of one
/// 10 ms period, so any stall of its thread longer than that was heard as a gap; <see cref="ServerBufferMs"/>
/// asks for a little more, unless the user set <c>PULSE_LATENCY_MSEC</c>. The audio thread also asks for a
/// higher scheduling priority, which the system grants where it may (and silently refuses elsewhere).
/// </summary>
internal static partial class AudioThreadTuning
{
    /// <summary>
    /// Server-side buffer asked of PulseAudio: room for a 30 ms stall of the audio thread or the server, while a
    /// click still reaches the speaker within about a frame and this buffer of the press. 20 and 25 ms still let
    /// a few gaps of 5–12 ms through in 30 s with every core busy; 30–35 ms none.
    /// </summary>
    public const int ServerBufferMs = 30;

    /// <summary>Nice value asked for the audio thread (lower runs first).</summary>
    public const int AudioThreadNice = -11;

    [ThreadStatic] private static bool _tuned;

    /// <summary>Before the device opens: the server buffer, through the environment the PulseAudio library reads.</summary>
    public static void BeforeOpen()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("PULSE_LATENCY_MSEC") != null) return;
        try { setenv("PULSE_LATENCY_MSEC", ServerBufferMs.ToString(System.Globalization.CultureInfo.InvariantCulture), 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>On the audio thread, once: ask for a higher priority than the game's other threads.</summary>
    public static void OnAudioThread()
    {
        if (_tuned) return;
        _tuned = true;
        if (!OperatingSystem.IsLinux()) return;
        try { setpriority(0, gettid(), AudioThreadNice); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc")]
    private static partial int setpriority(int which, int who, int prio);

    [LibraryImport("libc")]
    private static partial int gettid();
}
