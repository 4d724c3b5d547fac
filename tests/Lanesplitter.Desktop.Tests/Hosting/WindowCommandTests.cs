/*
 * Runs the shot and play commands with a scene name that does not exist and checks that both
 * return the usage exit code and a single error line naming the bad scene and a real one.
 */
using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Desktop.CommandLine.Commands;
using Lanesplitter.Desktop.CommandLine.Options;
using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Game;

namespace Lanesplitter.Desktop.Tests.Hosting;

public sealed class WindowCommandTests
{
    [Theory]
    [InlineData("shot")]
    [InlineData("play")]
    public void An_unknown_scene_is_refused_before_any_window_opens(string command)
    {
        var start = new GameStartOptions { Scene = "NoSuchScene" };
        var output = new StringWriter();
        var error = new StringWriter();
        // Only a path is made here, not the folder, so the cleanup below checks that it exists
        // before deleting.
        string data = Path.Combine(Path.GetTempPath(), "lanesplitter-test-" + Guid.NewGuid().ToString("N"));
        int code;
        try
        {
            code = command == "shot"
                ? ShotCommand.Run(new ShotOptions { Start = start, Out = Path.Combine(data, "never.png") }, output, error)
                : DesktopHost.Run(new PlayOptions { Start = start, Common = new CommonOptions { DataDirectory = data } }, output, error);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }

        Assert.Equal(ExitCodes.Usage, code);
        string message = error.ToString();
        Assert.Contains("no scene named 'NoSuchScene'", message);
        Assert.Contains("Demo", message);
        // TrimEnd removes the closing newline, which would otherwise give Split a second, empty
        // piece.
        Assert.Single(message.TrimEnd().Split('\n'));
        Assert.False(File.Exists(Path.Combine(data, "never.png")));
    }
}
