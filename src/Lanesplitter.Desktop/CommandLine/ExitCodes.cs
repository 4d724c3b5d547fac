namespace Lanesplitter.Desktop.CommandLine;

/// <summary>Exit codes of the program.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The command ran and failed (no display, a missing screenshot, …).</summary>
    public const int Failure = 1;

    /// <summary>A bad option or value; nothing was run.</summary>
    public const int Usage = 2;
}
