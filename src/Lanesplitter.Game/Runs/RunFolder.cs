using System.Globalization;
using System.Text;

namespace Lanesplitter.Game.Runs;

/// <summary>
/// The data folder's <c>runs/</c>: one recording per run (and the rider's pose track beside it). It keeps the best
/// run of each road and the last <see cref="KeptOthers"/> others; older bests go first past <see cref="KeptBests"/>
/// roads (a month of daily roads), so the folder never grows past those bounds.
/// </summary>
public static class RunFolder
{
    public const string Name = "runs";
    public const string Extension = ".rec";
    public const string TrackExtension = ".ghost";

    /// <summary>Runs kept besides the bests: the latest ones.</summary>
    public const int KeptOthers = 20;

    /// <summary>Roads whose best is kept; the road whose best is oldest is dropped past this.</summary>
    public const int KeptBests = 30;

    /// <summary>A finished run in the folder, as its recording's end line tells.</summary>
    public sealed record Entry(string Path, string Road, long Score, int Distance, int Seed, int Bike, string Mode, string World)
    {
        public string TrackPath => System.IO.Path.ChangeExtension(Path, TrackExtension);
    }

    /// <summary>A fresh file name for a run of <paramref name="road"/> starting at <paramref name="utcNow"/>; names sort in time order.</summary>
    public static string NewPath(string folder, string road, DateTime utcNow)
    {
        long ticks = utcNow.Ticks;
        while (true)
        {
            string stamp = new DateTime(ticks, DateTimeKind.Utc).ToString("yyyyMMdd-HHmmss-fffffff", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, $"{stamp}-{road}{Extension}");
            if (!File.Exists(path)) return path;
            ticks++;
        }
    }

    /// <summary>The finished runs of the folder, oldest first; recordings cut short (no end line) are not among them.</summary>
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

    /// <summary>Deletes what the bounds do not keep, except <paramref name="keep"/> (a run still being written).</summary>
    public static void Prune(string folder, string? keep = null)
    {
        var all = Recordings(folder);
        var bests = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var path in all)
            if (ReadEnd(path) is { } e && (!bests.TryGetValue(e.Road, out var b) || Better(e, b))) bests[e.Road] = e;
        var keptBests = new HashSet<string>(StringComparer.Ordinal);
        var newestBests = bests.Values.OrderByDescending(e => e.Path, StringComparer.Ordinal).Take(KeptBests);
        foreach (var e in newestBests) keptBests.Add(e.Path);
        int others = 0;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var path = all[i];
            if (keptBests.Contains(path) || path == keep) continue;
            if (others++ < KeptOthers) continue;
            TryDelete(path);
            TryDelete(Path.ChangeExtension(path, TrackExtension));
        }
        // A pose track whose recording is gone is of no use.
        foreach (var track in Directory.EnumerateFiles(folder, "*" + TrackExtension))
            if (!File.Exists(Path.ChangeExtension(track, Extension))) TryDelete(track);
    }

    private static bool Better(Entry a, Entry b) => a.Score != b.Score ? a.Score > b.Score : a.Distance > b.Distance;

    private static List<string> Recordings(string folder)
    {
        var list = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + Extension).ToList() : new List<string>();
        list.Sort(StringComparer.Ordinal);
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
