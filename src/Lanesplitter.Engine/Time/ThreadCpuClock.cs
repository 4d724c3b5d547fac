using System.Runtime.InteropServices;

namespace Lanesplitter.Engine.Time;

/// <summary>
/// CPU time spent by the calling thread (Linux and macOS). Unlike wall time it hardly moves when other programs load
/// the machine, so it suits before-and-after comparisons and a fair share of work per verified run; with software GL
/// drawing on the calling thread (<c>LP_NUM_THREADS=0</c>) it holds the whole cost of a frame.
/// </summary>
public static class ThreadCpuClock
{
    private const int ThreadCpuClockLinux = 3, ThreadCpuClockMac = 16;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>True where the clock can be read.</summary>
    public static bool Available { get; } = (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) && TryRead(out _);

    /// <summary>The thread's CPU time in milliseconds (0 where unavailable).</summary>
    public static double Milliseconds() => Available && TryRead(out var t) ? t.TotalMilliseconds : 0;

    /// <summary>The thread's CPU time, or null where the system cannot tell.</summary>
    public static TimeSpan? Current() => Available && TryRead(out var t) ? t : null;

    private static bool TryRead(out TimeSpan time)
    {
        time = TimeSpan.Zero;
        try
        {
            if (ClockGetTime(OperatingSystem.IsMacOS() ? ThreadCpuClockMac : ThreadCpuClockLinux, out var t) != 0) return false;
            time = TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100);
            return true;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }
}
