/*
 * Opens the menu pages one by one at three screen sizes and checks that their controls stay on
 * screen and clear of each other and of the save notice. Each page gets its own launch, whose data
 * folder is blocked so that saving fails and the notice appears. Controls are compared only if the
 * latest layout placed them.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Tests.Content;

public sealed class MenuLayoutTests
{
    /// <summary>Every page a player can reach, with its controls settled after the slide-in.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Every_control_of_every_menu_page_is_on_screen_and_clear_of_the_others(int width, int height)
    {
        // A data folder that cannot be written, so the lasting save notice is up as well and must keep clear too.
        string blocked = Path.Combine(Path.GetTempPath(), "lanesplitter-layout-" + Guid.NewGuid().ToString("N"));
        // A plain file now stands where the data folder would go, so no folder can be made at that
        // path.
        File.WriteAllText(blocked, "");
        try
        {
            foreach (var page in new[] { MenuPage.Start, MenuPage.TutorialDone, MenuPage.Challenges, MenuPage.Garage, MenuPage.Profile, MenuPage.RoadChoice, MenuPage.Options, MenuPage.QuitConfirm })
                CheckPage(page, width, height, blocked);
        }
        finally { File.Delete(blocked); }
    }

    /// <summary>
    /// Checks one page in a fresh launch, so nothing opened or changed on an earlier page carries
    /// over. The blocked path is shared and belongs to the caller, which deletes it.
    /// </summary>
    private static void CheckPage(MenuPage page, int width, int height, string blocked)
    {
        {
            using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = blocked, ErrorOutput = TextWriter.Null },
                new GameStartOptions { Scene = GameScenes.Menu, Page = page });
            launch.Enter();
            launch.Ui.SetScreenSize(width, height);
            GameBootstrap.Start(launch);
            // Changing a setting gives the launch something to save, which the blocked folder
            // refuses; the notice asserted below depends on it.
            launch.Settings.Set(Lanesplitter.Game.Saves.GameSettings.MusicVolume, 90);
            new HeadlessHost(launch).RunSeconds(1.5);

            AssertClear(launch, width, height, "page " + page);
            var notice = GameObject.Find(Lanesplitter.Game.Saves.SaveProblemNotice.LayerName)!.GetComponent<Lanesplitter.Game.Saves.SaveProblemNotice>()!;
            // Must hold before the strip is measured, or the overlap check would be made against a
            // notice that is not up.
            Assert.NotNull(notice.Shown);
            var strip = notice.panel!.GetComponent<Image>()!.Rect.ScreenRect;
            // A control that the latest layout did not reach still carries an old rectangle, so
            // comparing frame numbers leaves it out.
            foreach (var c in GameObject.FindObjectsOfType<Selectable>())
                if (c.GameObject.ActiveInHierarchy && c.Rect.LayoutFrame == launch.Ui.LayoutFrame)
                    Assert.False(strip.Overlaps(c.Rect.ScreenRect), $"page {page}: the save notice {strip} covers {c.Name} {c.Rect.ScreenRect}");
            if (page == MenuPage.Options)
            {
                // The key bindings, open in place of the option columns.
                var open = GameObject.Find("MenuCanvas")!.Transform.Find("OptionsPage/SoundAndControls/keyBindings/Open")!.GameObject;
                open.GetComponent<Button>()!.OnClick.Invoke();
                // A new host on the same launch carries on from its present state, giving the
                // bindings time to replace the columns.
                new HeadlessHost(launch).RunSeconds(0.2);
                AssertClear(launch, width, height, "key bindings");
            }
        }
    }

    /// <summary>
    /// Gathers the active controls of the latest layout, then checks them against the screen edges
    /// and against each other. It reads the rectangles as they are, so the caller must have run the
    /// page first.
    /// </summary>
    private static void AssertClear(Launch launch, int width, int height, string what)
    {
        var controls = new List<Selectable>();
        foreach (var c in GameObject.FindObjectsOfType<Selectable>())
            if (c.GameObject.ActiveInHierarchy && c.Rect.LayoutFrame == launch.Ui.LayoutFrame) controls.Add(c);
        // With an empty list both loops below would pass without checking anything.
        Assert.NotEmpty(controls);
        foreach (var c in controls)
        {
            var r = c.Rect.ScreenRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{what}: {c.Name} leaves the screen: {r}");
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(controls[i].Rect.ScreenRect.Overlaps(controls[j].Rect.ScreenRect), $"{what}: {controls[i].Name} overlaps {controls[j].Name}");
    }
}
