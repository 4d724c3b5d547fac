using System.Text;
using Lanesplitter.Engine.Time;

namespace Lanesplitter.Engine.Logging;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The platform log: diagnostics for maintainers, never shown to the player. Lines go to <see cref="FileName"/>
/// in the data folder (appended; rolled over to <c>lanesplitter.log.1</c> past <see cref="MaxFileBytes"/>) and,
/// when verbose, to stderr. Debug lines are written only when verbose. Safe to call from any thread; it never
/// throws: a folder that cannot be written just turns the file off.
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>Name of the log file inside the data folder.</summary>
    public const string FileName = "lanesplitter.log";

    /// <summary>Size at which the file rolls over (1 MiB): enough for many sessions, small enough to send.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly IClock _clock;
    private readonly string? _path;
    private FileStream? _file;
    private bool _fileFailed;
    private bool _disposed;

    public GameLog(string? directory, bool verbose, IClock? clock = null)
    {
        Directory = string.IsNullOrEmpty(directory) ? null : directory;
        Verbose = verbose;
        // Timestamps are for people reading the file, so they come from the real clock even in a headless run.
        _clock = clock ?? new SystemClock();
        _path = Directory is null ? null : Path.Combine(Directory, FileName);
    }

    /// <summary>The data folder holding the log file; null when the log goes nowhere but stderr.</summary>
    public string? Directory { get; }

    public bool Verbose { get; }

    /// <summary>Full path of the log file, or null.</summary>
    public string? FilePath => _path;

    /// <summary>Warnings written since launch.</summary>
    public int WarningCount { get; private set; }

    /// <summary>Errors written since launch.</summary>
    public int ErrorCount { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !Verbose) return;
        try
        {
            string line;
            lock (_gate)
            {
                if (level == LogLevel.Warning) WarningCount++;
                else if (level == LogLevel.Error) ErrorCount++;
                line = $"{_clock.UtcNow:yyyy-MM-dd HH:mm:ss.fff}Z [{Label(level)}] {message}";
                WriteToFile(line);
            }
            if (Verbose) Console.Error.WriteLine(line);
        }
        catch (Exception)
        {
            // The log is the last place a failure can go; losing a line is better than failing the game.
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            CloseFile();
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };

    private void WriteToFile(string line)
    {
        if (_path is null || _fileFailed || _disposed) return;
        try
        {
            if (_file is null)
            {
                System.IO.Directory.CreateDirectory(Directory!);
                OpenFile();
            }
            if (_file!.Length >= MaxFileBytes) RollOver();
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            _file!.Write(bytes);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _fileFailed = true;
            CloseFile();
            if (Verbose) Console.Error.WriteLine($"[log] {_path} cannot be written ({e.Message}); logging to the file is off.");
        }
    }

    private void OpenFile() =>
        // Shared so that several launches in one process (tests) or a reader can open it at the same time.
        _file = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    private void RollOver()
    {
        CloseFile();
        File.Move(_path!, _path + ".1", overwrite: true);
        OpenFile();
    }

    private void CloseFile()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
    }
}
