namespace Lanesplitter.Engine.Storage;

/// <summary>
/// One value the game keeps in the <see cref="SettingsStore"/>, declared once: its stored key, its type, the value a
/// read gives when the key is absent, and the values it may take. Read and write it through the store's typed
/// <c>Get</c>/<c>Set</c>; a stored value of the wrong type or out of range reads as the default (see
/// <see cref="SettingsStore.Check"/>).
/// </summary>
/// <remarks>A key, once shipped, never changes: players' files hold it.</remarks>
public abstract class Setting
{
    private protected Setting(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
    }

    /// <summary>The key in the file.</summary>
    public string Key { get; }

    /// <summary>Why the value the store holds for this key is not acceptable, or null when it is (or is absent).</summary>
    internal abstract string? Fault(SettingsStore store);

    public override string ToString() => Key;
}
