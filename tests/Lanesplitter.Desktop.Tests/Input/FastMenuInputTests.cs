using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game;
using Lanesplitter.Game.Screens;
using Xunit.Abstractions;

namespace Lanesplitter.Desktop.Tests.Input;

/// <summary>
/// The game in a real window on an X server of its own, driven by the server's test extension as xdotool would:
/// Enter then Escape 5 ms apart, bursts of Enter and Escape 40 ms apart, and PLAY then BACK clicked 80 ms apart,
/// after which a slow key and a slow click must still change page. The pages the game shows are read from its log.
/// </summary>
[Collection(PlayerPaceCollection.Name)]
public sealed class FastMenuInputTests
{
    private const ulong Return = 0xff0d, Escape = 0xff1b;

    private readonly ITestOutputHelper _out;

    public FastMenuInputTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public async Task Bursts_of_keys_and_clicks_leave_the_menu_answering_a_slow_key_and_click()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var server = await XvfbServer.StartAsync(1280, 720, _out.WriteLine);
        if (server == null) return;
        var (play, back) = PlayAndBack(1280, 720);
        using var game = GameWindow.Start(server.Display);
        using var keys = FakeKeyboard.Open(server.Display);
        using var mouse = FakePointer.Open(server.Display);
        Assert.True(keys != null && mouse != null, "the test extension did not answer");
        var x = new Hands(keys!, mouse!);
        Assert.True(await game.WaitForPage("Start", TimeSpan.FromSeconds(90)), "the start page never came: " + game.Tail());
        keys!.MovePointer((int)play.X, (int)play.Y);
        await Task.Delay(1500);

        // A fast Enter then Escape: both act, so the menu goes to the road choice and back.
        game.ForgetPages();
        await Tap(x, Return, 5);
        await Tap(x, Escape, 5);
        Assert.True(await game.WaitForPage("Start", TimeSpan.FromSeconds(10)) && game.Saw("RoadChoice"), "Enter then Escape 5 ms apart: " + game.Tail());

        // Enter and Escape three times over, 40 ms apart (xdotool key --delay 40). Much closer together several share a
        // frame, whose page keys go confirm first and back after, so the walk may end elsewhere (the quit question);
        // the headless page tests cover those.
        for (int i = 0; i < 3; i++)
        {
            await Tap(x, Return, 40);
            await Tap(x, Escape, 40);
        }
        // PLAY then BACK clicked 80 ms apart, three times. A slow frame may hold two of them: each still lands where
        // it was made, and BACK on the road choice sliding in hits BACK, not the road card under PLAY.
        for (int i = 0; i < 3; i++)
        {
            await Click(x, play, 80);
            await Click(x, back, 80);
        }
        await Task.Delay(1500);
        // The bursts may end on the road choice or the quit question; Escape leaves either for the start page.
        if (game.LastPage is "RoadChoice" or "QuitConfirm") await SlowKey(x, Escape);
        Assert.True(await game.WaitForPage("Start", TimeSpan.FromSeconds(10)), "after the bursts the menu is not on its start page: " + game.Tail());

        // Slowly now: every press acts.
        game.ForgetPages();
        await SlowKey(x, Return);
        Assert.True(await game.WaitForPage("RoadChoice", TimeSpan.FromSeconds(10)), "a slow Enter after the bursts: " + game.Tail());
        await SlowKey(x, Escape);
        Assert.True(await game.WaitForPage("Start", TimeSpan.FromSeconds(10)), "a slow Escape after the bursts: " + game.Tail());
        await SlowClick(x, play);
        Assert.True(await game.WaitForPage("RoadChoice", TimeSpan.FromSeconds(10)), "a slow click on PLAY after the bursts: " + game.Tail());
        await SlowClick(x, back);
        Assert.True(await game.WaitForPage("Start", TimeSpan.FromSeconds(10)), "a slow click on BACK after the bursts: " + game.Tail());
    }

    private sealed record Hands(FakeKeyboard Keys, FakePointer Mouse);

    private static async Task Tap(Hands x, ulong key, int gapMs)
    {
        x.Keys.Down(key);
        x.Keys.Release(key);
        await Task.Delay(gapMs);
    }

    private static async Task SlowKey(Hands x, ulong key)
    {
        x.Keys.Down(key);
        await Task.Delay(120);
        x.Keys.Release(key);
        await Task.Delay(800);
    }

    // As a player clicks when in no hurry: the pointer there first, the button held a moment.
    private static async Task SlowClick(Hands x, Vector2 at)
    {
        x.Mouse.MoveTo((int)at.X, (int)at.Y);
        await Task.Delay(150);
        x.Mouse.Press(true);
        await Task.Delay(120);
        x.Mouse.Press(false);
        await Task.Delay(600);
    }

    private static async Task Click(Hands x, Vector2 at, int gapMs)
    {
        x.Mouse.ClickAt((int)at.X, (int)at.Y);
        await Task.Delay(gapMs);
    }

    // Where PLAY and the road choice's BACK stand at this window size, from the game's own layout.
    private static (Vector2 Play, Vector2 Back) PlayAndBack(int width, int height)
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions());
        launch.Ui.SetScreenSize(width, height);
        var host = new HeadlessHost(launch);
        Assert.True(GameBootstrap.Start(launch));
        host.RunSeconds(5);
        var menu = GameObject.Find("MenuCanvas")!.Transform;
        var play = menu.Find("StartPage/Buttons/Play")!.GameObject.GetComponent<Selectable>()!.Rect.ScreenRect.Center;
        UIHandler.Instance!.ShowPage(MenuPage.RoadChoice);
        host.RunSeconds(1.5);
        var back = menu.Find("RoadChoicePage/Back")!.GameObject.GetComponent<Selectable>()!.Rect.ScreenRect.Center;
        return (play, back);
    }

    /// <summary>The built game playing in a window, its data in a folder of its own with the tutorial seen.</summary>
    private sealed class GameWindow : IDisposable
    {
        private readonly Process _process;
        private readonly string _data;
        private readonly ConcurrentQueue<string> _lines = new();
        private readonly List<string> _pages = new();
        private volatile string _scene = "";

        private GameWindow(Process process, string data)
        {
            _process = process;
            _data = data;
        }

        public string LastPage { get { lock (_pages) return _pages.Count == 0 ? "" : _pages[^1]; } }

        public static GameWindow Start(string display)
        {
            string data = Path.Combine(Path.GetTempPath(), "lanesplitter-xtest-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"version\": 1, \"ints\": { \"helpShowed\": 1 } }");
            string dll = Path.Combine(AppContext.BaseDirectory, "lanesplitter.dll");
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { dll, "play", "--data-dir", data, "--verbose" }) info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = display;
            var p = Process.Start(info)!;
            var game = new GameWindow(p, data);
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, e) => game.Heard(e.Data);
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            return game;
        }

        private void Heard(string? line)
        {
            // The game's own lines: with no sound device the audio library's complaints would bury them.
            if (line == null || !line.Contains("Z [", StringComparison.Ordinal)) return;
            _lines.Enqueue(line);
            while (_lines.Count > 40) _lines.TryDequeue(out _);
            int sceneAt = line.IndexOf("[debug] scene ", StringComparison.Ordinal);
            if (sceneAt >= 0) _scene = line[(sceneAt + 14)..].Trim();
            int at = line.IndexOf("page ", StringComparison.Ordinal);
            if (at >= 0 && line[(at + 5)..].Trim() is { Length: > 0 } page && page.All(char.IsAsciiLetter))
                lock (_pages) _pages.Add(page);
        }

        public void ForgetPages() { lock (_pages) _pages.Clear(); }

        public bool Saw(string page) { lock (_pages) return _pages.Contains(page); }

        /// <summary>True once the last page the game switched to is the menu's <paramref name="page"/> and it stays so for half a second.</summary>
        public async Task<bool> WaitForPage(string page, TimeSpan within)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < within && !_process.HasExited)
            {
                if (LastPage == page && InMenu)
                {
                    await Task.Delay(500);
                    if (LastPage == page && InMenu) return true;
                }
                await Task.Delay(50);
            }
            return false;
        }

        // The run has pages of its own, some of them named as the menu's are (its options).
        private bool InMenu => !_scene.Contains("HighwayMain", StringComparison.Ordinal);

        public string Tail() => $"scene {_scene}, pages [{string.Join(",", _pagesCopy())}]; log: " + string.Join(" | ", _lines.TakeLast(30));

        private List<string> _pagesCopy() { lock (_pages) return _pages.ToList(); }

        public void Dispose()
        {
            if (!_process.HasExited) _ = XvfbServer.SendSignal(_process.Id, 15);
            if (!_process.WaitForExit(10000)) _process.Kill(entireProcessTree: true);
            _process.Dispose();
            try { Directory.Delete(_data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
