using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Ads;
using Lanesplitter.Game.Content.Bench;

namespace Lanesplitter.Game.Content;

/// <summary>Registers the game's scenes in build order: the order here gives the build indices.</summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string Menu = "Menu";
    public const string Run = "HighwayMain1";

    public static void RegisterAll(Launch launch)
    {
        launch.Scenes.Register(new SceneDefinition(Splash, Scenes.SplashScene.Build));
        launch.Scenes.Register(Scenes.MenuScene.Definition);
        launch.Scenes.Register(Scenes.HighwayMainScene.Definition);

        // Scenes outside the player's path: the benchmark and demos, loaded by name from the command line.
        launch.Scenes.Register(BenchScene.Definition);
        launch.Scenes.Register(Scenes.HighwayMainScene.BareDefinition);
        launch.Scenes.Register(AdCardDemo.Scene);
        ModelGallery.Register(launch);
    }
}
