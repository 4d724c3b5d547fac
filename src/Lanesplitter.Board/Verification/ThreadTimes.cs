/*
 * Reads the processor time of the calling thread from libc; two readings can only be compared if
 * both were taken on the same thread.
 */
using System.Runtime.InteropServices;

namespace Lanesplitter.Board.Verification;

/// <summary>The processor time of the calling thread (Linux and macOS: clock_gettime of the thread's CPU clock).</summary>
internal static partial class ThreadTimes
{
    private const int ThreadCpuClockLinux = 3, ThreadCpuClockMac = 16;

    /// <summary>
    /// Passed to native code, so the order and size of the fields must match the C struct.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static TimeSpan Current()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) throw new PlatformNotSupportedException();
        if (ClockGetTime(OperatingSystem.IsLinux() ? ThreadCpuClockLinux : ThreadCpuClockMac, out var t) != 0) throw new PlatformNotSupportedException();
        // A tick is 100 ns: 2 s and 350 ns give 20,000,003 ticks, the remainder being dropped.
        return TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100);
    }
}
