namespace Lanesplitter.Engine.Storage;

/// <summary>How the settings store puts a new file in place: the disk (<see cref="DiskSaveFiles"/>), or a stand-in
/// that fails on demand so tests can play a full or read-only disk.</summary>
public interface ISaveFiles
{
    void CreateFolder(string directory);

    /// <summary>A new, empty file at <paramref name="path"/>, open for writing; it must not exist yet.</summary>
    Stream CreateNew(string path);

    /// <summary>Renames <paramref name="source"/> over <paramref name="target"/> in one step.</summary>
    void Replace(string source, string target);
}
