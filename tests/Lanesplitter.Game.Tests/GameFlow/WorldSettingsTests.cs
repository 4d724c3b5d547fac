/*
 * Covers the settings that shape a run's controls and look: input type, day or night lighting,
 * quality level and fog. The tests call GameManager methods and read the effect on the buttons,
 * the bike's light, the launch's render state and the settings store. Reload begins another run in
 * the same launch, which separates what is stored, such as the input type, from what lasts for one
 * run, such as a night trigger. The persistence test goes further and uses two launches that share
 * a data directory.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Tests.GameFlow;

public sealed class WorldSettingsTests
{
    [Fact]
    public void With_no_stored_input_type_the_turn_buttons_are_hidden_and_picking_buttons_keeps_them_for_later_runs()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        Assert.False(run.Manager.right!.ActiveSelf);
        Assert.False(run.Manager.left!.ActiveSelf);
        Assert.Equal(0, run.Manager.InputSelection);

        // ChangeInputType applies and stores whatever InputSelection holds, so the selection has
        // to be set first.
        run.Manager.InputSelection = 1;
        run.Manager.ChangeInputType();
        Assert.True(run.Manager.right.ActiveSelf && run.Manager.left.ActiveSelf);
        Assert.Equal(1, run.Launch.Settings.GetInt(GameEnums.InputFiledCount));

        run.Reload();
        Assert.True(run.Manager.right!.ActiveSelf && run.Manager.left!.ActiveSelf);
        Assert.Equal(1, run.Manager.InputSelection);
    }

    [Fact]
    public void An_unknown_stored_input_type_leaves_the_buttons_as_they_are()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        run.Launch.Settings.SetInt(GameEnums.InputFiledCount, 7);
        // Only one button is switched on, so the two differ and a SetInputType that showed or hid
        // both would be noticed. The stored 7 matches neither 0, which hides them, nor 1, which
        // shows them.
        run.Manager.right!.SetActive(true);
        run.Manager.SetInputType();
        Assert.True(run.Manager.right.ActiveSelf);
        Assert.False(run.Manager.left!.ActiveSelf);
        Assert.Equal(7, run.Manager.InputSelection);
    }

    [Fact]
    public void A_night_trigger_darkens_a_day_run_and_the_next_run_starts_by_day()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        var gm = run.Manager;
        var render = run.Launch.Render;
        Assert.Equal(1f, render.AmbientIntensity);
        Assert.Equal(gm.themeColors[0], render.FogColor);
        Assert.Equal(gm.themeColors[0], render.SkyColor);
        Assert.False(run.Rider.bikeLight!.ActiveSelf);

        // Fog and sky share one entry of themeColors, 0 by day and 1 by night, so both have to
        // change together with the ambient light and the bike's lamp.
        gm.SetNightMode();
        Assert.Equal(0.7f, render.AmbientIntensity);
        Assert.Equal(gm.themeColors[1], render.FogColor);
        Assert.Equal(gm.themeColors[1], render.SkyColor);
        Assert.True(run.Rider.bikeLight!.ActiveSelf);

        // The trigger doesn't change the mode the run was started with, so the reload lights the
        // scene by day again.
        run.Reload();
        Assert.Equal(1f, render.AmbientIntensity);
        Assert.False(run.Rider.bikeLight!.ActiveSelf);
    }

    [Fact]
    public void A_night_run_is_lit_for_night_from_the_countdown()
    {
        using var run = new RunFixture(GameMode.twoWayLoop, world: WorldMode.night, beforeCreation: f =>
        {
            // Attached before creation because the lighting is applied as the run starts; the test
            // itself runs no frame before checking the colour.
            f.Manager._light = new Lanesplitter.Engine.Scene.GameObject("Sun").AddComponent<Light>();
        });
        Assert.Equal(0.7f, run.Launch.Render.AmbientIntensity);
        Assert.Equal(run.Manager.themeColors[1], run.Manager._light!.Color);
        Assert.True(run.Rider.bikeLight!.ActiveSelf);
    }

    /// <summary>
    /// Options don't map one to one onto levels: 1 and 2 both give level 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 6)]
    [InlineData(2, 6)]
    public void Quality_option_zero_is_the_fastest_level_and_any_other_the_finest(int option, int level)
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        run.Manager.ChangeQualityType(option);
        Assert.Equal(level, run.Launch.Render.Quality.CurrentLevelIndex);
    }

    [Fact]
    public void The_fog_toggle_switches_scene_fog()
    {
        using var run = new RunFixture(GameMode.oneWayLoop);
        // Off comes first, so that the later check for on proves a change.
        run.Manager.SwitchFog(false);
        Assert.False(run.Launch.Render.Fog);
        run.Manager.SwitchFog(true);
        Assert.True(run.Launch.Render.Fog);
    }
}

public sealed class InputTypePersistenceTests
{
    [Fact]
    public void The_input_type_picked_in_one_launch_shows_the_turn_buttons_in_the_next()
    {
        var dir = Directory.CreateTempSubdirectory("lanesplitter-input-").FullName;
        try
        {
            // The block disposes of the first launch before the second opens the same directory,
            // as with two separate starts of the game.
            using (var first = new RunFixture(GameMode.oneWayLoop, options: new LaunchOptions { DataDirectory = dir }))
            {
                Assert.False(first.Manager.right!.ActiveSelf);
                first.Manager.InputSelection = 1;
                first.Manager.ChangeInputType();
            }
            // Declared inside the try, so it is disposed before the finally block deletes the
            // directory it uses.
            using var second = new RunFixture(GameMode.oneWayLoop, options: new LaunchOptions { DataDirectory = dir });
            Assert.True(second.Manager.right!.ActiveSelf && second.Manager.left!.ActiveSelf);
            Assert.Equal(1, second.Manager.InputSelection);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
