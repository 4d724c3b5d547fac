using System.Globalization;
using System.Text;

namespace Lanesplitter.Game.Runs;

/// <summary>
/// The data folder's <c>runs/</c>: one recording per run (and the rider's pose track beside it). It keeps the best
/// run of each road and the last <see cref="KeptOthers"/> others; older bests go first past <see cref="KeptBests"/>
/// roads (a month of daily roads), and the oldest runs go first while the folder holds more than
/// <see cref="KeptBytes"/>, so it never grows past those bounds.
/// </summary>
/// <remarks>
/// Runs are numbered in the order they were started (<c>run000042-20261225-090000-0000000-road.rec</c>); the clock in
/// the name is only for people, so two runs at one clock time, or a clock set back, still get names of their own and
/// keep their order. Runs named before the numbering (the clock alone) count as older than every numbered one.
/// </remarks>
public static class RunFolder
{
    public const string Name = "runs";
    public const string Extension = ".rec";
    public const string TrackExtension = ".ghost";

    /// <summary>Runs kept besides the bests: the latest ones.</summary>
    public const int KeptOthers = 20;

    /// <summary>Roads whose best is kept; the road whose best is oldest is dropped past this.</summary>
    public const int KeptBests = 30;

    /// <summary>Bytes of recordings and pose tracks the folder keeps at most: a run takes about 316 KB a minute, so
    /// this is over three hours of riding.</summary>
    public const long KeptBytes = 64L * 1024 * 1024;

    private const string NumberPrefix = "run";

    /// <summary>A finished run in the folder, as its recording's end line tells.</summary>
    public sealed record Entry(string Path, string Road, long Score, int Distance, int Seed, int Bike, string Mode, string World)
    {
        public string TrackPath => System.IO.Path.ChangeExtension(Path, TrackExtension);
    }

    /// <summary>A fresh file name for a run of <paramref name="road"/> starting at <paramref name="utcNow"/>: numbered
    /// after every run in the folder, whatever the clock says.</summary>
    public static string NewPath(string folder, string road, DateTime utcNow)
    {
        long number = 0;
        if (Directory.Exists(folder))
            foreach (var file in Directory.EnumerateFiles(folder))
                number = Math.Max(number, NumberOf(file));
        string stamp = utcNow.ToString("yyyyMMdd-HHmmss-fffffff", CultureInfo.InvariantCulture);
        while (true)
        {
            string path = Path.Combine(folder, $"{NumberPrefix}{++number:D6}-{stamp}-{road}{Extension}");
            if (!File.Exists(path) && !File.Exists(Path.ChangeExtension(path, TrackExtension))) return path;
        }
    }

    /// <summary>The number a run's file was given, 0 for one named before runs were numbered.</summary>
    public static long NumberOf(string path)
    {
        var name = Path.GetFileName(path.AsSpan());
        if (!name.StartsWith(NumberPrefix, StringComparison.Ordinal)) return 0;
        name = name[NumberPrefix.Length..];
        int dash = name.IndexOf('-');
        return dash > 0 && long.TryParse(name[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : 0;
    }

    /// <summary>The finished runs of the folder, oldest first (in the order they were started); recordings cut short (no end line) are not among them.</summary>
    public static List<Entry> Finished(string folder)
    {
        var list = new List<Entry>();
        foreach (var path in Recordings(folder))
            if (ReadEnd(path) is { } e) list.Add(e);
        return list;
    }

    /// <summary>The best finished run of <paramref name="road"/>, or null.</summary>
    public static Entry? BestOf(string folder, string road)
    {
        Entry? best = null;
        foreach (var e in Finished(folder))
            if (e.Road == road && (best == null || Better(e, best))) best = e;
        return best;
    }

    /// <summary>Deletes what the bounds do not keep, except <paramref name="keep"/> (the run just ended, or one still
    /// being written), which stays whatever the bounds say.</summary>
    public static void Prune(string folder, string? keep = null, long keptBytes = KeptBytes)
    {
        var all = Recordings(folder);
        var bests = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var path in all)
            if (ReadEnd(path) is { } e && (!bests.TryGetValue(e.Road, out var b) || Better(e, b))) bests[e.Road] = e;
        // Newest first by the order runs were started in.
        var order = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < all.Count; i++) order[all[i]] = i;
        var keptBests = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in bests.Values.OrderByDescending(e => order[e.Path]).Take(KeptBests)) keptBests.Add(e.Path);
        var left = new List<string>();
        int others = 0;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var path = all[i];
            // The run just ended is one of the latest others, kept even past the count.
            if (keptBests.Contains(path) || others++ < KeptOthers || path == keep) left.Add(path);
            else Delete(path);
        }
        // Over the size bound the oldest go first: other runs before bests.
        long bytes = 0;
        foreach (var path in left) bytes += SizeOf(path);
        left.Reverse();
        foreach (bool best in new[] { false, true })
            foreach (var path in left)
            {
                if (bytes <= keptBytes) break;
                if (path == keep || keptBests.Contains(path) != best) continue;
                bytes -= SizeOf(path);
                Delete(path);
            }
        // A pose track whose recording is gone is of no use.
        foreach (var track in Directory.EnumerateFiles(folder, "*" + TrackExtension))
            if (!File.Exists(Path.ChangeExtension(track, Extension)) && track != Path.ChangeExtension(keep, TrackExtension)) TryDelete(track);
    }

    private static void Delete(string recording)
    {
        TryDelete(recording);
        TryDelete(Path.ChangeExtension(recording, TrackExtension));
    }

    // A run's recording and pose track together.
    private static long SizeOf(string recording)
    {
        long bytes = 0;
        foreach (var path in new[] { recording, Path.ChangeExtension(recording, TrackExtension) })
        {
            try
            {
                var info = new FileInfo(path);
                if (info.Exists) bytes += info.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return bytes;
    }

    private static bool Better(Entry a, Entry b) => a.Score != b.Score ? a.Score > b.Score : a.Distance > b.Distance;

    private static List<string> Recordings(string folder)
    {
        var list = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + Extension).ToList() : new List<string>();
        list.Sort(static (a, b) => NumberOf(a) != NumberOf(b) ? NumberOf(a).CompareTo(NumberOf(b)) : string.CompareOrdinal(a, b));
        return list;
    }

    /// <summary>Reads only the tail of a recording, where its end line is.</summary>
    public static Entry? ReadEnd(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            long from = Math.Max(0, file.Length - 1024);
            file.Seek(from, SeekOrigin.Begin);
            var tail = new byte[file.Length - from];
            file.ReadExactly(tail);
            var text = Encoding.UTF8.GetString(tail);
            int at = text.LastIndexOf("\nend ", StringComparison.Ordinal);
            if (at < 0) return null;
            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var part in text[(at + 5)..].Trim().Split(' '))
            {
                int eq = part.IndexOf('=');
                if (eq > 0) entries[part[..eq]] = part[(eq + 1)..];
            }
            if (RunEnd.Parse(entries) is not { } end || !entries.TryGetValue("road", out var road)) return null;
            return new Entry(path, road, end.Score, end.Distance, Int(entries, "seed"), Int(entries, "bike"),
                entries.GetValueOrDefault("mode", ""), entries.GetValueOrDefault("world", ""));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static int Int(Dictionary<string, string> entries, string key) =>
        entries.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : -1;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
