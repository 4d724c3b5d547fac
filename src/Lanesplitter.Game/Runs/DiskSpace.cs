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
            return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
