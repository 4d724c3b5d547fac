using Lanesplitter.Engine;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Desktop.Tests;

/// <summary>The current scene's behaviour of a kind, found as the game finds it (the last one provided).</summary>
internal static class InScene
{
    public static T? Get<T>() where T : class => SceneServices.Of(Launch.Current).Get<T>();
}
