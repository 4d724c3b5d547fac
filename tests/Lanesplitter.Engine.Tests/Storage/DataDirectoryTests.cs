/*
 * Checks how DataDirectory.Resolve chooses the folder for saved data. An explicit command line
 * folder wins, then the engine's own environment variable, then the usual place for the host
 * system. The tests pass in a lookup function and the system to imitate, so the results do not
 * depend on the real environment or on the machine that runs them.
 */
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// Empty strings count as not set, and a relative XDG path is passed over in favour of home.
    /// The lanesplitter subfolder is added only to the XDG and home locations; explicit folders are
    /// used as given.
    /// </summary>
    [Theory]
    [InlineData("/cli/dir", "/env/dir", "/xdg", "/cli/dir")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData("", "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, null, "/xdg", "/xdg/lanesplitter")]
    [InlineData(null, "", "/xdg", "/xdg/lanesplitter")]
    [InlineData(null, null, "relative/xdg", "/home/rider/.local/share/lanesplitter")]
    [InlineData(null, null, null, "/home/rider/.local/share/lanesplitter")]
    public void Folder_follows_command_line_then_environment_then_xdg_then_home(string? cli, string? env, string? xdg, string expected)
    {
        var vars = new Dictionary<string, string?>
        {
            [DataDirectory.EnvironmentVariable] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/rider",
        };
        // No home folder is passed, so the HOME entry supplies it.
        Assert.Equal(expected, DataDirectory.Resolve(cli, name => vars.GetValueOrDefault(name), system: HostSystem.Linux));
    }

    /// <summary>
    /// Without APPDATA, Windows falls back to AppData\Roaming under home. The folder name is
    /// capitalised on Windows and macOS but lower case on Linux.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Windows, @"C:\Users\rider\AppData\Roaming", @"C:\Users\rider\AppData\Roaming\Lanesplitter")]
    [InlineData(HostSystem.Windows, null, @"C:\Users\rider\AppData\Roaming\Lanesplitter")]
    [InlineData(HostSystem.MacOS, null, "/Users/rider/Library/Application Support/Lanesplitter")]
    [InlineData(HostSystem.Linux, null, "/Users/rider/.local/share/lanesplitter")]
    public void Each_system_keeps_data_in_its_own_place(HostSystem system, string? appData, string expected)
    {
        // XDG_DATA_HOME is set for Windows and macOS to prove that they ignore it.
        var vars = new Dictionary<string, string?> { ["APPDATA"] = appData, ["XDG_DATA_HOME"] = "/xdg-only-on-linux" };
        string home = system == HostSystem.Windows ? @"C:\Users\rider" : "/Users/rider";
        // Linux would follow the variable, so it is cleared to reach the home fallback.
        if (system == HostSystem.Linux) vars["XDG_DATA_HOME"] = null;
        Assert.Equal(expected, DataDirectory.Resolve(null, name => vars.GetValueOrDefault(name), home, system));
    }

    [Theory]
    [InlineData(HostSystem.Windows)]
    [InlineData(HostSystem.MacOS)]
    public void The_command_line_and_the_environment_come_first_on_every_system(HostSystem system)
    {
        var vars = new Dictionary<string, string?> { ["APPDATA"] = "/appdata", [DataDirectory.EnvironmentVariable] = "/env/dir" };
        Assert.Equal("/env/dir", DataDirectory.Resolve(null, name => vars.GetValueOrDefault(name), "/home/rider", system));
        Assert.Equal("/cli/dir", DataDirectory.Resolve("/cli/dir", name => vars.GetValueOrDefault(name), "/home/rider", system));
    }

    [Fact]
    public void A_relative_command_line_folder_becomes_absolute()
    {
        // The lookup finds no variables at all, so only the argument can decide the result.
        var resolved = DataDirectory.Resolve("saves", _ => null);
        Assert.True(Path.IsPathRooted(resolved));
        Assert.EndsWith("saves", resolved);
    }
}
