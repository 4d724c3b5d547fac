/*
 * Checks that settings written to a data folder come back at the next launch, that stored values
 * outside their range are dropped while the rest load, and that the declared keys cover what
 * played games write. The test framework builds a new instance for each test, so every test starts
 * with its own empty folder, and that folder is what links one launch to the next. Controls are
 * looked up in the loaded scene, so a scene has to be loaded before PauseControl is called.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.Saves;

namespace Lanesplitter.Game.Tests.Saves;

public sealed class GameSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplitter-settings-").FullName;

    public void Dispose()
    {
        // A file still held open would make the delete throw; the IOException is swallowed so that
        // cleanup does not fail a test that passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Quality_and_fog_picked_on_the_pause_page_are_there_at_the_next_launch()
    {
        // The block disposes the first launch before the second opens the same folder; two live
        // launches on one folder cannot both save.
        using (var first = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = _dir }))
        {
            first.Scenes.LoadNow(GameScenes.Run);
            PauseControl<Dropdown>("Quality").Value = 0;
            PauseControl<Toggle>("Fog").IsOn = false;
        }

        using var second = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = _dir });
        Assert.Equal(0, second.Render.Quality.CurrentLevelIndex);
        Assert.False(second.Render.Fog);
        // Loading a scene must not put its own fog back over the stored choice, so the flag is
        // read again after the menu and after the run scene.
        second.Scenes.LoadNow(GameScenes.Menu);
        Assert.False(second.Render.Fog);
        second.Scenes.LoadNow(GameScenes.Run);
        Assert.Equal(0, PauseControl<Dropdown>("Quality").Value);
        Assert.False(PauseControl<Toggle>("Fog").IsOn);
    }

    [Fact]
    public void A_stored_value_outside_its_range_is_dropped_at_launch_and_the_rest_kept()
    {
        File.WriteAllText(Path.Combine(_dir, SettingsStore.FileName),
            """{"version": 1, "ints": {"totalCoins": -5, "helpShowed": 1, "musicVolume": 400, "qualityLevel": 2}, "strings": {"_ProfileName": "Ana"}}""");

        using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = _dir });

        // Two of the five stored values are out of range, -5 coins and a volume of 400. Each logs
        // one error, hence the count of 2, and the dropped volume reads as its default of 100.
        var store = launch.Settings;
        Assert.False(store.HasKey("totalCoins"));
        Assert.False(store.HasKey("musicVolume"));
        Assert.Equal(100, store.Get(GameSettings.MusicVolume));
        Assert.Equal(1, store.Get(GameSettings.HelpShowed));
        Assert.Equal("Ana", store.Get(GameSettings.ProfileName));
        Assert.Equal(2, launch.Render.Quality.CurrentLevelIndex);
        Assert.True(File.Exists(Path.Combine(_dir, SettingsStore.FileName + ".corrupt-1")));
        Assert.Equal(2, launch.Log.ErrorCount);
    }

    [Fact]
    public void Every_declared_key_is_declared_once()
    {
        var keys = GameSettings.All.Select(s => s.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // GetValue(null) reads static fields. Comparing sets makes a setting that is declared as a
        // field but left out of All fail here, whatever the order.
        var fields = typeof(GameSettings).GetFields().Where(f => typeof(Setting).IsAssignableFrom(f.FieldType)).Select(f => f.GetValue(null));
        Assert.Equal(fields.Concat(Lanesplitter.Game.Scoring.ScoreSettings.All).ToHashSet(), GameSettings.All.Cast<object?>().ToHashSet());
    }

    [Fact]
    public void Every_key_a_played_game_stores_is_declared()
    {
        foreach (var mode in new[] { "oneWayLoop", "twoWayLoop", "multiplay", "daily" })
        {
            var start = new GameStartOptions { Mode = mode, Autopilot = true, Date = mode == "daily" ? new DateOnly(2026, 12, 25) : null };
            using var launch = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = _dir, ErrorOutput = TextWriter.Null }, start);
            Assert.True(GameBootstrap.Start(launch));
            Engine.Hosting.SimRunner.Run(launch, 300, 1f / 60f, new Lanesplitter.Game.Autopilot.AutopilotDriver(launch).BeforeFrame);
        }
        // The four modes shared one folder, so the file now holds the keys of all of them.
        var declared = GameSettings.All.Select(s => s.Key).ToHashSet();
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, SettingsStore.FileName)));
        var stored = new List<string>();
        foreach (var section in new[] { "ints", "strings", "boolArrays" })
            stored.AddRange(file.RootElement.GetProperty(section).EnumerateObject().Select(p => p.Name));
        // Without a key known to be stored, an empty list would pass the next check.
        Assert.Contains("bestScore_oneWayLoop", stored);
        // Joining the undeclared keys makes a failure name them.
        Assert.Equal("", string.Join(", ", stored.Where(key => !declared.Contains(key))));
    }

    /// <summary>
    /// Inactive objects are searched too, since the run scene is loaded without being paused.
    /// </summary>
    private static T PauseControl<T>(string name) where T : Component =>
        GameObject.Find(name, includeInactive: true)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} '{name}'");
}
