namespace Lanesplitter.Engine.Scene;

/// <summary>A named scene: a recipe that builds its objects afresh on every load.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Launch> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Action<Launch> Build { get; }
}

/// <summary>
/// The registry of scenes with their build indices (order of registration) and scene loading.
/// A load asked for during a frame takes effect at its end: every object not kept across loads is destroyed,
/// then the scene is built afresh.
/// </summary>
public sealed class SceneManager
{
    private readonly Launch _launch;
    private readonly List<SceneDefinition> _scenes = new();
    private SceneDefinition? _pending;

    internal SceneManager(Launch launch) => _launch = launch;

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    /// <summary>Name of the scene loaded last; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Loads completed since launch.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised with the name of the scene about to be built, once the last scene's objects are gone.</summary>
    public event Action<string>? SceneLoading;

    /// <summary>Raised with the active scene's name just before its objects are destroyed for the next load.</summary>
    public event Action<string>? SceneUnloading;

    public void Register(SceneDefinition scene)
    {
        if (IndexOf(scene.Name) >= 0) throw new InvalidOperationException($"Scene '{scene.Name}' is registered twice.");
        _scenes.Add(scene);
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Name == name) return i;
        return -1;
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>Asks for a scene by name; it loads at the start of the next frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            _launch.Log.Error($"No scene named '{name}'.");
            return;
        }
        _pending = _scenes[index];
    }

    /// <summary>Asks for a scene by build index; it loads at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_scenes.Count)
        {
            _launch.Log.Error($"No scene at build index {buildIndex}.");
            return;
        }
        _pending = _scenes[buildIndex];
    }

    public bool IsLoadPending => _pending != null;

    /// <summary>Loads a scene at once (hosts use this for the first scene, tests to set a stage).</summary>
    public void LoadNow(string name)
    {
        LoadScene(name);
        if (_pending is null) throw new InvalidOperationException($"No scene named '{name}'.");
        LoadPending();
    }

    internal void LoadPending()
    {
        if (_pending is null) return;
        var scene = _pending;
        _pending = null;
        if (ActiveSceneName.Length > 0) SceneUnloading?.Invoke(ActiveSceneName);
        _launch.Objects.DestroySceneObjects();
        _launch.Physics.OnSceneUnloaded();
        _launch.Tweens.OnSceneUnloaded();
        _launch.Render.OnSceneUnloaded();
        ActiveSceneName = scene.Name;
        _launch.Log.Debug("scene " + scene.Name);
        ActiveSceneIndex = _scenes.IndexOf(scene);
        SceneLoading?.Invoke(scene.Name);
        _launch.Objects.BeginBuild();
        try { scene.Build(_launch); }
        finally { _launch.Objects.EndBuild(); }
        LoadCount++;
        SceneLoaded?.Invoke(scene.Name);
    }
}
