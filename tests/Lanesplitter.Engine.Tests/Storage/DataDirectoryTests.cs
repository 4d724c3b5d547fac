using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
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
        Assert.Equal(expected, DataDirectory.Resolve(cli, name => vars.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_relative_command_line_folder_becomes_absolute()
    {
        var resolved = DataDirectory.Resolve("saves", _ => null);
        Assert.True(Path.IsPathRooted(resolved));
        Assert.EndsWith("saves", resolved);
    }
}
