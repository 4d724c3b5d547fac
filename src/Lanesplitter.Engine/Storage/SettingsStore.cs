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
/// the rest is written back untouched, and an older one is upgraded step by step as it is read. A value JSON cannot
/// read (text that is not UTF-8 or holds a lone surrogate, NaN, Infinity) is a bad value like any other; a key given
/// twice keeps its last readable value and says which. At most <see cref="KeptCopies"/> copies set aside are kept,
/// <see cref="KeptCopiesBytes"/> in all, the oldest going first. The store never throws at the game: a failed write
/// keeps the value in memory, says so once (stderr and log), shows in <see cref="SaveProblem"/>, and stays pending:
/// it is tried again with the next change, every <see cref="RetrySeconds"/> seconds (<see cref="RetryPendingWrite(DateTime)"/>)
/// and when the launch closes, until it lands. With the
/// launch's <see cref="DataFolderLock"/> the folder has one writer: temporary files have names of their own and
/// the owner removes leftovers at opening; a store whose folder another game holds reads it and never writes.
/// </remarks>
public sealed class SettingsStore
{
    /// <summary>Name of the store's file inside its folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Format version written into the file; a newer one is read for what this version knows. When the layout
    /// changes, this goes up and <see cref="Parse"/> learns to read the old layout too.</summary>
    public const int FormatVersion = 2;

    /// <summary>What a file of version 2 or later says it is, under <c>"game"</c>.</summary>
    public const string GameName = "Lanesplitter";

    /// <summary>Copies of broken files kept beside the store at most; the oldest go first.</summary>
    public const int KeptCopies = 5;

    /// <summary>Bytes all kept copies may take together; a file larger than this is not copied.</summary>
    public const long KeptCopiesBytes = 8L * 1024 * 1024;

    /// <summary>Seconds between two tries of a write that did not land.</summary>
    public const double RetrySeconds = 3;

    private const string CopyInfix = ".corrupt-";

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
    // The version of the file as read, so a newer file is written back as what it is.
    private int _readVersion;
    // A write failed and the disk may take it later.
    private bool _pending;
    private DateTime _nextRetry;
    // Originals of the values the file holds but JSON cannot read, by their marker's number.
    private readonly List<string> _unreadable = new();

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

    /// <summary>Whether values changed since the last write that landed: a write failed and will be tried again.</summary>
    public bool HasPendingWrite => _pending;

    /// <summary>Tries a pending write again now (the launch does this when it closes).</summary>
    public void RetryPendingWrite()
    {
        if (_pending) Save();
    }

    /// <summary>Tries a pending write again once <see cref="RetrySeconds"/> have passed since the last try; the
    /// launch calls this every frame with its clock. Nothing to do costs nothing.</summary>
    public void RetryPendingWrite(DateTime now)
    {
        if (!_pending) return;
        if (_nextRetry == default) _nextRetry = now.AddSeconds(RetrySeconds);
        if (now < _nextRetry) return;
        _nextRetry = now.AddSeconds(RetrySeconds);
        Save();
    }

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
        if (_ints.TryGetValue(key, out var old) && old == value)
        {
            RetryPendingWrite();
            return;
        }
        Forget(key);
        _ints[key] = value;
        Save();
    }

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        value = WellFormed(value);
        if (_strings.TryGetValue(key, out var old) && old == value)
        {
            RetryPendingWrite();
            return;
        }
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
        if (_bools.TryGetValue(key, out var old) && old.AsSpan().SequenceEqual(values))
        {
            RetryPendingWrite();
            return;
        }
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
        _unreadable.Clear();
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
            _unreadable.Clear();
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
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        json = SettingsText.Mend(json, _unreadable);
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (!root.TryGetProperty("version", out var versionElement) || !versionElement.TryGetInt32(out int version) || version < 1)
            throw new FormatException("it has no format version");
        if (version >= 2 && root.TryGetProperty("game", out var game) && !(game.ValueKind == JsonValueKind.String && game.GetString() == GameName))
            throw new FormatException($"it is not {GameName}'s ({Shown(game)})");
        if (version > FormatVersion)
            _log.Info($"Settings file {_path} is of format version {version}, newer than this game's {FormatVersion}; reading the values this version knows.");
        _readVersion = version;
        using var upgraded = version < FormatVersion ? JsonDocument.Parse(Upgrade(root, version)) : null;
        if (upgraded != null) root = upgraded.RootElement;

        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "version":
                case "game":
                    break;
                case IntsSection:
                    ReadSection(member, _ints, faults, static v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? (true, n) : (false, 0),
                        $"is not a whole number from {int.MinValue} to {int.MaxValue}");
                    break;
                case StringsSection:
                    ReadSection(member, _strings, faults, v => v.ValueKind == JsonValueKind.String && v.GetString() is { } t && SettingsText.Unreadable(t, _unreadable) is null ? (true, t) : (false, ""),
                        "is not text");
                    break;
                case BoolsSection:
                    ReadSection(member, _bools, faults, v => v.ValueKind == JsonValueKind.String && SettingsText.Unreadable(v.GetString()!, _unreadable) is null && DecodeBools(v.GetString()!) is { } a ? (true, a) : (false, Array.Empty<bool>()),
                        "is not a list of 0 and 1");
                    break;
                default:
                    if (HoldsUnreadable(member.Value)) faults.Add((member.Name, "holds a value that cannot be read; it is written back as it is read"));
                    _unknown.Add(new(member.Name, member.Value.Clone()));
                    break;
            }
        }
        return faults;
    }

    /// <summary>Reads one section of named values. A key given more than once keeps its last readable value.</summary>
    private void ReadSection<T>(JsonProperty section, Dictionary<string, T> into, List<(string Key, string Reason)> faults, Func<JsonElement, (bool Ok, T Value)> read, string notOfType)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Dictionary<string, int>? given = null;
        foreach (var p in Entries(section, faults))
        {
            if (SettingsText.Unreadable(p.Name, _unreadable) is { } name)
            {
                faults.Add((name, "is not a key that can be read"));
                continue;
            }
            if (!seen.Add(p.Name))
            {
                given ??= new Dictionary<string, int>(StringComparer.Ordinal);
                given[p.Name] = given.GetValueOrDefault(p.Name, 1) + 1;
            }
            var (ok, value) = read(p.Value);
            if (ok) into[p.Name] = value;
            else if (p.Value.ValueKind == JsonValueKind.String && SettingsText.Unreadable(p.Value.GetString()!, _unreadable) is { } original)
                faults.Add((p.Name, $"{original} cannot be read (text that is not UTF-8 or holds a lone surrogate, or a word that is not JSON)"));
            else faults.Add((p.Name, $"{Shown(p.Value)} {notOfType}"));
        }
        if (given != null)
            foreach (var (key, times) in given)
                faults.Add((key, $"is given {times} times in '{section.Name}'"));
    }

    /// <summary>The document of an older version as the current one lays it out, one version step at a time; each
    /// step keeps every member it does not change.</summary>
    private static byte[] Upgrade(JsonElement root, int version)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var member in root.EnumerateObject())
            {
                if (member.Name is "version" or "game") continue;
                member.WriteTo(w);
            }
            // 1 to 2: the file says whose it is, so a stray JSON file with a version is not taken for one.
            if (version < 2) w.WriteString("game", GameName);
            w.WriteNumber("version", FormatVersion);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private bool HoldsUnreadable(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => SettingsText.Unreadable(value.GetString()!, _unreadable) != null,
        JsonValueKind.Object => value.EnumerateObject().Any(p => SettingsText.Unreadable(p.Name, _unreadable) != null || HoldsUnreadable(p.Value)),
        JsonValueKind.Array => value.EnumerateArray().Any(HoldsUnreadable),
        _ => false,
    };

    private static IEnumerable<JsonProperty> Entries(JsonProperty section, List<(string Key, string Reason)> faults)
    {
        if (section.Value.ValueKind == JsonValueKind.Object) return section.Value.EnumerateObject();
        faults.Add((section.Name, "is not a section of named values"));
        return Array.Empty<JsonProperty>();
    }

    // Enough of a bad value to recognise it in the log: as the file holds it, also where JSON could not read it.
    private string Shown(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String && SettingsText.Unreadable(value.GetString()!, _unreadable) is { } original) return original;
        string raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    /// <summary>Values that could not be used were left out: each is logged by key, and the file as it was opened
    /// is kept aside once so nothing the player had is destroyed by the next write.</summary>
    private void Dropped(IEnumerable<(string Key, string Reason)> faults)
    {
        string kept = KeepOriginalAside();
        foreach (var (key, reason) in faults)
            _log.Error($"Settings: '{key}' {reason}; {Now(key)}{kept}.");
    }

    // What a key reads as after a fault: the value kept from another entry, or its default.
    private string Now(string key)
    {
        if (_ints.TryGetValue(key, out int n)) return $"{n.ToString(System.Globalization.CultureInfo.InvariantCulture)} is kept";
        if (_strings.TryGetValue(key, out var t)) return $"\"{(t.Length <= 40 ? t : t[..40] + "...")}\" is kept";
        if (_bools.TryGetValue(key, out var b)) return $"\"{EncodeBools(b.Length <= 40 ? b : b[..40])}\" is kept";
        return HasUnknownSection(key) ? "it is kept as it is" : "it reads as its default";
    }

    private bool HasUnknownSection(string name) => _unknown.Exists(u => u.Key == name);

    private string KeepOriginalAside()
    {
        if (_originalKept || !MayWrite) return "";
        if (_original is null || _path is null) return "";
        var original = _original;
        _originalKept = true;
        _original = null;
        // The same file, found again at the next launch, is kept once.
        foreach (var (copy, _) in Copies())
            if (SameContent(copy, original)) return $" (the file as it was is kept as {copy})";
        if (original.LongLength > KeptCopiesBytes) return $" (the file as it was, {original.LongLength / 1024} KB, is too large to keep a copy of)";
        MakeRoomForCopy(original.LongLength, except: null);
        int first = NextCopyNumber();
        for (int n = first; n < first + 1000; n++)
        {
            string aside = CopyPath(n);
            try
            {
                using (var f = new FileStream(aside, FileMode.CreateNew, FileAccess.Write)) f.Write(original);
                return $" (the file as it was is kept as {aside})";
            }
            catch (IOException) when (File.Exists(aside))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(aside);
                return $" (the file as it was could not be kept: {e.Message})";
            }
        }
        return "";
    }

    private string CopyPath(int n) => _path + CopyInfix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The copies kept aside, oldest (lowest number) first.</summary>
    private List<(string Path, int Number)> Copies()
    {
        var list = new List<(string, int)>();
        try
        {
            if (_path is null || !System.IO.Directory.Exists(Directory)) return list;
            string prefix = FileName + CopyInfix;
            foreach (var file in System.IO.Directory.EnumerateFiles(Directory!, prefix + "*"))
                if (int.TryParse(Path.GetFileName(file).AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
                    list.Add((file, n));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        list.Sort(static (a, b) => a.Item2.CompareTo(b.Item2));
        return list;
    }

    private int NextCopyNumber()
    {
        var copies = Copies();
        return copies.Count == 0 ? 1 : copies[^1].Number + 1;
    }

    /// <summary>Removes the oldest copies until one more of <paramref name="bytes"/> fits the bounds, leaving
    /// <paramref name="except"/> (the one just made).</summary>
    private void MakeRoomForCopy(long bytes, string? except)
    {
        var copies = Copies().Where(c => c.Path != except).ToList();
        long total = bytes;
        foreach (var (copy, _) in copies) total += Length(copy);
        int count = copies.Count + 1;
        foreach (var (copy, _) in copies)
        {
            if (count <= KeptCopies && total <= KeptCopiesBytes) break;
            total -= Length(copy);
            count--;
            TryDelete(copy);
        }
    }

    private static long Length(string path)
    {
        try { return new FileInfo(path).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }

    private static bool SameContent(string path, byte[] content)
    {
        try
        {
            if (new FileInfo(path).Length != content.LongLength) return false;
            return File.ReadAllBytes(path).AsSpan().SequenceEqual(content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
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
        int first = NextCopyNumber();
        for (int n = first; n < first + 1000; n++)
        {
            string aside = CopyPath(n);
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(_path!, aside);
                _log.Error($"Settings file {_path} {reason}; kept as {aside}, starting from defaults.");
                MakeRoomForCopy(0, except: aside);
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
        _pending = false;
        if (_folderLock != null && !_folderLock.IsOwner)
        {
            // A folder held by another game stays theirs for this whole launch: writing later would put back this
            // launch's older values over theirs.
            if (_folderLock.HeldElsewhere || !_folderLock.TryClaim())
            {
                _pending = !_folderLock.HeldElsewhere;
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
            _nextRetry = default;
            if (SaveProblem != null)
            {
                _log.Info($"Settings are saved to {_path} again.");
                SaveProblem = null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            TryDelete(temp);
            _pending = true;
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
        w.WriteNumber("version", Math.Max(FormatVersion, _readVersion));
        w.WriteString("game", GameName);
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
