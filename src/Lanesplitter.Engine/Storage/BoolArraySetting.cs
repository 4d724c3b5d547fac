namespace Lanesplitter.Engine.Storage;

/// <summary>A boolean array stored under one key; absent, it reads as <see cref="DefaultLength"/> copies of
/// <see cref="DefaultValue"/>.</summary>
public sealed class BoolArraySetting : Setting
{
    public BoolArraySetting(string key, bool defaultValue, int defaultLength, int maxLength = 4096) : base(key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(defaultLength);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLength, defaultLength);
        DefaultValue = defaultValue;
        DefaultLength = defaultLength;
        MaxLength = maxLength;
    }

    public bool DefaultValue { get; }
    public int DefaultLength { get; }

    /// <summary>Longest array kept; a longer stored one is a broken value, not a long list.</summary>
    public int MaxLength { get; }

    internal override string? Fault(SettingsStore store)
    {
        if (store.TryGetStoredBools(Key, out var values))
            return values.Length > MaxLength ? $"has {values.Length} entries, more than {MaxLength}" : null;
        return store.HasKey(Key) ? "is not a list of on/off values" : null;
    }
}
