/*
 * Checks when the on-screen turn buttons appear, that they steer, and that the pages and tutorial
 * describe them consistently. The first test plays through the menus with a simulated player; the
 * others start the run scene directly through GameBootstrap with a chosen device and step it with
 * a HeadlessHost. The tests revolve around the setting InputFiledCount, where unset differs from
 * 0: unset lets the device decide, while 0 and 1 are the player's own choice. That setting has to
 * be stored before Start for the run to open with it.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Tests.EndToEnd;

namespace Lanesplitter.Game.Tests.Controls;

/// <summary>The on-screen turn buttons: shown to a mouse player who has not chosen, named alike wherever they are set.</summary>
public sealed class TurnButtonsTests
{
    private const string LeftButton = "Canvas/HudPage/left";

    [Fact]
    public void A_mouse_players_first_endless_run_shows_the_turn_buttons_and_they_steer()
    {
        // Storing helpShowed beforehand lets the test go from Play to the road cards without a
        // tutorial in between.
        using var player = new PlayerAtTheWindow(seed: 2, install: s => s.SetInt(GameEnums.helpShowed, 1));
        player.WaitFor(() => player.Scene == GameScenes.Menu, 5, "the menu");
        player.Tap("MenuCanvas/StartPage/Buttons/Play");
        player.Tap("MenuCanvas/RoadChoicePage/Cards/Road0");
        // Reaching the run scene is not enough: the game is still paused until the ride starts,
        // and holding a button before then would not measure steering.
        player.WaitFor(() => player.Scene == GameScenes.Run && !GameManager.isPause, 8, "the ride");
        var left = player.Control(LeftButton);
        player.WaitFor(() => player.Reachable(left), 1, "the left turn button");
        var rider = InScene.Get<BikeControl>()!;
        float x = rider.Transform.Position.X;
        player.Hold(left);
        player.Wait(0.3);
        player.LetGo();
        player.Wait(0.1);
        // Left is towards smaller X, so the bike has to end more than 2 units below where it
        // began.
        Assert.True(rider.Transform.Position.X < x - 2f, $"the left turn button moved the bike from {x} to {rider.Transform.Position.X}");
        // The buttons were shown by default, and using them must not be recorded as a choice.
        Assert.False(player.Launch.Settings.IsSet(GameSettings.InputFiledCount));
    }

    [Theory]
    [InlineData("pointer", null, "oneWayLoop", true)]
    [InlineData("keyboard", null, "oneWayLoop", false)]
    [InlineData("gamepad", null, "oneWayLoop", false)]
    [InlineData("pointer", 0, "oneWayLoop", false)]   // the player chose to hide them
    [InlineData("keyboard", 1, "oneWayLoop", true)]   // and to show them
    [InlineData("pointer", null, "help", false)]      // no steering in the tutorial
    public void Unless_chosen_the_turn_buttons_follow_the_device(string device, int? stored, string mode, bool shown)
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = 3 },
            new GameStartOptions { Scene = HighwayMainScene.BareName, Mode = mode, Device = device });
        launch.Enter();
        launch.Ui.SetScreenSize(1280, 720);
        // A null row leaves the setting untouched. Writing 0 in its place would count as a choice
        // and hide the buttons from the pointer player too.
        if (stored is { } v) launch.Settings.Set(GameSettings.InputFiledCount, v);
        var host = new HeadlessHost(launch);
        Assert.True(GameBootstrap.Start(launch));
        host.RunSeconds(4);
        var left = GameObject.Find("Canvas")!.Transform.Find("HudPage/left")!.GameObject;
        var right = GameObject.Find("Canvas")!.Transform.Find("HudPage/right")!.GameObject;
        Assert.Equal((shown, shown), (left.ActiveSelf, right.ActiveSelf));
        // InputSelection must agree with what is on screen: 1 with the buttons, 0 without, the
        // tutorial included.
        Assert.Equal(shown ? 1 : 0, InScene.Get<GameManager>()!.InputSelection);

        // Only the keyboard and gamepad rows with nothing stored get here; a stored 0 is a choice
        // that picking up the mouse is not expected to override.
        if (stored == null && !shown && mode != "help")
        {
            // The keyboard player picks up the mouse: the buttons come, and stay when the keys are used again.
            host.BeforeFrame = l => l.Input.PressPointer(new Vector2(640, 300));
            host.RunFrame();
            // Assigning a new handler replaces the one that pressed, so the pointer is up and only
            // the left key is held for these frames.
            host.BeforeFrame = l => { l.Input.ReleasePointer(); l.Input.SetKey(Key.Left, true); };
            host.RunSeconds(0.2);
            Assert.True(left.ActiveSelf && right.ActiveSelf);
        }
    }

    [Fact]
    public void Options_and_the_pause_page_give_the_turn_buttons_one_name_apart_from_the_steering_sensitivity()
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = 3 },
            new GameStartOptions { Scene = HighwayMainScene.BareName, Mode = "oneWayLoop", Device = "keyboard" });
        launch.Enter();
        launch.Ui.SetScreenSize(1280, 720);
        var host = new HeadlessHost(launch);
        Assert.True(GameBootstrap.Start(launch));
        host.RunSeconds(4);
        var canvas = GameObject.Find("Canvas")!.Transform;
        var options = GameObject.Find("OptionsLayer")!.Transform.Find("OptionsPage/SoundAndControls")!;
        string Label(Transform t, string path) => t.Find(path)!.GameObject.GetComponent<Text>()!.Content;
        string pauseName = Label(canvas, "PausePage/Panel/InputLabel");
        // Option rows are named after their setting's key, so the path is built from the key and
        // follows it if it changes.
        string optionsName = Label(options, GameSettings.InputFiledCount.Key + "/Label");
        // The two labels are compared with each other and not with a fixed text, so the wording
        // may change as long as both places change together.
        Assert.Equal(pauseName, optionsName);
        Assert.NotEqual(optionsName, Label(options, GameSettings.SteerSensitivity.Key + "/Label"));

        // Switched on in OPTIONS over the run: stored, and the run's buttons show at once.
        var left = canvas.Find("HudPage/left")!.GameObject;
        // The keyboard player starts without the buttons, which shows that the switch below is
        // what brings them.
        Assert.False(left.ActiveSelf);
        var screens = Game.Screens.UIHandler.Instance!;
        screens.PauseGame();
        host.RunSeconds(0.5);
        screens.ShowPage(Game.Screens.RunPage.Options);
        host.RunSeconds(0.5);
        // Nothing is stored yet, so the switch shows the state in effect for this device.
        Assert.Equal("OFF", Label(options, GameSettings.InputFiledCount.Key + "/Switch/State"));
        var row = options.Find(GameSettings.InputFiledCount.Key)!.GameObject.GetComponent<Game.Options.OptionSwitch>()!;
        // The switch is worked directly and no frame follows, so the stored value, the button and
        // InputSelection all have to change within this call.
        row.Activate();
        Assert.Equal(1, launch.Settings.Get(GameSettings.InputFiledCount));
        // ActiveSelf asks about the button's own state, so it does not matter whether the options
        // page leaves the HUD visible.
        Assert.True(left.ActiveSelf);
        Assert.Equal(1, InScene.Get<GameManager>()!.InputSelection);
    }

    [Theory]
    [InlineData("pointer", "In a run, steer with the turn buttons.", "Steer with the turn buttons at the bottom left.")]
    [InlineData("keyboard", "In a run, steer with ← →.", "Steer between the lanes with ← →.")]
    [InlineData("gamepad", "In a run, steer with the left stick.", "Steer between the lanes with the left stick.")]
    public void The_tutorial_says_how_to_steer_with_the_device_in_hand(string device, string underTheNotes, string closingCard)
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { Seed = 3 },
            new GameStartOptions { Scene = GameScenes.Run, Mode = "help", Device = device });
        launch.Enter();
        launch.Ui.SetScreenSize(1280, 720);
        var host = new HeadlessHost(launch);
        Assert.True(GameBootstrap.Start(launch));
        host.RunSeconds(3.5);
        var help = GameObject.Find("Canvas")!.Transform.Find("HudPage/HelpUI")!;
        var hint = help.Find("HelpNote/SteerHint")!.GameObject;
        // Checked in the hierarchy, so the line counts as shown only if the first note around it
        // is up as well.
        Assert.True(hint.ActiveInHierarchy, "no steering line under the first note");
        Assert.Equal(underTheNotes, hint.GetComponentInChildren<Text>()!.Content);

        // The closing card is switched on by hand to avoid playing the tutorial to its end; one
        // frame passes before its text is read.
        help.Find("HelpFinishPopup")!.GameObject.SetActive(true);
        host.RunFrame();
        Assert.Equal(closingCard, help.Find("HelpFinishPopup/Panel/Line1")!.GameObject.GetComponent<Text>()!.Content);
    }
}
