using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Audio;

/// <summary>
/// Keeps the device fed on a busy machine (Linux). The sound library asks PulseAudio for a server buffer of one
/// 10 ms period, so any stall of its thread longer than that was heard as a gap; <see cref="ServerBufferMs"/>
/// asks for a little more, unless the user set <c>PULSE_LATENCY_MSEC</c>. The audio thread also asks for a
/// real-time or else a higher scheduling priority, which the system grants where it may (and silently refuses elsewhere).
/// </summary>
internal static unsafe partial class AudioThreadTuning
{
    /// <summary>
    /// Server-side buffer asked of PulseAudio when the audio thread runs at ordinary priority: room for a 25 ms stall
    /// of the audio thread or the server, while a click still reaches the speaker within about a frame and this
    /// buffer of the press (median 31–36 ms at 60 frames a second, 30 ms more buffer gave 36–42). With the server at
    /// real-time priority, as desktops run it, 25 ms left no gap in 30 s with every core busy (three runs); 20 ms let
    /// a few of 5–10 ms through, and so did 25 ms against a server at normal priority.
    /// </summary>
    public const int ServerBufferMs = 25;

    /// <summary>
    /// The same when the audio thread gets real-time priority: it is then never kept waiting, so a shorter buffer
    /// holds (no gap in five one-minute rides with every core busy; 10 ms held too) and a click is heard 10 ms sooner
    /// (median 37 ms from the press under that load, 48 with 25 ms).
    /// </summary>
    public const int RealtimeServerBufferMs = 15;

    /// <summary>Nice value asked for the audio thread (lower runs first).</summary>
    public const int AudioThreadNice = -11;

    [ThreadStatic] private static bool _tuned;

    /// <summary>
    /// Before the device opens, on the thread that opens it: real-time priority where granted (the sound library's
    /// thread, started from this one, inherits it), and the server buffer that suits it, through the environment
    /// the PulseAudio library reads.
    /// </summary>
    public static void BeforeOpen()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            bool realtime = TryRealtime();
            if (Environment.GetEnvironmentVariable("PULSE_LATENCY_MSEC") != null) return;
            int ms = realtime ? RealtimeServerBufferMs : ServerBufferMs;
            setenv("PULSE_LATENCY_MSEC", ms.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private static bool TryRealtime()
    {
        int priority = AudioThreadRealtimePriority;
        return sched_setscheduler(gettid(), SchedRoundRobin, &priority) == 0;
    }

    /// <summary>
    /// Real-time round-robin priority asked for the audio thread where the system grants it (root, or a real-time
    /// limit for the user, as desktops give their sound server): below the sound server's own threads, above every
    /// ordinary thread, so a machine with every core busy (the game's software renderer alone keeps fifteen
    /// threads running while riding) cannot keep the callback waiting. It takes some 30 µs of each 10 ms block.
    /// </summary>
    public const int AudioThreadRealtimePriority = 4;

    /// <summary>On the audio thread, once: ask for real-time priority, else a higher priority than the game's other threads.</summary>
    public static void OnAudioThread()
    {
        if (_tuned) return;
        _tuned = true;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!TryRealtime()) setpriority(0, gettid(), AudioThreadNice);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private const int SchedRoundRobin = 2;

    /// <summary>The C library's call; its parameter is a struct of one int, the priority.</summary>
    [LibraryImport("libc")]
    private static partial int sched_setscheduler(int pid, int policy, int* param);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc")]
    private static partial int setpriority(int which, int who, int prio);

    [LibraryImport("libc")]
    private static partial int gettid();
}
