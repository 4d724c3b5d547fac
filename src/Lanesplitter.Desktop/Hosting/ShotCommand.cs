namespace Lanesplitter.Desktop.Hosting;

/// <summary>Renders frames of a scene off screen and saves the last one as a PNG.</summary>
public static class ShotCommand
{
    /// <returns>The process exit code.</returns>
    public static int Run(ShotOptions options)
    {
        Console.Error.WriteLine("lanesplitter: the renderer is not built yet; no screenshot taken.");
        return 1;
    }
}
