/*
 * Carries out the settings store's file steps directly on disk, leaving exceptions to the caller.
 */
namespace Lanesplitter.Engine.Storage;

/// <summary>The real disk.</summary>
public sealed class DiskSaveFiles : ISaveFiles
{
    public static readonly DiskSaveFiles Instance = new();

    public void CreateFolder(string directory) => Directory.CreateDirectory(directory);

    public Stream CreateNew(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>
    /// Renames only while both paths share a volume; across volumes it copies.
    /// </summary>
    public void Replace(string source, string target) => File.Move(source, target, overwrite: true);
}
