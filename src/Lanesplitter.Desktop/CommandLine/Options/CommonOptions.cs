using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Engine.Time;

namespace Lanesplitter.Desktop.CommandLine.Options;

/// <summary>Options every command takes.</summary>
public sealed record CommonOptions
{
    /// <summary>The <c>--data-dir</c> folder as given; null when not given.</summary>
    public string? DataDirectory { get; init; }

    public int Seed { get; init; } = GameRandom.DefaultSeed;

    public bool Verbose { get; init; }

    /// <summary>Development keys and controls are on.</summary>
    public bool Dev { get; init; }

    /// <summary>
    /// The data folder for this launch. The player's own folder is used only when <paramref name="userFolder"/> is set
    /// (playing); measuring runs keep their saves in memory unless a folder is named on the command line or in
    /// <c>LANESPLITTER_DATA_DIR</c>, so a bot's run never touches the player's wallet.
    /// </summary>
    public string? ResolveDataDirectory(bool userFolder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (userFolder) return Engine.Storage.DataDirectory.Resolve(DataDirectory, environment);
        if (!string.IsNullOrWhiteSpace(DataDirectory) || !string.IsNullOrWhiteSpace(environment(Engine.Storage.DataDirectory.EnvironmentVariable)))
            return Engine.Storage.DataDirectory.Resolve(DataDirectory, environment);
        return null;
    }

    /// <param name="drawsNothing">No window draws the launch (<see cref="LaunchOptions.DrawsNothing"/>).</param>
    public LaunchOptions ToLaunchOptions(string? dataDirectory, IClock clock, IAudioBackend? audio = null, bool drawsNothing = false) => new()
    {
        AudioBackend = audio,
        Seed = Seed,
        DataDirectory = dataDirectory,
        Clock = clock,
        Verbose = Verbose,
        Dev = Dev,
        DrawsNothing = drawsNothing,
    };
}
