namespace Lanesplitter.Game.Runs;

/// <summary>What the system says about the disk a folder is on.</summary>
public static class DiskSpace
{
    /// <summary>Bytes this user may still write on the disk of <paramref name="folder"/>, or null when the system
    /// cannot tell.</summary>
    public static long? FreeBytes(string folder)
    {
        try
        {
            // Windows names a disk by its root; the other systems ask about any path on it.
            string path = Path.GetFullPath(folder);
            return new DriveInfo(OperatingSystem.IsWindows() ? Path.GetPathRoot(path)! : path).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
