namespace Lanesplitter.Engine.Logging;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The platform log: diagnostics for maintainers, never shown to the player.</summary>
public sealed class GameLog : IDisposable
{
    public GameLog(string? directory, bool verbose)
    {
        Directory = directory;
        Verbose = verbose;
    }

    public string? Directory { get; }
    public bool Verbose { get; }

    public void Write(LogLevel level, string message)
    {
        if (Verbose) Console.Error.WriteLine($"[{level}] {message}");
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Dispose() { }
}
