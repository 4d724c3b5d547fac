/*
 * Drives the options page by mouse, keyboard and gamepad in one session, then starts a second
 * launch on the saved settings and reads the same page again. The first session checks the labels,
 * the live render state and the stored numbers as it goes. Its settings file is copied to a
 * directory the test owns, which is all that links the two launches. The steps build on each
 * other, so the expected numbers depend on their order.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Tests.EndToEnd;

namespace Lanesplitter.Game.Tests.Options;

public sealed class OptionsPageTests
{
    private const string Page = "MenuCanvas/OptionsPage";
    private const string Left = Page + "/SoundAndControls/";
    private const string Right = Page + "/Display/";

    [Fact]
    public void Options_changed_by_pointer_and_keys_are_on_disk_and_the_next_launch_shows_them()
    {
        // The Guid gives each test run its own directory, so runs side by side cannot read each
        // other's settings.
        string kept = Path.Combine(Path.GetTempPath(), "lanesplitter-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(kept);
        try
        {
            using (var player = new PlayerAtTheWindow(seed: 1, install: s => s.SetInt(GameEnums.helpShowed, 1)))
            {
                player.WaitFor(() => player.Scene == GameScenes.Menu, 5, "the menu");
                player.Tap("MenuCanvas/StartPage/LeftCorner/Options");
                player.WaitFor(() => player.Find(Page)!.ActiveInHierarchy, 1, "the options page");
                Assert.Equal("100 %", player.Label(Left + "steerSensitivity/Value"));

                for (int i = 0; i < 3; i++) player.Tap(Left + "musicVolume/Less");
                // A click at 0.31 of the bar lands on a step of ten: it stores 30, not 31.
                player.QuickClick(Left + "effectsVolume/Bar", 0.31f);
                player.Tap(Left + "steerSensitivity/More");
                player.Tap(Left + "steerSensitivity/More");
                player.Tap(Right + "colourSafeHud/Switch");
                player.Tap(Right + "fogOn/Switch");
                // Repeated so that the level ends at index 0, whose label is Fastest.
                for (int i = 0; i < 8; i++) player.Tap(Right + "qualityLevel/Less");
                Assert.Equal("Fastest", player.Label(Right + "qualityLevel/Value"));
                Assert.Equal(0, player.Launch.Render.Quality.CurrentLevelIndex);
                Assert.False(player.Launch.Render.Fog);

                // The keys: down to the effects row, one step right; Enter on the steering row is a step right too.
                bool Lit(string row) => player.Find(row + "/Highlight")!.GetComponent<Engine.UI.Image>()!.Enabled;
                // The highlight is the keys' cursor: none while the mouse is in use.
                Assert.False(Lit(Left + "musicVolume"));
                // The keys' cursor still stands on the music row, whichever rows the mouse has
                // tapped, so one Down lights the effects row.
                player.PressKey(Key.Down);
                Assert.True(Lit(Left + "effectsVolume"));
                player.PressKey(Key.Right);
                player.PressKey(Key.Down);
                player.PressKey(Key.Enter);

                // Music is 100 - 3 x 10 = 70. Effects are 30 from the click + 10 from Right = 40.
                // Steering is 100 + 2 x 10 from the taps + 10 from Enter = 130.
                Assert.Equal(70, player.StoredInt(GameSettings.MusicVolume.Key));
                Assert.Equal(40, player.StoredInt(GameSettings.EffectsVolume.Key));
                Assert.Equal(130, player.StoredInt(GameSettings.SteerSensitivity.Key));
                Assert.Equal(1, player.StoredInt(GameSettings.ColourSafeHud.Key));
                Assert.Equal(0, player.StoredInt(GameSettings.FogOn.Key));
                Assert.Equal(0, player.StoredInt(GameSettings.QualityLevel.Key));

                // The pad: the d-pad up to the effects row and right, then B leaves the page.
                player.PressPad(PadButton.DpadUp);
                // Up moved the cursor from steering back to effects, so this step makes 40 + 10 =
                // 50.
                player.PressPad(PadButton.DpadRight);
                Assert.Equal(50, player.StoredInt(GameSettings.EffectsVolume.Key));
                player.PressPad(PadButton.B);
                player.WaitFor(() => player.Find("MenuCanvas/StartPage")!.ActiveInHierarchy, 2, "the start page");
                // Copied before the player is disposed, so the second launch does not depend on
                // the player's own directory.
                File.Copy(Path.Combine(player.DataDirectory, SettingsStore.FileName), Path.Combine(kept, SettingsStore.FileName));
            }

            // Opens straight on the options page, with the copied file as the data directory's
            // only content.
            using var next = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = kept }, new GameStartOptions { Scene = GameScenes.Menu, Page = Game.Screens.MenuPage.Options });
            next.Enter();
            GameBootstrap.Start(next);
            new HeadlessHost(next).RunSeconds(1.5);
            string Shown(string path) => Engine.Scene.GameObject.Find("MenuCanvas")!.Transform.Find(path)!.GameObject
                .GetComponent<Engine.UI.Text>()!.Content;
            Assert.Equal("70 %", Shown("OptionsPage/SoundAndControls/musicVolume/Value"));
            Assert.Equal("50 %", Shown("OptionsPage/SoundAndControls/effectsVolume/Value"));
            Assert.Equal("130 %", Shown("OptionsPage/SoundAndControls/steerSensitivity/Value"));
            Assert.Equal("ON", Shown("OptionsPage/Display/colourSafeHud/Switch/State"));
            Assert.Equal("OFF", Shown("OptionsPage/Display/fogOn/Switch/State"));
            Assert.Equal("OFF", Shown("OptionsPage/Display/fullScreen/Switch/State"));
            // The saved values must reach the renderer too, not just the labels.
            Assert.Equal(0, next.Render.Quality.CurrentLevelIndex);
            Assert.False(next.Render.Fog);
        }
        finally
        {
            // The second launch is already disposed here, as its scope is the try block. An
            // IOException in the clean-up is swallowed so that it cannot fail the test or hide a
            // failed assertion.
            try { Directory.Delete(kept, recursive: true); } catch (IOException) { }
        }
    }
}
