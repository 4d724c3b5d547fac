namespace Lanesplitter.Engine.Storage;

/// <summary>An integer setting with a default and an inclusive range; writes outside the range are clamped into it.</summary>
public sealed class IntSetting : Setting
{
    public IntSetting(string key, int defaultValue = 0, int min = int.MinValue, int max = int.MaxValue) : base(key)
    {
        if (min > max) throw new ArgumentException($"'{key}': min {min} is above max {max}");
        if (defaultValue < min || defaultValue > max) throw new ArgumentOutOfRangeException(nameof(defaultValue), $"'{key}': default {defaultValue} is outside {min}..{max}");
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    /// <summary>An on/off setting stored as 0 or 1.</summary>
    public static IntSetting Switch(string key, bool on) => new(key, on ? 1 : 0, 0, 1);

    public int Default { get; }
    public int Min { get; }
    public int Max { get; }

    public int Clamp(int value) => Math.Clamp(value, Min, Max);

    internal override string? Fault(SettingsStore store)
    {
        if (store.TryGetStoredInt(Key, out int value))
            return value < Min || value > Max ? $"{value} is outside {Min}..{Max}" : null;
        return store.HasKey(Key) ? "is not a whole number" : null;
    }
}
