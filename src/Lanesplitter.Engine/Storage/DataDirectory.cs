namespace Lanesplitter.Engine.Storage;

/// <summary>The desktop systems the game knows where to keep data on.</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Where the game keeps its settings and log.</summary>
public static class DataDirectory
{
    /// <summary>Environment variable that names the data folder when no command-line folder is given.</summary>
    public const string EnvironmentVariable = "LANESPLITTER_DATA_DIR";

    /// <summary>Name of the game's folder under the user's data home on Linux (XDG names are lower case).</summary>
    public const string FolderName = "lanesplitter";

    /// <summary>Name of the game's folder under the user's application data on Windows and macOS.</summary>
    public const string ApplicationFolderName = "Lanesplitter";

    /// <summary>The system this process runs on (other Unix systems keep data the Linux way).</summary>
    public static HostSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>
    /// The data folder, in order of precedence: <paramref name="commandLine"/> (<c>--data-dir</c>), then
    /// <c>LANESPLITTER_DATA_DIR</c>, then the system's place for application data: on Linux
    /// <c>$XDG_DATA_HOME/lanesplitter</c>, else <c>~/.local/share/lanesplitter</c>; on Windows
    /// <c>%APPDATA%\Lanesplitter</c>; on macOS <c>~/Library/Application Support/Lanesplitter</c>.
    /// The folder is created when something is first written.
    /// </summary>
    /// <param name="environment">Reads an environment variable; the process environment when null (tests pass their own).</param>
    /// <param name="home">The user's home folder; the process owner's when null.</param>
    /// <param name="system">The system whose rules apply; this process's when null (tests pass their own).</param>
    public static string Resolve(string? commandLine, Func<string, string?>? environment = null, string? home = null, HostSystem? system = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);

        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);

        var os = system ?? CurrentSystem;
        if (os == HostSystem.Windows)
        {
            var appData = environment("APPDATA");
            if (string.IsNullOrWhiteSpace(appData) && system == null) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (string.IsNullOrWhiteSpace(appData)) appData = Join(os, Home(environment, home, os), "AppData", "Roaming");
            return Join(os, appData, ApplicationFolderName);
        }
        if (os == HostSystem.MacOS) return Join(os, Home(environment, home, os), "Library", "Application Support", ApplicationFolderName);

        // The XDG rules ignore a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        return Join(os, Home(environment, home, os), ".local", "share", FolderName);
    }

    private static string Home(Func<string, string?> environment, string? home, HostSystem os)
    {
        home ??= environment(os == HostSystem.Windows ? "USERPROFILE" : "HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return home;
    }

    // Joined with the named system's separator, so the rules of each system can be checked on any of them.
    private static string Join(HostSystem os, string first, params string[] rest)
    {
        char separator = os == HostSystem.Windows ? '\\' : '/';
        var path = first.TrimEnd('/', '\\');
        foreach (var part in rest) path += separator + part;
        return path;
    }
}
