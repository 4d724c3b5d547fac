/*
 * Checks that the colour-safe setting switches the HUD's extra cues in a run and the kind markers
 * in the menu's challenge list. Both tests run a headless launch for some simulated seconds and
 * then read which scene objects are active. The run test changes the setting in the middle of a
 * pause, while the menu test sets it before the game starts.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Options;

public sealed class ColourSafeHudTests
{
    /// <summary>
    /// Paths below HudPage. They are checked with ActiveSelf, so a cue counts as switched on even
    /// while the bar or notice holding it is hidden.
    /// </summary>
    private static readonly string[] Cues =
    {
        "MagnetBar/Tag", "MagnetBar/Notches", "DoubleCoinsBar/Tag", "OvertakeNotice/Caption", "TimeAddedNotice/Caption",
        "RaceMap/PlayerMarker/Tag", "RaceMap/OpponentMarker/Tag",
    };

    [Fact]
    public void The_cues_follow_the_option_and_a_change_made_while_paused_holds_from_the_resume()
    {
        using var launch = new Launch();
        GameManager._mode = GameMode.oneWayLoop;
        launch.Scenes.Register(HighwayMainScene.Definition);
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        var host = new HeadlessHost(launch);
        host.RunSeconds(0.2);
        var hud = GameObject.Find("HudPage")!.Transform;
        foreach (var cue in Cues) Assert.False(hud.Find(cue)!.GameObject.ActiveSelf, cue);

        var screens = UIHandler.Instance!;
        GameManager.isPause = true;
        screens.ShowPage(RunPage.Options);
        host.RunSeconds(0.5);
        // Set between the pause and the resume; the cues are read only after ResumeGame and 0.2 s
        // more.
        launch.Settings.Set(GameSettings.ColourSafeHud, 1);
        screens.ResumeGame();
        host.RunSeconds(0.2);
        foreach (var cue in Cues) Assert.True(hud.Find(cue)!.GameObject.ActiveSelf, cue);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_challenge_list_tells_the_kinds_apart_by_picture_with_the_option_on(bool on)
    {
        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions(), new GameStartOptions { Scene = "Menu", Page = MenuPage.Challenges });
        // Stored before Start, so the challenge page comes up with the value already in place.
        launch.Settings.Set(GameSettings.ColourSafeHud, on ? 1 : 0);
        GameBootstrap.Start(launch);
        new HeadlessHost(launch).RunSeconds(0.5);
        var list = GameObject.Find("MenuCanvas")!.Transform.Find("ChallengesPage/ChallengeList")!;
        var first = list.Find("ChallengesPanel/Challenge")!;
        // Picture and word exclude each other: on shows KindIcon and LegendShapes, off shows Kind
        // and Legend.
        Assert.Equal(on, first.Find("KindIcon")!.GameObject.ActiveInHierarchy);
        Assert.Equal(!on, first.Find("Kind")!.GameObject.ActiveInHierarchy);
        Assert.Equal(on, list.Find("LegendShapes")!.GameObject.ActiveInHierarchy);
        Assert.Equal(!on, list.Find("Legend")!.GameObject.ActiveInHierarchy);
    }
}
