/*
 * Plays the run scene without a window to check what the HUD adds during a ride: the
 * close-overtake notice, the power-up bars and the pickup icon. The first test steps time through
 * a HeadlessHost, because those pieces hide or remove themselves as frames pass. The second runs
 * no frames; it switches on what a mode can show, lays the page out once and compares rectangles.
 * Both set the static GameManager._mode before loading the scene and read UIHandler.Instance after
 * it.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Content;

public sealed class RunHudExtrasTests
{
    [Fact]
    public void In_the_run_scene_notices_hide_themselves_bars_follow_the_power_ups_and_pickup_icons_fly_and_go()
    {
        using var launch = new Launch(new LaunchOptions { Seed = 4 });
        GameManager._mode = GameMode.oneWayLoop;
        launch.Scenes.Register(HighwayMainScene.Definition);
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        var host = new HeadlessHost(launch);
        host.RunFrame();
        var screens = UIHandler.Instance!;
        var overtake = screens.animationTxt2!;
        Assert.False(overtake.GameObject.ActiveSelf);

        // The notice shows what the close overtake earned.
        int points = RunScore.Of(launch).NearMiss(gap: 0.5f, speedShare: 0.9f, isProtected: false);
        // No frame runs between NearMiss and these checks, so the notice has to be up and filled
        // within that call. The text is compared with the returned points, which leaves the
        // scoring formula free to change.
        Assert.True(overtake.GameObject.ActiveInHierarchy);
        Assert.Equal("+" + points, overtake.Content);
        host.RunSeconds(RunHudExtras.NoticeSeconds + 0.1);
        Assert.False(overtake.GameObject.ActiveSelf);
        Assert.Equal("", overtake.Content);

        var rider = InScene.Get<BikeControl>()!;
        // The flag is set by hand, without a pickup on the road, and the bar is then started
        // separately.
        rider.magnetOn = true;
        screens.FillMagnetProgress();
        host.RunSeconds(1);
        Assert.True(screens.magnetProgress!.GameObject.ActiveInHierarchy);
        // About a tenth is gone after one second: a bar draining evenly from full over 10 s would
        // stand at 1 - 1/10 = 0.9.
        Assert.InRange(screens.magnetProgress.FillAmount, 0.88f, 0.92f);
        Assert.False(screens.x2Progress!.GameObject.ActiveSelf);
        // Clearing the flag must hide the bar by the next frame, even with most of its fill left.
        rider.magnetOn = false;
        host.RunFrame();
        Assert.False(screens.magnetProgress.GameObject.ActiveSelf);

        screens.AddCollectable(0);
        // The icon is taken before time moves on, since it is destroyed at the end of its flight
        // and could not be looked up then.
        var icon = screens.coinPos!.Transform.GetChild(0).GameObject;
        Assert.Same(screens.collectableSprites[0], icon.GetComponent<Image>()!.Sprite);
        host.RunSeconds(1.3);
        Assert.True(icon.IsDestroyed);
    }

    [Theory]
    [InlineData(GameMode.multiplay, 1280, 720)]
    [InlineData(GameMode.multiplay, 1024, 768)]
    [InlineData(GameMode.challenge, 1280, 720)]
    [InlineData(GameMode.challenge, 1024, 768)]
    public void The_power_up_bars_keep_clear_of_the_top_bar_the_race_map_the_challenge_panels_and_the_buttons(GameMode mode, int width, int height)
    {
        using var launch = new Launch();
        GameManager._mode = mode;
        launch.Settings.SetInt(GameEnums.InputFiledCount, 1);
        launch.Scenes.Register(HighwayMainScene.Definition);
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        launch.Ui.SetScreenSize(width, height);
        var screens = UIHandler.Instance!;
        var page = screens.PageObject(RunPage.Hud)!.Transform;
        // What a run of this mode can show at once.
        var shown = new List<string> { "MagnetBar", "DoubleCoinsBar", "left", "right", "brake", "accelerate" };
        shown.AddRange(mode == GameMode.multiplay ? ["RaceMap"] : ["TargetStatus", "ChallengeMap"]);
        foreach (var name in shown) Find(page, name)?.SetActive(true);
        launch.Ui.Layout();

        var rects = new List<(string Name, ScreenRect Rect)>();
        foreach (var name in new[] { "MagnetBar", "MagnetBar/Icon", "DoubleCoinsBar", "DoubleCoinsBar/Icon", "RaceMap", "TargetStatus", "ChallengeMap", "ChallengeMap/Start", "ChallengeMap/Finish",
                     "DistancePanel", "CoinPanel", "SpeedPanel", "left", "right", "brake", "accelerate" })
        {
            var go = Find(page, name);
            // The helper does not search the whole scene for a path with a slash, so a
            // ChallengeMap outside the page is found by its own name first and the rest is looked
            // up under it: "ChallengeMap/Start" becomes "Start".
            if (go == null && name.StartsWith("ChallengeMap/", StringComparison.Ordinal))
                go = Lanesplitter.Engine.Scene.GameObject.Find("ChallengeMap")?.Transform.Find(name["ChallengeMap/".Length..])?.GameObject;
            // Names that are absent or inactive are passed over, as each mode shows its own set;
            // the MagnetBar check below keeps the comparison from passing on an empty list.
            if (go is not { ActiveInHierarchy: true }) continue;
            var r = go.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(r.Width > 0 && r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{name} is off screen: {r}");
            rects.Add((name, r));
        }
        Assert.Contains(rects, r => r.Name == "MagnetBar");
        // Each pair is compared once. A part may lie on its own parent, so MagnetBar against
        // MagnetBar/Icon is skipped, which relies on parents being listed before their parts.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                if (!rects[j].Name.StartsWith(rects[i].Name + "/", StringComparison.Ordinal))
                    Assert.False(rects[i].Rect.Overlaps(rects[j].Rect), $"{rects[i].Name} overlaps {rects[j].Name}");
    }

    /// <summary>
    /// The page is searched first, then the scene for a plain name; a path with a slash gives null
    /// if the page lacks it.
    /// </summary>
    private static Lanesplitter.Engine.Scene.GameObject? Find(Lanesplitter.Engine.Scene.Transform page, string name) =>
        page.Find(name)?.GameObject ?? (name.Contains('/') ? null : Lanesplitter.Engine.Scene.GameObject.Find(name));
}
