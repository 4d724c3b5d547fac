using System.Globalization;

namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// Where the process's memory is, for the hosts' figures: the peak and current resident set (Linux's
/// /proc/self/status; 0 elsewhere) beside the managed heap, so what the runtime holds can be told from what
/// native libraries (the GL driver, the window system, the sound device) hold.
/// </summary>
public static class MemoryFigures
{
    /// <summary>Peak resident bytes of the process so far (VmHWM), 0 where the system does not say.</summary>
    public static long PeakResidentBytes() => StatusBytes("VmHWM:");

    /// <summary>Resident bytes now (VmRSS), 0 where the system does not say.</summary>
    public static long ResidentBytes() => StatusBytes("VmRSS:");

    /// <summary>One line: peak and current resident, the managed heap after the last collection and what the runtime has committed for it.</summary>
    public static string Line()
    {
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        return string.Create(CultureInfo.InvariantCulture,
            $"memory MB: peak resident {Mb(PeakResidentBytes()):0.0}, resident {Mb(ResidentBytes()):0.0}; managed heap {Mb(gc.HeapSizeBytes):0.0} (committed {Mb(gc.TotalCommittedBytes):0.0}, fragmented {Mb(gc.FragmentedBytes):0.0}), {GC.CollectionCount(2)} full collections");
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    private static long StatusBytes(string key)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb) ? kb * 1024 : 0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return 0;
    }
}
