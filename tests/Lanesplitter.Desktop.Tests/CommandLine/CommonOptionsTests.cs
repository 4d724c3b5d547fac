/*
 * Checks which source decides the data folder: the command line wins over the environment, and the
 * player's own folder is used only when both are absent and the caller allows it.
 */
using Lanesplitter.Desktop.CommandLine.Options;
using Lanesplitter.Desktop.Hosting;

namespace Lanesplitter.Desktop.Tests.CommandLine;

public sealed class CommonOptionsTests
{
    [Theory]
    [InlineData(null, null, true, "/home/r/.local/share/lanesplitter")]
    [InlineData(null, null, false, null)]
    [InlineData(null, "/env", false, "/env")]
    [InlineData("/cli", null, false, "/cli")]
    [InlineData("/cli", "/env", true, "/cli")]
    public void Only_playing_falls_back_to_the_players_own_folder(string? cli, string? env, bool userFolder, string? expected)
    {
        // A null entry looks up the same as a missing one, so it stands for an unset variable.
        var vars = new Dictionary<string, string?> { ["LANESPLITTER_DATA_DIR"] = env, ["HOME"] = "/home/r" };
        var options = new CommonOptions { DataDirectory = cli };
        Assert.Equal(expected, options.ResolveDataDirectory(userFolder, n => vars.GetValueOrDefault(n)));
    }
}
