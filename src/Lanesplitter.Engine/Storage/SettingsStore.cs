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
/// the new store, never a broken one. A file that is not a settings file at all is moved aside as
/// <c>settings.json.corrupt-N</c>, logged once, and the store starts from defaults. A file that is one, with some
/// values that cannot be read (a wrong type, a number too large, a value outside its declared range), loses only
/// those: each is logged by key and reads as its default, and the file as it was is copied to
/// <c>settings.json.corrupt-N</c>. A file of a newer format version is read for the sections this version knows;
/// the rest is written back untouched. The store never throws at the game: a failed write keeps the value in
/// memory, says so once (stderr and log), shows in <see cref="SaveProblem"/>, and later writes keep trying. With the
/// launch's <see cref="DataFolderLock"/> the folder has one writer: temporary files have names of their own and
/// the owner removes leftovers at opening; a store whose folder another game holds reads it and never writes.
/// </remarks>
public sealed class SettingsStore
{
    /// <summary>Name of the store's file inside its folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Format version written into the file; a newer one is read for what this version knows. When the layout
    /// changes, this goes up and <see cref="Parse"/> learns to read the old layout too.</summary>
    public const int FormatVersion = 1;

    private const string IntsSection = "ints", StringsSection = "strings", BoolsSection = "boolArrays";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps names and text readable in the file; it is never embedded in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool[]> _bools = new(StringComparer.Ordinal);
    // Top-level members this version does not know (a newer game's), written back as they were.
    private readonly List<KeyValuePair<string, JsonElement>> _unknown = new();
    private readonly GameLog _log;
    private readonly string? _path;
    private readonly DataFolderLock? _folderLock;
    private readonly TextWriter _errors;
    private readonly ISaveFiles _files;
    // False once the file on disk must not be replaced: it could be read neither as a store nor moved aside.
    private bool _diskEnabled;
    private string? _diskDisabledReason;
    // The file as read at opening, until a copy of it is kept aside because a value in it was dropped.
    private byte[]? _original;
    private bool _originalKept;

    /// <summary>Opens the store of <paramref name="directory"/> (in memory when null).</summary>
    /// <param name="folderLock">The launch's claim on the folder. When given and another game holds the folder, the
    /// store reads it but never writes there; when null, the caller answers for there being one writer.</param>
    /// <param name="errors">Where the one line about saves that cannot be made goes; stderr when null.</param>
    /// <param name="files">How files are put in place; the disk when null.</param>
    public SettingsStore(string? directory, GameLog log, DataFolderLock? folderLock = null, TextWriter? errors = null, ISaveFiles? files = null)
    {
        Directory = directory;
        _log = log;
        _folderLock = folderLock;
        _errors = errors ?? Console.Error;
        _files = files ?? DiskSaveFiles.Instance;
        if (string.IsNullOrEmpty(directory)) return;
        _path = Path.Combine(directory, FileName);
        _diskEnabled = true;
        if (MayWrite) RemoveLeftovers();
        Load();
        if (folderLock is { HeldElsewhere: true }) Failed(folderLock.Problem!);
    }

    /// <summary>Folder of the store; null when it lives in memory only.</summary>
    public string? Directory { get; }

    /// <summary>Full path of the store's file; null in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Writes that went to disk since the store was opened.</summary>
    public int WritesCompleted { get; private set; }

    /// <summary>Why progress cannot be saved now (the last write failed, or another game owns the folder); null
    /// while writes succeed. Cleared by the next write that reaches the disk.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Whether this store never writes: another game owns its folder.</summary>
    public bool IsReadOnly => _folderLock is { HeldElsewhere: true };

    // Moving or copying files in the folder is writing too: only its owner does it.
    private bool MayWrite => _folderLock is null || _folderLock.IsOwner;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key) || _bools.ContainsKey(key);

    /// <summary>Whether a value is stored for the setting (it was written at some time).</summary>
    public bool IsSet(Setting setting) => HasKey(setting.Key);

    public int Get(IntSetting setting) => Get(setting, setting.Default);

    /// <summary>The stored value, or <paramref name="whenAbsent"/> when there is none (or it was dropped as unreadable).</summary>
    public int Get(IntSetting setting, int whenAbsent)
    {
        Check(setting);
        return _ints.TryGetValue(setting.Key, out var v) ? v : whenAbsent;
    }

    /// <summary>Stores the value, clamped into the setting's range.</summary>
    public void Set(IntSetting setting, int value) => SetInt(setting.Key, setting.Clamp(value));

    public string Get(StringSetting setting)
    {
        Check(setting);
        return _strings.TryGetValue(setting.Key, out var v) ? v : setting.Default;
    }

    /// <summary>Stores the text, cut to the setting's longest length.</summary>
    public void Set(StringSetting setting, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        SetString(setting.Key, setting.Clamp(value));
    }

    public bool[] Get(BoolArraySetting setting)
    {
        Check(setting);
        return GetBoolArray(setting.Key, setting.DefaultValue, setting.DefaultLength);
    }

    public void Set(BoolArraySetting setting, bool[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        SetBoolArray(setting.Key, values.Length <= setting.MaxLength ? values : values[..setting.MaxLength]);
    }

    /// <summary>
    /// Drops the stored value of each setting that does not fit its declaration (wrong type, out of range), so it
    /// reads as its default: one log line per key, and the file as opened is kept aside once. The typed reads check
    /// their own setting; the game checks all of its settings once at launch.
    /// </summary>
    public void Check(IEnumerable<Setting> settings)
    {
        foreach (var s in settings) Check(s);
    }

    /// <inheritdoc cref="Check(IEnumerable{Setting})"/>
    public void Check(Setting setting)
    {
        if (!HasKey(setting.Key)) return;
        var fault = setting.Fault(this);
        if (fault is null) return;
        Forget(setting.Key);
        Dropped(new[] { (setting.Key, fault) });
    }

    internal bool TryGetStoredInt(string key, out int value) => _ints.TryGetValue(key, out value);
    internal bool TryGetStoredString(string key, out string value) => _strings.TryGetValue(key, out value!);
    internal bool TryGetStoredBools(string key, out bool[] value) => _bools.TryGetValue(key, out value!);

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
    /// <exception cref="FormatException">The snapshot is not one, or a value in it cannot be read.</exception>
    public void LoadSnapshot(string json)
    {
        _ints.Clear();
        _strings.Clear();
        _bools.Clear();
        _unknown.Clear();
        var faults = Parse(System.Text.Encoding.UTF8.GetBytes(json));
        if (faults.Count > 0) throw new FormatException($"'{faults[0].Key}' {faults[0].Reason}");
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

        List<(string Key, string Reason)> faults;
        try
        {
            faults = Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            _ints.Clear();
            _strings.Clear();
            _bools.Clear();
            _unknown.Clear();
            SetAside($"is not a valid settings file ({e.Message})");
            return;
        }
        _original = bytes;
        if (faults.Count > 0) Dropped(faults);
    }

    /// <summary>Reads a whole file into the store; each value that cannot be read is left out and listed.</summary>
    /// <exception cref="JsonException">Not JSON.</exception>
    /// <exception cref="FormatException">JSON, but not a settings file of a version this one can read.</exception>
    private List<(string Key, string Reason)> Parse(byte[] bytes)
    {
        var faults = new List<(string Key, string Reason)>();
        // An editor may have put a byte-order mark in front; the text is UTF-8 all the same.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (!root.TryGetProperty("version", out var versionElement) || !versionElement.TryGetInt32(out int version) || version < 1)
            throw new FormatException("it has no format version");
        if (version > FormatVersion)
            _log.Info($"Settings file {_path} is of format version {version}, newer than this game's {FormatVersion}; reading the values this version knows.");

        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "version":
                    break;
                case IntsSection:
                    foreach (var p in Entries(member, faults))
                    {
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) _ints[p.Name] = v;
                        else faults.Add((p.Name, $"{Shown(p.Value)} is not a whole number from {int.MinValue} to {int.MaxValue}"));
                    }
                    break;
                case StringsSection:
                    foreach (var p in Entries(member, faults))
                    {
                        if (p.Value.ValueKind == JsonValueKind.String) _strings[p.Name] = p.Value.GetString()!;
                        else faults.Add((p.Name, $"{Shown(p.Value)} is not text"));
                    }
                    break;
                case BoolsSection:
                    foreach (var p in Entries(member, faults))
                    {
                        if (p.Value.ValueKind == JsonValueKind.String && DecodeBools(p.Value.GetString()!) is { } a) _bools[p.Name] = a;
                        else faults.Add((p.Name, $"{Shown(p.Value)} is not a list of 0 and 1"));
                    }
                    break;
                default:
                    _unknown.Add(new(member.Name, member.Value.Clone()));
                    break;
            }
        }
        return faults;
    }

    private static IEnumerable<JsonProperty> Entries(JsonProperty section, List<(string Key, string Reason)> faults)
    {
        if (section.Value.ValueKind == JsonValueKind.Object) return section.Value.EnumerateObject();
        faults.Add((section.Name, "is not a section of named values"));
        return Array.Empty<JsonProperty>();
    }

    // Enough of a bad value to recognise it in the log.
    private static string Shown(JsonElement value)
    {
        string raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    /// <summary>Values that could not be used were left out: each is logged by key, and the file as it was opened
    /// is kept aside once so nothing the player had is destroyed by the next write.</summary>
    private void Dropped(IEnumerable<(string Key, string Reason)> faults)
    {
        string kept = KeepOriginalAside();
        foreach (var (key, reason) in faults)
            _log.Error($"Settings: '{key}' {reason}; it reads as its default{kept}.");
    }

    private string KeepOriginalAside()
    {
        if (_originalKept || !MayWrite) return "";
        if (_original is null || _path is null) return "";
        for (int n = 1; n < 1000; n++)
        {
            string aside = $"{_path}.corrupt-{n}";
            try
            {
                using (var f = new FileStream(aside, FileMode.CreateNew, FileAccess.Write)) f.Write(_original);
                _originalKept = true;
                _original = null;
                return $" (the file as it was is kept as {aside})";
            }
            catch (IOException) when (File.Exists(aside))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $" (the file as it was could not be kept: {e.Message})";
            }
        }
        return "";
    }

    /// <summary>Moves an unreadable file out of the way, keeping it for inspection; without that, the store stays in memory
    /// so the next write cannot destroy it.</summary>
    private void SetAside(string reason)
    {
        if (!MayWrite)
        {
            // The owner of the folder sets it aside; this store must not write there, so it starts from defaults.
            _diskEnabled = false;
            _diskDisabledReason = "the settings file cannot be read";
            _log.Error($"Settings file {_path} {reason}; starting from defaults, leaving the file as it is.");
            return;
        }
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
        _diskDisabledReason = "the settings file cannot be read or moved aside";
        _log.Error($"Settings file {_path} {reason} and could not be moved aside; settings stay in memory for this launch.");
    }

    private void Save()
    {
        if (_path is null) return;
        if (!_diskEnabled)
        {
            Failed(_diskDisabledReason!);
            return;
        }
        if (_folderLock != null && !_folderLock.IsOwner)
        {
            // A folder held by another game stays theirs for this whole launch: writing later would put back this
            // launch's older values over theirs.
            if (_folderLock.HeldElsewhere || !_folderLock.TryClaim())
            {
                Failed(_folderLock.Problem!);
                return;
            }
            RemoveLeftovers();
        }
        // A name of its own, so two writers (or a writer and its crashed predecessor's leftover) never share one.
        string temp = $"{_path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            _files.CreateFolder(Directory!);
            using (var stream = _files.CreateNew(temp))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions)) WriteDocument(writer);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            _files.Replace(temp, _path);
            WritesCompleted++;
            if (SaveProblem != null)
            {
                _log.Info($"Settings are saved to {_path} again.");
                SaveProblem = null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            TryDelete(temp);
            Failed(SaveProblems.Describe(e, Directory!), e.Message);
        }
    }

    /// <summary>A write did not reach the disk. The first of a run of failures is said once on stderr and in the log;
    /// <see cref="SaveProblem"/> holds the reason until a write succeeds.</summary>
    private void Failed(string reason, string? detail = null)
    {
        bool first = SaveProblem is null;
        SaveProblem = reason;
        if (!first) return;
        try
        {
            _errors.WriteLine($"lanesplitter: progress cannot be saved: {reason} ({_path})");
        }
        catch (IOException)
        {
        }
        string where = detail is null ? _path! : $"{_path}: {detail}";
        _log.Error($"Settings cannot be saved: {reason} ({where}); changes are kept in memory and written when possible.");
    }

    /// <summary>Removes temporary files a killed writer left behind; only the folder's owner runs this.</summary>
    private void RemoveLeftovers()
    {
        try
        {
            if (!System.IO.Directory.Exists(Directory)) return;
            foreach (var file in System.IO.Directory.EnumerateFiles(Directory!, FileName + "*.tmp")) TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void WriteDocument(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject(IntsSection);
        foreach (var (k, v) in Sorted(_ints)) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject(StringsSection);
        foreach (var (k, v) in Sorted(_strings)) w.WriteString(k, v);
        w.WriteEndObject();
        w.WriteStartObject(BoolsSection);
        foreach (var (k, v) in Sorted(_bools)) w.WriteString(k, EncodeBools(v));
        w.WriteEndObject();
        foreach (var (k, v) in _unknown)
        {
            w.WritePropertyName(k);
            v.WriteTo(w);
        }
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

    private static bool[]? DecodeBools(string text)
    {
        var a = new bool[text.Length];
        for (int i = 0; i < text.Length; i++)
        {
            switch (text[i])
            {
                case '1': a[i] = true; break;
                case '0': break;
                default: return null;
            }
        }
        return a;
    }
}
