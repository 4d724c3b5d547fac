using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Tests.Input;

/// <summary>A virtual X server of the test's own, on a display number it picked itself; stopped on dispose.</summary>
internal sealed class XvfbServer : IDisposable
{
    private readonly Process _process;

    private XvfbServer(Process process, int display)
    {
        _process = process;
        Display = ":" + display;
    }

    /// <summary>The display name (":N").</summary>
    public string Display { get; }

    /// <summary>Starts Xvfb with one screen of <paramref name="width"/>×<paramref name="height"/>; null when there is none here.</summary>
    public static async Task<XvfbServer?> StartAsync(int width, int height, Action<string> say)
    {
        if (!OperatingSystem.IsLinux()) return null;
        Process process;
        try
        {
            // -displayfd: the server takes a free display number and says which once it is ready, so tests running
            // at the same time never race for one.
            process = Process.Start(new ProcessStartInfo("Xvfb", $"-displayfd 1 -nolisten tcp -screen 0 {width}x{height}x24")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            say("no Xvfb here");
            return null;
        }
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (await Task.WhenAny(line, Task.Delay(TimeSpan.FromSeconds(60))) != line || !int.TryParse(await line, out int display))
        {
            say("Xvfb did not start");
            Stop(process);
            process.Dispose();
            return null;
        }
        return new XvfbServer(process, display);
    }

    public void Dispose()
    {
        Stop(_process);
        _process.Dispose();
    }

    // SIGTERM lets the server remove its lock file and socket; a kill would leave them behind.
    internal static void Stop(Process process)
    {
        if (process.HasExited) return;
        _ = SendSignal(process.Id, 15);
        if (!process.WaitForExit(10000)) process.Kill();
    }

    [DllImport("libc", EntryPoint = "kill")]
    internal static extern int SendSignal(int pid, int signal);
}
