using Lanesplitter.Engine;

namespace Lanesplitter.Game.GameFlow;

/// <summary>
/// The central behaviours of the scene (the run's manager, the road streamer, the spawner, the player's rider, the
/// camera, the challenge handler and HUD, the tutorial): each provides itself here as it is created, and a behaviour
/// that works with one looks it up once, when it starts, and keeps the reference. Objects the scene builder can
/// reach are handed their references there instead. The last one created of a kind is the one found. The entries
/// belong to their scene: they are dropped when the next scene is built, so a behaviour of the menu is never found in
/// the run.
/// </summary>
public sealed class SceneServices
{
    private readonly Dictionary<Type, object> _byType = new();
    private bool _listening;

    public static SceneServices Of(Launch launch)
    {
        var services = launch.Static<SceneServices>();
        // Hooked on first use, which comes before the first entry.
        if (!services._listening) services.Listen(launch);
        return services;
    }

    // Apart from Of, whose every call (a behaviour's Update may look up what its scene lacks) would otherwise make
    // the closure this handler captures.
    private void Listen(Launch launch)
    {
        _listening = true;
        launch.Scenes.SceneLoading += _ => _byType.Clear();
    }

    public void Provide<T>(T service) where T : class => _byType[typeof(T)] = service;

    public T? Get<T>() where T : class => _byType.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The kept reference, looked up the first time it is needed (a behaviour asked before the scene's
    /// builder made the other one finds it on a later call).</summary>
    public static T? Find<T>(Launch launch, ref T? kept) where T : class => kept ??= Of(launch).Get<T>();
}
