/*
 * Plays a ride in the real game on a private X server, then judges it from the game's own
 * recording, not from the live process. StartGame launches the game with --record and completes a
 * task when the ride begins; the test then holds and taps keys in real time and ends the game.
 * Only after the process has exited is the recording replayed in this process, where a callback
 * notes the input and speed of each frame. The assertions at the end work on that list alone.
 * Without a server or the test extension the test returns early and passes.
 */
using System.Diagnostics;
using Lanesplitter.Desktop.CommandLine.Commands;
using Lanesplitter.Desktop.CommandLine.Options;
using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Xunit.Abstractions;

namespace Lanesplitter.Desktop.Tests.Input;

/// <summary>
/// The game in a real window on an X server of the test's own, its keys pressed through the server's test extension
/// as a player's keyboard would: ↑ held from the ride's start, twelve taps of ← and → of 1 to 12 frames each. The
/// session's recording, replayed, says what each frame's input was and how fast the bike went.
/// </summary>
public sealed class ThrottleOnXServerTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanesplitter-xtest-" + Guid.NewGuid().ToString("N"));

    public ThrottleOnXServerTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task Up_held_on_the_keyboard_keeps_top_speed_while_the_steering_keys_are_tapped()
    {
        using var server = await XvfbServer.StartAsync(1280, 720, _out.WriteLine);
        if (server == null) return;
        using var keys = FakeKeyboard.Open(server.Display);
        if (keys == null) { _out.WriteLine("no X test extension here; nothing to check"); return; }

        string recording = Path.Combine(_dir, "session.rec");
        using var game = StartGame(server.Display, recording, out var started, out var log);
        try
        {
            if (await Task.WhenAny(started.Task, Task.Delay(TimeSpan.FromSeconds(120))) != started.Task)
                Assert.Fail("the ride did not start within 120 s:\n" + log);
            // The task's result is false when the game's error stream closed before the ride was
            // seen to start.
            Assert.True(await started.Task, "the game ended before the ride started:\n" + log);

            keys.MovePointer(640, 360);
            keys.Down(FakeKeyboard.Up);
            // The countdown (3.5 s) and the climb from the band's floor to the top (3 s), with room to spare.
            await Task.Delay(TimeSpan.FromSeconds(9));
            for (int tap = 0; tap < 12; tap++)
            {
                ulong key = tap % 2 == 0 ? FakeKeyboard.Left : FakeKeyboard.Right;
                keys.Down(key);
                // 7 and 12 share no factor, so the twelve taps run through each length from 1 to
                // 12 frames once, in mixed order: 1, 8, 3, 10, 5, 12 and so on, or about 17 to 200
                // ms at 60 frames a second.
                await Task.Delay(TimeSpan.FromSeconds((1 + tap * 7 % 12) / 60.0));
                keys.Release(key);
                await Task.Delay(TimeSpan.FromMilliseconds(600));
            }
            await Task.Delay(TimeSpan.FromSeconds(1));
            keys.Release(FakeKeyboard.Up);
            await Task.Delay(TimeSpan.FromMilliseconds(200));
        }
        finally
        {
            // Asks the game to end with SIGTERM and kills it only after 10 s, which gives it the
            // chance to end in its own way before the recording is read.
            XvfbServer.Stop(game);
        }
        Assert.True(game.WaitForExit(60000), "the game did not end on SIGTERM");

        var frames = new List<(bool Up, bool Tap, float Speed, float Top, bool Riding)>();
        var run = RecordedRun.Replay(recording, new CommonOptions(), TextWriter.Null, out int code, afterFrame: (launch, _) =>
        {
            var input = launch.Input;
            var rider = InScene.Get<BikeControl>();
            bool tap = input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right);
            // A frame without a bike is noted with speed 0 and top 0, so the list keeps one entry
            // per callback and its indexes stay frame numbers.
            frames.Add((input.GetKey(Key.Up), tap, rider?._speed ?? 0, rider?.maxSpeed ?? 0, !GameManager.isPause));
        });
        Assert.True(run != null, $"the recording did not replay (exit {code})");

        int firstUp = frames.FindIndex(f => f.Up), lastUp = frames.FindLastIndex(f => f.Up);
        Assert.True(firstUp >= 0, "↑ never reached the game");
        // Checks the whole span from the first to the last frame with ↑ down; a single frame
        // without it in between means the hold was broken.
        Assert.All(frames.Skip(firstUp).Take(lastUp - firstUp + 1), f => Assert.True(f.Up, "↑ let go in the devices while held on the server"));
        // GetKeyDown marks the frame of a press, so a lost tap or one counted twice changes the
        // total.
        Assert.Equal(12, frames.Count(f => f.Tap));
        // Top must be above 0, or a frame without a bike would pass as 0 == 0. The speed has to
        // equal the top exactly, not just come near it.
        int atTop = frames.FindIndex(firstUp, f => f.Riding && f.Top > 0 && f.Speed == f.Top);
        Assert.True(atTop >= 0 && atTop < lastUp, "the bike never reached its top speed with ↑ held");
        int tapsAtTop = frames.Skip(atTop).Take(lastUp - atTop).Count(f => f.Tap);
        float lowest = frames.Skip(atTop).Take(lastUp - atTop + 1).Min(f => f.Speed);
        _out.WriteLine($"{frames.Count} frames; ↑ held from frame {firstUp} to {lastUp}, top speed {frames[atTop].Top} from frame {atTop}; " +
            $"{tapsAtTop} taps after that; lowest speed {lowest}");
        // At least half of the taps must fall after the top speed was reached, or the lowest speed
        // would say little about steering.
        Assert.True(tapsAtTop >= 6, $"only {tapsAtTop} of the taps came after the top speed was reached");
        // Searches from the first frame at top speed to the end of the recording, including the
        // frames after ↑ was released.
        int stopped = frames.FindIndex(atTop, f => !f.Riding);
        Assert.True(stopped < 0, $"the ride stopped at frame {stopped} of {frames.Count}");
        // Half a pedal step of slack lets small differences pass, while a loss of one whole step
        // fails.
        Assert.True(lowest >= frames[atTop].Top - BikeControl.PedalStep / 2, $"the speed fell to {lowest} with ↑ held");
    }

    /// <summary>
    /// Returns while the handlers are still at work: the log goes on growing and the task is
    /// completed later from the thread that reads the error stream.
    /// </summary>
    private Process StartGame(string display, string recording, out TaskCompletionSource<bool> started, out System.Text.StringBuilder log)
    {
        string apphost = Path.Combine(AppContext.BaseDirectory, "lanesplitter");
        var info = File.Exists(apphost)
            ? new ProcessStartInfo(apphost)
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(AppContext.BaseDirectory, "lanesplitter.dll") } };
        foreach (var a in new[] { "play", "--scene", "HighwayMainBare", "--mode", "oneWayLoop", "--bike", "0",
                     "--record", recording, "--data-dir", Path.Combine(_dir, "data"), "--verbose" })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.RedirectStandardError = true;
        info.RedirectStandardOutput = true;
        // Makes the waiting test resume on another thread instead of inside the error handler,
        // where it would hold up the reading of further lines.
        var ready = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var text = new System.Text.StringBuilder();
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        // The rider logs its speed as the run scene starts.
        process.ErrorDataReceived += (_, e) =>
        {
            // Null marks the end of the stream. TrySetResult does nothing if the ride has already
            // been reported, so a normal exit later does not turn the result to false.
            if (e.Data == null) { ready.TrySetResult(false); return; }
            lock (text) text.AppendLine(e.Data);
            if (e.Data.Contains("AssignSpeed", StringComparison.Ordinal)) ready.TrySetResult(true);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        started = ready;
        log = text;
        return process;
    }
}
