using Lanesplitter.Engine;
using Lanesplitter.Game.Content;

namespace Lanesplitter.Game;

/// <summary>Creates a launch of the game (its scenes registered, its start options applied) and opens the first scene.
/// The window host and the headless commands start the game the same way.</summary>
public static class GameBootstrap
{
    public static Launch CreateLaunch(LaunchOptions options, GameStartOptions? start = null)
    {
        var launch = new Launch(options);
        Saves.GameSettings.ApplyAtLaunch(launch);
        Controls.ControlBindings.Load(launch);
        (start ?? new GameStartOptions()).ApplyTo(launch);
        if (GameStartOptions.Of(launch).Device is { } device && Enum.TryParse<Engine.Input.InputDevice>(device, ignoreCase: true, out var kind))
            launch.Input.LastDevice = kind;
        GameScenes.RegisterAll(launch);
        Runs.RunRecorder.Install(launch);
        return launch;
    }

    /// <summary>The scene the launch opens on: the one asked for, else the run when a mode was asked for, else build index 0.</summary>
    public static string FirstSceneName(Launch launch)
    {
        var start = GameStartOptions.Of(launch);
        // A mode asked for on its own means a run, straight away.
        if (start.Scene == null && start.Mode != null) return Content.GameScenes.Run;
        return start.Scene ?? launch.Scenes.Scenes[0].Name;
    }

    /// <summary>Loads the first scene now. False, with nothing loaded, when the scene asked for does not exist.</summary>
    public static bool Start(Launch launch)
    {
        string name = FirstSceneName(launch);
        if (!launch.Scenes.Contains(name)) return false;
        launch.Scenes.LoadNow(name);
        // Only a store on disk can fail to save; one in memory (sim, replay) never shows the notice.
        if (launch.Settings.FilePath != null) Saves.SaveProblemNotice.Install(launch);
        return true;
    }
}
