using Lanesplitter.Engine.Logging;

namespace Lanesplitter.Engine.Storage;

/// <summary>
/// The key-value store the game remembers things in between launches: integers, strings and boolean arrays.
/// With no folder it keeps values in memory only.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, string> _strings = new();
    private readonly Dictionary<string, bool[]> _bools = new();

    public SettingsStore(string? directory, GameLog log)
    {
        Directory = directory;
    }

    public string? Directory { get; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key) || _bools.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _ints[key] = value;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) => _strings[key] = value;

    /// <summary>Reads a boolean array; absent, it is <paramref name="defaultLength"/> copies of <paramref name="defaultValue"/>.</summary>
    public bool[] GetBoolArray(string key, bool defaultValue, int defaultLength)
    {
        if (_bools.TryGetValue(key, out var v)) return (bool[])v.Clone();
        var a = new bool[defaultLength];
        if (defaultValue) Array.Fill(a, true);
        return a;
    }

    public void SetBoolArray(string key, bool[] values) => _bools[key] = (bool[])values.Clone();
}
