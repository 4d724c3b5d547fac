using System.Text.Json;
using Lanesplitter.Desktop.Commands;
using Lanesplitter.Desktop.Hosting;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game;
using Lanesplitter.Game.Autopilot;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Runs;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Desktop.Tests.Hosting;

public sealed class RunRecordingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ls-runs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string RunsFolder => Path.Combine(_dir, RunFolder.Name);

    /// <summary>
    /// A session as the window plays it: the splash and some time on the menu, then a road chosen there and ridden by
    /// the bot until its first crash shows the results, then back to the menu. Frame times wander as a window's do.
    /// </summary>
    private (int Distance, int Coins, int BestShown) PlaySession(int seed, Action<Launch>? chooseRoad = null)
    {
        var wall = new ManualClock(new DateTime(2026, 12, 25, 9, 0, 0, DateTimeKind.Utc));
        var clock = new FrameClock(wall);
        using var launch = DesktopHost.CreateLaunch(new LaunchOptions { Seed = seed, Clock = clock, DataDirectory = _dir }, new GameStartOptions());
        launch.Settings.SetInt(GameEnums.helpShowed, 1);
        Assert.True(GameBootstrap.Start(launch));
        var pilot = new AutopilotDriver(launch);
        int frame = 0;
        System.Numerics.Vector2? press = null;
        bool release = false;
        void Frame(bool ride)
        {
            float dt = 1f / 60f + (frame++ % 7 - 3) * 0.0015f;
            wall.Advance(dt + 0.0004);
            launch.Input.BeginFrame();
            if (ride) pilot.BeforeFrame(launch);
            if (release) { launch.Input.ReleasePointer(); release = false; }
            if (press is { } at) { launch.Input.PressPointer(at); press = null; release = true; }
            clock.Tick();
            launch.Frame(dt);
        }
        while (launch.Scenes.ActiveSceneName != GameScenes.Menu || frame < 400) Frame(ride: false);
        (chooseRoad ?? (_ => UIHandler.Instance!.SelectRoadModeType(1)))(launch);
        while (launch.Scenes.ActiveSceneName != GameScenes.Run) Frame(ride: false);
        var screens = UIHandler.Instance!;
        while (screens.ScoresShown == 0 && frame < 60 * 120) Frame(ride: true);
        Assert.True(screens.ScoresShown > 0, "the bot never crashed");
        for (int i = 0; i < 90; i++) Frame(ride: false);
        var shown = (GameManager.Instance!.distance, GameManager.coinsCollected, launch.Settings.GetInt(GameEnums.bestDistance));
        // The fail page's way out, tapped as a player would.
        var leave = Lanesplitter.Engine.Scene.GameObject.Find("Canvas")!.Transform.Find("FailPage/Panel/Leave")!.GameObject.GetComponent<Lanesplitter.Engine.UI.Selectable>()!;
        while (launch.Ui.ControlAt(leave.Rect.ScreenRect.Center) != leave && frame < 60 * 130) Frame(ride: false);
        press = leave.Rect.ScreenRect.Center;
        while (launch.Scenes.ActiveSceneName != GameScenes.Menu) Frame(ride: false);
        for (int i = 0; i < 30; i++) Frame(ride: false);
        return shown;
    }

    [Fact]
    public void A_run_played_from_the_menu_verifies_to_the_distance_and_coins_its_results_showed()
    {
        var shown = PlaySession(seed: 4);

        var run = Assert.Single(Directory.GetFiles(RunsFolder, "*" + RunFolder.Extension));
        Assert.Contains("twoWayLoop-day", Path.GetFileName(run));
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.True(0 == VerifyCommand.Run(new VerifyOptions { File = run, Json = true }, output, error), error.ToString());
        using var verified = JsonDocument.Parse(output.ToString());
        Assert.Equal(shown.Distance, verified.RootElement.GetProperty("distance").GetInt32());
        Assert.Equal(shown.Coins, verified.RootElement.GetProperty("coins").GetInt32());
        Assert.Equal(shown.BestShown, shown.Distance);
        Assert.Equal("twoWayLoop", verified.RootElement.GetProperty("mode").GetString());

        // replay reports every checkpoint met and the recorded end reached.
        var replay = new StringWriter();
        Assert.Equal(0, ReplayCommand.Run(new ReplayOptions { File = run, Json = true }, replay, TextWriter.Null));
        using var summary = JsonDocument.Parse(replay.ToString());
        Assert.True(summary.RootElement.GetProperty("checkpoints").GetInt64() >= 3);
        Assert.Equal(summary.RootElement.GetProperty("checkpoints").GetInt64(), summary.RootElement.GetProperty("checkpoints matched").GetInt64());
        Assert.Equal("none", summary.RootElement.GetProperty("first differing frame").GetString());
        Assert.Equal("matched", summary.RootElement.GetProperty("recorded end").GetString());
    }
}
