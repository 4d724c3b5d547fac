/*
 * Starts the game as a child process on a private X server and checks its quit dialogue from
 * outside: keys go in through the server's test extension, and page names come back from the
 * game's standard error. StartGame hooks a handler that runs on a background thread and fills the
 * log and the list of pages, which the test then polls with Until and Last. Without a server or
 * the extension the test returns early and passes.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Lanesplitter.Desktop.Tests.Input;

/// <summary>The game in a window of a test's own X server: Escape on the start page asks, Escape stays, Escape and Enter quit and the window closes.</summary>
public sealed class QuitOnXServerTests : IDisposable
{
    private const ulong Return = 0xff0d, Escape = 0xff1b;

    private readonly ITestOutputHelper _out;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanesplitter-xtest-" + Guid.NewGuid().ToString("N"));

    public QuitOnXServerTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
        // StartGame passes this folder as --data-dir, so the settings must be in place before the
        // game starts.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{ \"version\": 1, \"ints\": { \"helpShowed\": 1 } }");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task Escape_then_enter_on_the_start_page_closes_the_window()
    {
        using var server = await XvfbServer.StartAsync(1280, 720, _out.WriteLine);
        if (server == null) return;
        using var keys = FakeKeyboard.Open(server.Display);
        if (keys == null) { _out.WriteLine("no X test extension here; nothing to check"); return; }

        var log = new System.Text.StringBuilder();
        var pages = new List<string>();
        using var game = StartGame(server.Display, log, pages);
        try
        {
            Assert.True(await Until(() => pages.Contains("Start"), 120), "the start page never came:\n" + log);
            keys.MovePointer(640, 360);
            await Task.Delay(1500);
            await Tap(keys, Escape);
            Assert.True(await Until(() => Last(pages) == "QuitConfirm", 10), "Escape on the start page did not ask:\n" + log);
            await Tap(keys, Escape);
            // "Start" is already in the list from the first wait, so only the newest entry can
            // show that the page came back.
            Assert.True(await Until(() => Last(pages) == "Start", 10), "Escape on the question did not go back:\n" + log);
            Assert.False(game.HasExited);
            await Tap(keys, Escape);
            Assert.True(await Until(() => Last(pages) == "QuitConfirm", 10), "Escape did not ask again:\n" + log);
            await Tap(keys, Return);
            Assert.True(game.WaitForExit(30_000), "the window stayed open after QUIT:\n" + log);
            Assert.Equal(0, game.ExitCode);
            lock (log) Assert.Contains("quit asked for", log.ToString());
        }
        finally
        {
            // Also reached when an assertion fails, so a failed run leaves no game behind; the
            // server is disposed only after this, as the method's scope ends.
            if (!game.HasExited) XvfbServer.Stop(game);
            game.WaitForExit(60_000);
        }
    }

    private static string Last(List<string> pages)
    {
        lock (pages) return pages.Count == 0 ? "" : pages[^1];
    }

    /// <summary>
    /// Holds the key for 120 ms, about seven frames at 60 frames a second, then rests 1.2 s, so a
    /// caller's time limit starts only after that rest.
    /// </summary>
    private static async Task Tap(FakeKeyboard keys, ulong key)
    {
        keys.Down(key);
        await Task.Delay(120);
        keys.Release(key);
        await Task.Delay(1200);
    }

    private static async Task<bool> Until(Func<bool> done, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (done()) return true;
            await Task.Delay(100);
        }
        // One last look, for a condition met during the final 100 ms sleep.
        return done();
    }

    private Process StartGame(string display, System.Text.StringBuilder log, List<string> pages)
    {
        string apphost = Path.Combine(AppContext.BaseDirectory, "lanesplitter");
        var info = File.Exists(apphost)
            ? new ProcessStartInfo(apphost)
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(AppContext.BaseDirectory, "lanesplitter.dll") } };
        foreach (var a in new[] { "play", "--data-dir", _dir, "--verbose" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.RedirectStandardError = true;
        info.RedirectStandardOutput = true;
        var process = Process.Start(info)!;
        // The output is thrown away but must still be read, or the game would block once the pipe
        // is full.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (log) log.AppendLine(e.Data);
            int at = e.Data.IndexOf("page ", StringComparison.Ordinal);
            // Takes the rest of the line after "page " and keeps it only if it is all ASCII
            // letters: "page Start" adds "Start", while "page 2 of 3" adds nothing.
            if (at >= 0 && e.Data[(at + 5)..].Trim() is { Length: > 0 } page && page.All(char.IsAsciiLetter))
                lock (pages) pages.Add(page);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
