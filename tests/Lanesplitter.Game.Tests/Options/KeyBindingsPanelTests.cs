using Lanesplitter.Engine.Input;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;
using Lanesplitter.Game.Saves;
using Lanesplitter.Game.Tests.EndToEnd;

namespace Lanesplitter.Game.Tests.Options;

public sealed class KeyBindingsPanelTests
{
    private const string Panel = "MenuCanvas/OptionsPage/KeyBindings";
    private const string Keys = Panel + "/";

    [Fact]
    public void A_key_is_bound_by_pointer_or_keys_a_taken_one_is_refused_with_the_reason_and_reset_brings_the_defaults_back()
    {
        using var player = new PlayerAtTheWindow(seed: 1, install: s => s.SetInt(GameEnums.helpShowed, 1));
        player.WaitFor(() => player.Scene == GameScenes.Menu, 5, "the menu");
        player.Tap("MenuCanvas/StartPage/LeftCorner/Options");
        player.Tap("MenuCanvas/OptionsPage/SoundAndControls/keyBindings/Open");
        player.WaitFor(() => player.Find(Panel)!.ActiveInHierarchy, 1, "the key bindings");
        Assert.Equal("↓", player.Label(Keys + "Brake/Key0/Label"));
        Assert.Equal("S", player.Label(Keys + "Brake/Key1/Label"));

        // Brake's second key becomes J; D steers right, which riding needs at the same time.
        player.Tap(Keys + "Brake/Key1");
        player.PressKey(Key.J);
        Assert.Equal("J", player.Label(Keys + "Brake/Key1/Label"));
        player.Tap(Keys + "Brake/Key1");
        player.PressKey(Key.D);
        Assert.Equal("D is taken by Steer right: choose another key", player.Label(Keys + "Status"));
        Assert.Equal("J", player.Label(Keys + "Brake/Key1/Label"));
        // Escape while waiting keeps the key and leaves the panel open.
        player.Tap(Keys + "Brake/Key1");
        player.PressKey(Key.Escape);
        Assert.Equal("J", player.Label(Keys + "Brake/Key1/Label"));
        Assert.True(player.Find(Panel)!.ActiveInHierarchy);
        Assert.Contains("Brake=Down+J|", player.Launch.Settings.Get(GameSettings.KeyBindings));

        // The keys alone: right to steer left's second slot, Enter, then the key.
        player.PressKey(Key.Up);
        player.PressKey(Key.Up);
        player.PressKey(Key.Up);
        player.PressKey(Key.Enter);
        player.PressKey(Key.Q);
        Assert.Equal("Q", player.Label(Keys + "SteerLeft/Key1/Label"));
        Assert.True(player.Launch.Input.Bindings.Binds(InputAction.SteerLeft, Key.Q));

        // Backspace while waiting clears the slot; the action's other key keeps it playable, so clearing that is refused.
        player.Tap(Keys + "Brake/Key1");
        player.PressKey(Key.Backspace);
        Assert.Equal("-", player.Label(Keys + "Brake/Key1/Label"));
        player.Tap(Keys + "Brake/Key0");
        player.PressKey(Key.Backspace);
        Assert.Equal("Brake needs at least one key", player.Label(Keys + "Status"));
        Assert.Equal("↓", player.Label(Keys + "Brake/Key0/Label"));

        player.Tap(Keys + "Reset");
        Assert.Equal("S", player.Label(Keys + "Brake/Key1/Label"));
        Assert.Equal("A", player.Label(Keys + "SteerLeft/Key1/Label"));
        Assert.Equal("The default controls are back", player.Label(Keys + "Status"));

        // The gamepad's table: the same slots show and take pad buttons; a wait with no answer gives up by itself.
        player.Tap(Keys + "Device");
        Assert.Equal("GAMEPAD", player.Label(Keys + "Heading"));
        Assert.Equal("LT", player.Label(Keys + "Brake/Key0/Label"));
        player.Tap(Keys + "Brake/Key1");
        player.PressPad(PadButton.RightShoulder);
        Assert.Equal("RB", player.Label(Keys + "Brake/Key1/Label"));
        Assert.True(player.Launch.Input.Bindings.Binds(InputAction.Brake, PadButton.RightShoulder));
        player.Tap(Keys + "Brake/Key1");
        player.PressPad(PadButton.RightTrigger);
        Assert.Equal("RT is taken by Accelerate: choose another button", player.Label(Keys + "Status"));
        player.Tap(Keys + "Brake/Key1");
        player.Wait(Lanesplitter.Game.Options.KeyBindingsPanel.WaitSeconds + 0.5);
        Assert.Equal("Brake keeps its button", player.Label(Keys + "Status"));
        Assert.Equal("RB", player.Label(Keys + "Brake/Key1/Label"));

        // Escape closes the panel, then the page.
        player.PressKey(Key.Escape);
        player.WaitFor(() => player.Find("MenuCanvas/OptionsPage/SoundAndControls")!.ActiveInHierarchy, 1, "the options");
        Assert.False(player.Find(Panel)!.ActiveSelf);
        player.PressKey(Key.Escape);
        player.WaitFor(() => player.Find("MenuCanvas/StartPage")!.ActiveInHierarchy, 2, "the start page");
    }

    /// <summary>
    /// The page walks with the menu moves (←, A, the d-pad…): confirm or back on one of them would do two things at
    /// once (A stepped the music down and confirm stepped it back up), so the bindings refuse it, and the page's arrows
    /// are bindings the check sees too. F11 and F12 are the window's: refused, and while a key is awaited the window
    /// leaves them alone.
    /// </summary>
    [Fact]
    public void Confirm_and_back_cannot_take_a_key_that_walks_the_menus_and_the_window_keys_are_refused_without_acting()
    {
        using var player = new PlayerAtTheWindow(seed: 1, install: s => s.SetInt(GameEnums.helpShowed, 1));
        player.WaitFor(() => player.Scene == GameScenes.Menu, 5, "the menu");
        player.Tap("MenuCanvas/StartPage/LeftCorner/Options");
        player.Tap("MenuCanvas/OptionsPage/SoundAndControls/keyBindings/Open");
        player.WaitFor(() => player.Find(Panel)!.ActiveInHierarchy, 1, "the key bindings");
        Assert.Equal("←", player.Label(Keys + "MenuLeft/Key0/Label"));
        Assert.Equal("A", player.Label(Keys + "MenuLeft/Key1/Label"));

        foreach (var (key, holder) in new[] { (Key.A, "Menu left"), (Key.Up, "Menu up") })
        {
            player.Tap(Keys + "Confirm/Key1");
            player.PressKey(key);
            Assert.Equal($"{InputBindings.KeyGlyph(key)} is taken by {holder}: choose another key", player.Label(Keys + "Status"));
            Assert.Equal("-", player.Label(Keys + "Confirm/Key1/Label"));
        }
        foreach (var key in new[] { Key.F11, Key.F12 })
        {
            player.Tap(Keys + "Back/Key1");
            player.Wait(0.1);
            Assert.True(player.Launch.Input.KeysCaptured, "the wait for a key does not hold the keyboard");
            player.PressKey(key);
            Assert.Equal($"{key} belongs to the window: choose another key", player.Label(Keys + "Status"));
            Assert.False(player.Launch.Input.KeysCaptured);
        }
        Assert.Equal(Key.None, player.Launch.Input.Bindings.KeyOf(InputAction.Back, 1));
        Assert.False(player.Launch.Input.Bindings.Binds(InputAction.Confirm, Key.A));

        // Back on the page (on its first row, the music), A steps the music down, once.
        player.Tap(Keys + "Done");
        player.WaitFor(() => player.Find("MenuCanvas/OptionsPage/SoundAndControls")!.ActiveInHierarchy, 1, "the options");
        player.Wait(0.1);
        player.PressKey(Key.A);
        Assert.Equal(90, player.StoredInt(GameSettings.MusicVolume.Key));
    }
}
