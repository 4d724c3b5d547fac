/*
 * Passes the arguments to GameCommandLine, whose result becomes the exit code.
 */
using Lanesplitter.Desktop.CommandLine;

namespace Lanesplitter.Desktop;

public static class Program
{
    public static int Main(string[] args) => new GameCommandLine().Run(args);
}
