namespace Lanesplitter.Engine.Storage;

/// <summary>
/// The claim of one process on a data folder: an exclusive lock on <see cref="FileName"/> held while the launch
/// lives. The system drops it when the process ends, however it ends, so a crash never leaves the folder claimed.
/// A second game on the same folder does not get it and must not write there.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file inside the data folder.</summary>
    public const string FileName = "lanesplitter.lock";

    /// <summary>What the player is told when another game holds the folder.</summary>
    public const string HeldElsewhereProblem = "another Lanesplitter is using this data folder";

    private FileStream? _file;
    private bool _disposed;

    /// <summary>Tries to claim <paramref name="directory"/> at once (see <see cref="TryClaim"/>).</summary>
    public DataFolderLock(string directory)
    {
        Directory = directory;
        TryClaim();
    }

    public string Directory { get; }

    /// <summary>Whether this process owns the folder and may write in it.</summary>
    public bool IsOwner => _file != null;

    /// <summary>Another game held the folder at the last try.</summary>
    public bool HeldElsewhere { get; private set; }

    /// <summary>Why the folder is not ours, in words for the player; null when it is.</summary>
    public string? Problem { get; private set; }

    /// <summary>Claims the folder (creating it) unless already owned. Never throws: a folder that is taken, or that
    /// cannot be created or written, leaves the lock without an owner and says why. True when owned.</summary>
    public bool TryClaim()
    {
        if (_file != null) return true;
        if (_disposed) return false;
        string path = Path.Combine(Directory, FileName);
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            // FileShare.None takes an exclusive advisory lock (flock on Unix) that a second open refuses.
            _file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            HeldElsewhere = false;
            Problem = null;
            return true;
        }
        catch (IOException) when (File.Exists(path) && IsLockedByAnother(path))
        {
            HeldElsewhere = true;
            Problem = HeldElsewhereProblem;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            HeldElsewhere = false;
            Problem = SaveProblems.Describe(e, Directory);
        }
        return false;
    }

    public void Dispose()
    {
        _disposed = true;
        _file?.Dispose();
        _file = null;
    }

    // The open failed on an existing lock file: taken, or merely unreadable (a read-only folder)?
    private static bool IsLockedByAnother(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
