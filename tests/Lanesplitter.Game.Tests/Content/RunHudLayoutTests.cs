/*
 * Checks at several window sizes that the run's HUD and the controls of the pause and options
 * pages stay inside the window and do not overlap. The HUD test needs no frames: it loads the
 * scene, sets the size and calls Layout once before reading rectangles. The page test runs a
 * HeadlessHost, because the pages slide in and must come to rest before they are measured.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Content;

public sealed class RunHudLayoutTests
{
    /// <summary>
    /// Names are looked up under HudPage and must all exist there; a missing one ends the test with
    /// a null reference instead of being skipped.
    /// </summary>
    private static readonly string[] HudElements =
        { "DistancePanel", "SpeedPanel", "CoinPanel", "Pause", "left", "right", "brake", "accelerate", "CountdownBg" };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Hud_elements_stay_on_screen_and_apart(int width, int height)
    {
        using var launch = new Launch();
        GameManager._mode = GameMode.oneWayLoop;
        // The value 1 asks for the turn buttons, so left and right belong to the layout being
        // measured.
        launch.Settings.SetInt(GameEnums.InputFiledCount, 1);
        launch.Scenes.Register(HighwayMainScene.Definition);
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        launch.Ui.SetScreenSize(width, height);
        launch.Ui.Layout();

        var page = Lanesplitter.Engine.Scene.GameObject.Find("HudPage")!.Transform;
        var rects = new List<(string Name, ScreenRect Rect)>();
        foreach (var name in HudElements)
        {
            var element = page.Find(name)!.GameObject.GetComponent<UiRect>()!;
            var r = element.ScreenRect;
            // Touching an edge is allowed: at 1280 wide, a right edge of exactly 1280 passes.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{name} leaves the screen: {r}");
            rects.Add((name, r));
        }
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Rect.Overlaps(rects[j].Rect), $"{rects[i].Name} overlaps {rects[j].Name}");
    }

    /// <summary>The pages over a paused run, with their controls settled after the slide-in.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Every_control_of_the_pause_and_options_pages_is_on_screen_and_clear_of_the_others(int width, int height)
    {
        foreach (var page in new[] { RunPage.Pause, RunPage.Options })
        {
            // Each page gets its own launch, disposed at the end of the pass, so the pause page is
            // not still open when the options page is measured.
            using var launch = new Launch();
            GameManager._mode = GameMode.oneWayLoop;
            launch.Scenes.Register(HighwayMainScene.Definition);
            launch.Scenes.LoadNow(HighwayMainScene.Name);
            launch.Ui.SetScreenSize(width, height);
            var host = new HeadlessHost(launch);
            host.RunSeconds(0.2);
            GameManager.isPause = true;
            UIHandler.Instance!.ShowPage(page);
            host.RunSeconds(1.5);

            // A control counts only if it is active, was placed in the latest layout pass and sits
            // under the page being tested. Without the last condition, the HUD's own buttons
            // beneath the page could be reported as overlaps.
            var controls = new List<Selectable>();
            foreach (var c in GameObject.FindObjectsOfType<Selectable>())
                if (c.GameObject.ActiveInHierarchy && c.Rect.LayoutFrame == launch.Ui.LayoutFrame && IsOn(c, page)) controls.Add(c);
            // With no controls the loops below would pass without checking anything.
            Assert.NotEmpty(controls);
            foreach (var c in controls)
            {
                var r = c.Rect.ScreenRect;
                Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{page}: {c.Name} leaves the screen: {r}");
            }
            for (int i = 0; i < controls.Count; i++)
                for (int j = i + 1; j < controls.Count; j++)
                    Assert.False(controls[i].Rect.ScreenRect.Overlaps(controls[j].Rect.ScreenRect), $"{page}: {controls[i].Name} overlaps {controls[j].Name}");
        }
    }

    /// <summary>
    /// Climbs from the control through its parents until it meets the page's transform; running out
    /// of parents means the control belongs elsewhere.
    /// </summary>
    private static bool IsOn(Selectable control, RunPage page)
    {
        var shown = UIHandler.Instance!.PageObject(page)!.Transform;
        for (var t = control.Transform; t != null; t = t.Parent)
            if (t == shown) return true;
        return false;
    }
}
