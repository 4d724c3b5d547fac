using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Lanesplitter.Desktop.Tests.Audio;

/// <summary>
/// A PulseAudio server of the test's own: its own runtime folder, reached through its own socket, one 48 kHz null
/// sink, nothing else on it. While it runs, the sound library inside this process talks to it and to no other
/// server on the machine (through the C library's environment only: programs other tests start keep theirs), and
/// programs given <see cref="Server"/> do too; disposing stops it (by its id) and puts the environment back. Where
/// pulseaudio is not installed, <see cref="Start"/> leaves everything as it is.
/// </summary>
internal sealed class PrivateSoundServer : IDisposable
{
    private const string ServerVariable = "PULSE_SERVER";

    private readonly Process? _process;
    private readonly string? _folder;
    private readonly string? _before;

    private PrivateSoundServer(Process? process, string? folder, string? before)
    {
        _process = process;
        _folder = folder;
        _before = before;
    }

    /// <summary>The server's address for <c>PULSE_SERVER</c>, or null when the machine's own server is used.</summary>
    public string? Server { get; private set; }

    public static PrivateSoundServer Start(ITestOutputHelper output)
    {
        string folder = Path.Combine(Path.GetTempPath(), "lanesplitter-sound-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        string socket = Path.Combine(folder, "native");
        var info = new ProcessStartInfo("pulseaudio")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--system=false", "--use-pid-file=no", "--log-target=stderr",
            "--high-priority=yes", "--realtime=yes",
            $"--load=module-native-protocol-unix auth-anonymous=1 socket={socket}",
            "--load=module-null-sink sink_name=lanesplitter_test rate=48000",
        })
            info.ArgumentList.Add(a);
        info.Environment["PULSE_RUNTIME_PATH"] = folder;
        info.Environment["PULSE_STATE_PATH"] = folder;
        info.Environment["HOME"] = folder;
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            output.WriteLine("pulseaudio not installed: the machine's own sound server is used");
            Directory.Delete(folder, true);
            return new PrivateSoundServer(null, null, null);
        }
        if (process is null) return new PrivateSoundServer(null, null, null);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!File.Exists(socket) && !process.HasExited && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
        string? before = Environment.GetEnvironmentVariable(ServerVariable);
        var server = new PrivateSoundServer(process, folder, before);
        if (!File.Exists(socket))
        {
            output.WriteLine("the test's own pulseaudio did not start: the machine's own sound server is used");
            server.Dispose();
            return new PrivateSoundServer(null, null, null);
        }
        server.Server = "unix:" + socket;
        Point(server.Server);
        output.WriteLine($"own pulseaudio {process.Id} at {socket}");
        return server;
    }

    public void Dispose()
    {
        if (_process is null) return;
        Point(_before);
        try
        {
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        try { if (_folder != null) Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    /// <summary>The C library's environment, which the sound library reads (.NET's own copy, which started programs get, is left alone).</summary>
    private static void Point(string? server)
    {
        if (server is null) unsetenv(ServerVariable);
        else setenv(ServerVariable, server, 1);
    }

    [DllImport("libc")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
