using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Lanesplitter.Engine.Logging;

namespace Lanesplitter.Engine.Storage;

/// <summary>
/// The key-value store the game remembers things in between launches: integers, strings and boolean arrays.
/// With no folder it keeps values in memory only.
/// </summary>
/// <remarks>
/// Every write goes through to <see cref="FileName"/> at once by atomic replace (a temporary file in the same
/// folder, flushed to disk, then renamed over the old one), so a process killed mid-write leaves the old or
/// the new store, never a broken one. A file that cannot be read is moved aside as <c>settings.json.corrupt-N</c>,
/// logged once, and the store starts from defaults. The store never throws at the game: a failed write is logged
/// and the value is kept in memory.
/// </remarks>
public sealed class SettingsStore
{
    /// <summary>Name of the store's file inside its folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Format version written into the file; a file of another version is not read.</summary>
    public const int FormatVersion = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps names and text readable in the file; it is never embedded in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool[]> _bools = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private readonly string? _path;
    private bool _diskEnabled;
    private bool _writeFailureLogged;

    public SettingsStore(string? directory, GameLog log)
    {
        Directory = directory;
        _log = log;
        if (string.IsNullOrEmpty(directory)) return;
        _path = Path.Combine(directory, FileName);
        _diskEnabled = true;
        Load();
    }

    /// <summary>Folder of the store; null when it lives in memory only.</summary>
    public string? Directory { get; }

    /// <summary>Full path of the store's file; null in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Writes that went to disk since the store was opened.</summary>
    public int WritesCompleted { get; private set; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key) || _bools.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        Forget(key);
        _ints[key] = value;
        Save();
    }

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        value = WellFormed(value);
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        Forget(key);
        _strings[key] = value;
        Save();
    }

    /// <summary>Reads a boolean array; absent, it is <paramref name="defaultLength"/> copies of <paramref name="defaultValue"/>.</summary>
    public bool[] GetBoolArray(string key, bool defaultValue, int defaultLength)
    {
        if (_bools.TryGetValue(key, out var v)) return (bool[])v.Clone();
        var a = new bool[Math.Max(0, defaultLength)];
        if (defaultValue) Array.Fill(a, true);
        return a;
    }

    /// <summary>Stores a copy of <paramref name="values"/> under one key; any length, empty included.</summary>
    public void SetBoolArray(string key, bool[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (_bools.TryGetValue(key, out var old) && old.AsSpan().SequenceEqual(values)) return;
        Forget(key);
        _bools[key] = (bool[])values.Clone();
        Save();
    }

    /// <summary>Every value, in the file's format (a recording keeps it so a replay starts from the same saves).</summary>
    public string Snapshot()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer)) WriteDocument(writer);
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Replaces every value with those of a <see cref="Snapshot"/>, in memory only.</summary>
    public void LoadSnapshot(string json)
    {
        _ints.Clear();
        _strings.Clear();
        _bools.Clear();
        Parse(System.Text.Encoding.UTF8.GetBytes(json));
    }

    // A key holds one value of one type; writing another type replaces it.
    private void Forget(string key)
    {
        _ints.Remove(key);
        _strings.Remove(key);
        _bools.Remove(key);
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(_path)) return;
            bytes = File.ReadAllBytes(_path!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"cannot be read ({e.Message})");
            return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            _ints.Clear();
            _strings.Clear();
            _bools.Clear();
            SetAside($"is not a valid settings file ({e.Message})");
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (!root.TryGetProperty("version", out var version) || version.GetInt32() != FormatVersion)
            throw new FormatException($"format version is not {FormatVersion}");
        if (root.TryGetProperty("ints", out var ints))
            foreach (var p in Entries(ints)) _ints[p.Name] = p.Value.GetInt32();
        if (root.TryGetProperty("strings", out var strings))
            foreach (var p in Entries(strings)) _strings[p.Name] = p.Value.GetString() ?? throw new FormatException($"'{p.Name}' is null");
        if (root.TryGetProperty("boolArrays", out var bools))
            foreach (var p in Entries(bools)) _bools[p.Name] = DecodeBools(p.Value.GetString() ?? throw new FormatException($"'{p.Name}' is null"));
    }

    private static JsonElement.ObjectEnumerator Entries(JsonElement section) =>
        section.ValueKind == JsonValueKind.Object ? section.EnumerateObject() : throw new FormatException("a section is not an object");

    /// <summary>Moves an unreadable file out of the way, keeping it for inspection; without that, the store stays in memory
    /// so the next write cannot destroy it.</summary>
    private void SetAside(string reason)
    {
        for (int n = 1; n < 1000; n++)
        {
            string aside = $"{_path}.corrupt-{n}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(_path!, aside);
                _log.Error($"Settings file {_path} {reason}; kept as {aside}, starting from defaults.");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(aside)) continue;
                break;
            }
        }
        _diskEnabled = false;
        _log.Error($"Settings file {_path} {reason} and could not be moved aside; settings stay in memory for this launch.");
    }

    private void Save()
    {
        if (!_diskEnabled) return;
        string temp = _path + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions)) WriteDocument(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path!, overwrite: true);
            WritesCompleted++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            _log.Error($"Settings could not be written to {_path} ({e.Message}); changes are kept in memory.");
        }
    }

    private void WriteDocument(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("ints");
        foreach (var (k, v) in Sorted(_ints)) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var (k, v) in Sorted(_strings)) w.WriteString(k, v);
        w.WriteEndObject();
        w.WriteStartObject("boolArrays");
        foreach (var (k, v) in Sorted(_bools)) w.WriteString(k, EncodeBools(v));
        w.WriteEndObject();
        w.WriteEndObject();
    }

    // Sorted so that the same values always give the same file.
    private static List<KeyValuePair<string, T>> Sorted<T>(Dictionary<string, T> d)
    {
        var list = new List<KeyValuePair<string, T>>(d);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Replaces unpaired surrogates (text no file encoding can hold) with U+FFFD, so one odd character
    /// cannot make every later write fail.</summary>
    private static string WellFormed(string value)
    {
        if (!value.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF')) return value;
        var chars = value.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) { i++; continue; }
            if (char.IsSurrogate(chars[i])) chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    /// <summary>A boolean array as one readable value: one '1' or '0' per entry.</summary>
    private static string EncodeBools(bool[] values)
    {
        var sb = new StringBuilder(values.Length);
        foreach (var b in values) sb.Append(b ? '1' : '0');
        return sb.ToString();
    }

    private static bool[] DecodeBools(string text)
    {
        var a = new bool[text.Length];
        for (int i = 0; i < text.Length; i++)
        {
            a[i] = text[i] switch
            {
                '1' => true,
                '0' => false,
                _ => throw new FormatException($"'{text[i]}' in a boolean array"),
            };
        }
        return a;
    }
}
