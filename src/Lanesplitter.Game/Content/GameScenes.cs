using Lanesplitter.Engine;

namespace Lanesplitter.Game.Content;

/// <summary>Registers the game's scenes in build order.</summary>
public static class GameScenes
{
    public static void RegisterAll(Launch launch)
    {
    }
}
