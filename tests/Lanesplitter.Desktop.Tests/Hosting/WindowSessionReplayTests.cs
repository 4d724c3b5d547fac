using System.Diagnostics;
using System.Text.Json;
using Lanesplitter.Desktop.CommandLine.Commands;
using Lanesplitter.Desktop.CommandLine.Options;
using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.Runs;
using Xunit.Abstractions;

namespace Lanesplitter.Desktop.Tests.Hosting;

/// <summary>
/// The built game played in a real window on a fresh X server with <c>play --record</c>, then replayed headless:
/// the window's data folder (its save notice, a best of the road raced as the ghost) must not make the replay differ.
/// </summary>
public sealed class WindowSessionReplayTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("ls-window-rec-").FullName;

    public WindowSessionReplayTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("menu")]
    [InlineData("ride")]
    public async Task A_window_session_replays_to_every_checkpoint_and_its_end(string session)
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(_dir, "data");
        string[] play = ["--data-dir", data, "play", "--record", Path.Combine(_dir, "session.rec")];
        if (session == "ride")
        {
            // A best of the road already in the folder, so the window's run races its ghost.
            using (var launch = DesktopHost.CreateLaunch(new LaunchOptions { DataDirectory = data }, new GameStartOptions { Mode = "oneWayLoop", Autopilot = true }))
            {
                Assert.True(GameBootstrap.Start(launch));
                SimRunner.Run(launch, 12, 1f / 60f, new AutopilotDriver(launch).BeforeFrame);
            }
            Assert.NotNull(RunFolder.BestOf(Path.Combine(data, RunFolder.Name), "oneWayLoop-day"));
            play = [.. play, "--mode", "oneWayLoop", "--autopilot"];
        }

        using var server = await Input.XvfbServer.StartAsync(1280, 720, _output.WriteLine);
        if (server == null) return;
        string recording = Path.Combine(_dir, "session.rec");
        var errors = new System.Text.StringBuilder();
        using (var game = StartGame(server.Display, play, errors))
        {
            try
            {
                // Enough frames for three checkpoints, however slowly the machine draws them.
                await WaitFor(game, () => RecordingHolds(recording, "\nc 900 "), "the window to record 900 frames");
                if (session == "menu")
                {
                    // A player's hands on the real keyboard and mouse: keys held across frames, a click.
                    XDo(server.Display, "keydown Right");
                    await WaitFor(game, () => RecordingHolds(recording, "\nc 1200 "), "300 frames with a key held");
                    XDo(server.Display, "keyup Right");
                    XDo(server.Display, "mousemove 640 500 click 1");
                    await WaitFor(game, () => RecordingHolds(recording, "\nc 1500 "), "300 more frames");
                }
            }
            finally
            {
                // SIGTERM ends the session as closing the window does: the frame finishes and the end is written.
                if (!game.HasExited) _ = Input.XvfbServer.SendSignal(game.Id, 15);
                if (!game.WaitForExit(120_000))
                {
                    game.Kill(entireProcessTree: true);
                    game.WaitForExit();
                }
            }
            game.WaitForExit();
            lock (errors) Assert.True(game.ExitCode == 0, $"the game ended with {game.ExitCode}: {errors}");
        }

        var output = new StringWriter();
        var error = new StringWriter();
        Assert.True(0 == ReplayCommand.Run(new ReplayOptions { File = recording, Json = true }, output, error), error.ToString());
        using var summary = JsonDocument.Parse(output.ToString());
        var root = summary.RootElement;
        _output.WriteLine(output.ToString());
        string said = $"replayed: {output}";
        Assert.True(root.GetProperty("checkpoints").GetInt64() >= 3, said);
        Assert.True(root.GetProperty("checkpoints").GetInt64() == root.GetProperty("checkpoints matched").GetInt64(), said);
        Assert.True("none" == root.GetProperty("first differing frame").GetString(), said);
        Assert.True("matched" == root.GetProperty("recorded end").GetString(), said);
        if (session == "ride") Assert.True(root.GetProperty("distance m").GetInt32() > 0);
    }

    [Fact]
    public async Task A_window_session_quits_when_asked_after_its_sound_server_went_away()
    {
        if (!OperatingSystem.IsLinux()) return;
        string folder = Path.Combine(_dir, "sound");
        Directory.CreateDirectory(folder);
        string socket = Path.Combine(folder, "native");
        var info = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--system=false", "--use-pid-file=no", "--log-target=stderr",
            $"--load=module-native-protocol-unix auth-anonymous=1 socket={socket}", "--load=module-null-sink sink_name=lanesplitter_test",
        })
            info.ArgumentList.Add(a);
        info.Environment["PULSE_RUNTIME_PATH"] = folder;
        info.Environment["PULSE_STATE_PATH"] = folder;
        info.Environment["HOME"] = folder;
        Process sound;
        try { sound = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception)
        {
            _output.WriteLine("no pulseaudio here; nothing to check");
            return;
        }
        using (sound)
        {
            sound.OutputDataReceived += (_, _) => { };
            sound.ErrorDataReceived += (_, _) => { };
            sound.BeginOutputReadLine();
            sound.BeginErrorReadLine();
            try
            {
                for (var wait = Stopwatch.StartNew(); !File.Exists(socket); await Task.Delay(50))
                    Assert.True(!sound.HasExited && wait.Elapsed < TimeSpan.FromSeconds(30), "the sound server did not start");
                using var server = await Input.XvfbServer.StartAsync(1280, 720, _output.WriteLine);
                if (server == null) return;
                string recording = Path.Combine(_dir, "session.rec");
                var errors = new System.Text.StringBuilder();
                using var game = StartGame(server.Display, ["--data-dir", Path.Combine(_dir, "data"), "play", "--mode", "oneWayLoop", "--autopilot", "--record", recording],
                    errors, "unix:" + socket);
                try
                {
                    await WaitFor(game, () => RecordingHolds(recording, "\nc 300 "), "the window to record 300 frames");
                    // The server dies under the game (a crash, a restart of the desktop's sound), which rides on.
                    sound.Kill();
                    await WaitFor(game, () => RecordingHolds(recording, "\nc 600 "), "300 frames after the sound server went away");
                    _ = Input.XvfbServer.SendSignal(game.Id, 15);
                    // Quitting takes a frame and a moment for the sound device; a game that hangs never ends.
                    Assert.True(game.WaitForExit(60_000), "the game did not quit within a minute of being asked");
                    game.WaitForExit();
                    lock (errors) Assert.True(game.ExitCode == 0, $"the game ended with {game.ExitCode}: {errors}");
                }
                finally
                {
                    if (!game.HasExited)
                    {
                        game.Kill(entireProcessTree: true);
                        game.WaitForExit();
                    }
                }
            }
            finally
            {
                if (!sound.HasExited) sound.Kill();
                sound.WaitForExit(5000);
            }
        }
    }

    private static Process StartGame(string display, string[] args, System.Text.StringBuilder errors, string? soundServer = null)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lanesplitter.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("LANESPLITTER_DATA_DIR");
        // A sound test may have pointed this process at a sound server of its own, which it stops when done: the
        // game would be left talking to a server that is gone. It gets the machine's own (or none), or the one given.
        if (soundServer == null) info.Environment.Remove("PULSE_SERVER");
        else info.Environment["PULSE_SERVER"] = soundServer;
        var p = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        // Both drained as they come: a game blocked writing to a full pipe (the sound library's complaints about a
        // machine without a sound card fill one in a minute) would never finish its frame or exit.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) { if (errors.Length < 4000) errors.AppendLine(e.Data); } };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static bool RecordingHolds(string path, string text)
    {
        if (!File.Exists(path)) return false;
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
    }

    private static async Task WaitFor(Process game, Func<bool> done, string what)
    {
        // A bound only against a game that hangs; a busy machine draws slowly but gets there.
        var limit = Stopwatch.StartNew();
        while (!done())
        {
            Assert.False(game.HasExited, $"the game ended while waiting for {what}");
            Assert.True(limit.Elapsed < TimeSpan.FromMinutes(5), $"waited five minutes for {what}");
            await Task.Delay(200);
        }
    }

    /// <summary>Runs xdotool against the test's display; without xdotool the session is played without hands.</summary>
    private void XDo(string display, string command)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in command.Split(' ')) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit(30_000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            _output.WriteLine("no xdotool here; the session plays without input");
        }
    }
}
