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
    /// Server-side buffer asked of PulseAudio: room for a 25 ms stall of the audio thread or the server, while a
    /// click still reaches the speaker within about a frame and this buffer of the press (median 31–36 ms at 60
    /// frames a second, 30 ms more buffer gave 36–42). With the server at real-time priority, as desktops run it,
    /// 25 ms left no gap in 30 s with every core busy (three runs); 20 ms let a few of 5–10 ms through, and so did
    /// 25 ms against a server at normal priority.
    /// </summary>
    public const int ServerBufferMs = 25;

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
