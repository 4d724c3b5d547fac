namespace Lanesplitter.Engine.Storage;

/// <summary>Says in a few words why the data folder cannot be written, for the player's notice and stderr.</summary>
public static class SaveProblems
{
    private const int NoSpace = 28, ReadOnlyFileSystem = 30, QuotaExceeded = 122, NotADirectory = 20;

    public static string Describe(Exception e, string directory)
    {
        if (FileInTheWay(directory) is { } file) return $"{file} is a file, not a folder";
        if (e is UnauthorizedAccessException) return "the data folder is read-only";
        if (e is IOException)
        {
            switch (e.HResult)
            {
                case NoSpace:
                case QuotaExceeded:
                    return "the disk is full";
                case ReadOnlyFileSystem:
                    return "the data folder is read-only";
                case NotADirectory:
                    return $"{directory} is not a folder";
            }
        }
        return e.Message;
    }

    // The folder itself, or one above it, is a file: nothing can be made beneath it.
    private static string? FileInTheWay(string directory)
    {
        try
        {
            for (var d = Path.GetFullPath(directory); !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
            {
                if (File.Exists(d)) return d;
                if (Directory.Exists(d)) return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
        }
        return null;
    }
}
