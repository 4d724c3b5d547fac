/*
 * Attaches the console before the command line runs, whose result becomes the exit code.
 */
using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Desktop.Platform;

namespace Lanesplitter.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        return new GameCommandLine().Run(args);
    }
}
