/*
 * Describes a text setting by its key, default and length limit; values live in a SettingsStore,
 * which Fault checks against that limit.
 */
namespace Lanesplitter.Engine.Storage;

/// <summary>A text setting with a default and a longest length; longer writes are cut to it.</summary>
public sealed class StringSetting : Setting
{
    public StringSetting(string key, string defaultValue = "", int maxLength = int.MaxValue) : base(key)
    {
        ArgumentNullException.ThrowIfNull(defaultValue);
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        // An overlong default is refused, not cut, so Default.Length never exceeds MaxLength.
        if (defaultValue.Length > maxLength) throw new ArgumentOutOfRangeException(nameof(defaultValue), $"'{key}': default is longer than {maxLength}");
        Default = defaultValue;
        MaxLength = maxLength;
    }

    public string Default { get; }
    public int MaxLength { get; }

    /// <summary>
    /// With MaxLength 3, "abcde" becomes "abc".
    /// </summary>
    public string Clamp(string value) => value.Length <= MaxLength ? value : value[..MaxLength];

    internal override string? Fault(SettingsStore store)
    {
        if (store.TryGetStoredString(Key, out var value))
            return value.Length > MaxLength ? $"is longer than {MaxLength} characters" : null;
        // The text read failed: a present key holds another type, an absent one is no fault.
        return store.HasKey(Key) ? "is not text" : null;
    }
}
