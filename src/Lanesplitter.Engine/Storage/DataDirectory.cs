namespace Lanesplitter.Engine.Storage;

/// <summary>Where the game keeps its settings and log.</summary>
public static class DataDirectory
{
    /// <summary>Environment variable that names the data folder when no command-line folder is given.</summary>
    public const string EnvironmentVariable = "LANESPLITTER_DATA_DIR";

    /// <summary>Name of the game's folder under the user's data home.</summary>
    public const string FolderName = "lanesplitter";

    /// <summary>
    /// The data folder, in order of precedence: <paramref name="commandLine"/> (<c>--data-dir</c>), then
    /// <c>LANESPLITTER_DATA_DIR</c>, then <c>$XDG_DATA_HOME/lanesplitter</c>, then <c>~/.local/share/lanesplitter</c>.
    /// Always an absolute path; the folder is created when something is first written.
    /// </summary>
    /// <param name="environment">Reads an environment variable; the process environment when null (tests pass their own).</param>
    /// <param name="home">The user's home folder; the process owner's when null.</param>
    public static string Resolve(string? commandLine, Func<string, string?>? environment = null, string? home = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);

        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);

        // The XDG rules ignore a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);

        home ??= environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
