namespace Lanesplitter.Desktop.Hosting;

/// <summary>Runs the game in a window.</summary>
public static class DesktopHost
{
    /// <returns>The process exit code.</returns>
    public static int Run(PlayOptions options)
    {
        Console.Error.WriteLine("lanesplitter: the window is not built yet; try 'sim --seconds 10'.");
        return 1;
    }
}
