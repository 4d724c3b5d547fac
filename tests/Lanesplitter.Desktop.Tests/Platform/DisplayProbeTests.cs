using System.Diagnostics;
using Lanesplitter.Desktop.Platform;
using Xunit.Abstractions;

namespace Lanesplitter.Desktop.Tests.Platform;

public sealed class DisplayProbeTests
{
    private readonly ITestOutputHelper _output;

    public DisplayProbeTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// An X server resets when its last client leaves, and a window opening during that reset crashed. Started with
    /// -terminate, the server ends instead of resetting, so it stays up only while the probe keeps its connection.
    /// </summary>
    [Fact]
    public async Task The_probe_leaves_a_fresh_x_server_running_for_the_window()
    {
        if (!OperatingSystem.IsLinux()) return;
        Process server;
        try
        {
            // -displayfd: the server takes a free display number itself and says which once it is ready, so tests
            // running at the same time never race for one.
            server = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -terminate -nolisten tcp -screen 0 320x240x24")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            _output.WriteLine("no Xvfb here; nothing to check");
            return;
        }
        using (server)
        {
            try
            {
                server.ErrorDataReceived += (_, _) => { };
                server.BeginErrorReadLine();
                var line = server.StandardOutput.ReadLineAsync();
                if (await Task.WhenAny(line, Task.Delay(TimeSpan.FromSeconds(60))) != line || !int.TryParse(await line, out int display))
                {
                    _output.WriteLine("Xvfb did not start; nothing to check");
                    return;
                }
                _output.WriteLine($"Xvfb took display :{display}");
                Assert.True(DisplayProbe.HasDisplay(name => name == "DISPLAY" ? $":{display}" : null));
                Assert.False(server.WaitForExit(1500), "the X server ended when the probe left it, so it would have reset under the window");
            }
            finally
            {
                Stop(server);
            }
        }
    }

    // SIGTERM lets the server remove its lock file and socket; a kill would leave them behind.
    private static void Stop(Process server)
    {
        if (server.HasExited) return;
        _ = SendSignal(server.Id, 15);
        if (!server.WaitForExit(5000)) server.Kill();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "  ", true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(":99", null, false, false)]
    [InlineData(":99", "wayland-0", false, false)]
    [InlineData(null, "wayland-0", false, true)]
    public void A_window_is_only_tried_when_a_display_answers(string? display, string? wayland, bool xOpens, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        string? probed = null;
        bool result = DisplayProbe.HasDisplay(name => env[name], d => { probed = d; return xOpens; });
        Assert.Equal(expected, result);
        if (!string.IsNullOrWhiteSpace(display)) Assert.Equal(display, probed);
    }
}
