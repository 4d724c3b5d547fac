using System.Numerics;

namespace Lanesplitter.Engine.Scene;

/// <summary>
/// A scene object: a name, a tag, a physics layer, a transform, components and children.
/// Created objects join the launch running on the current thread.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Launch = Launch.Current;
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
        Launch.Objects.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
    }

    public Launch Launch { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Shown: its own flag and every ancestor's are on.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once destroyed (or marked for destruction at the end of this frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept alive across scene loads.</summary>
    public bool Persistent { get; internal set; }

    /// <summary>Only shows something that is not part of the run's state (a ghost of another run, a save notice): the
    /// state hashes leave it and its children out, so a run hashes alike with or without it.</summary>
    public bool LeftOutOfStateHash { get; set; }

    /// <summary>Registry slot, for the registry's own bookkeeping.</summary>
    internal int RegistryIndex { get; set; } = -1;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component and sets it up before its creation callbacks run.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        Launch.Objects.BeginBuild();
        try
        {
            Attach(c);
            configure(c);
        }
        finally { Launch.Objects.EndBuild(); }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t) results.Add(t);
    }

    /// <summary>First component of type T on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds an active object by exact name (hidden ones too with <paramref name="includeInactive"/>).</summary>
    public static GameObject? Find(string name, bool includeInactive = false) => Launch.Current.Objects.FindByName(name, includeInactive);

    /// <summary>Finds an active object carrying <paramref name="tag"/>.</summary>
    public static GameObject? FindWithTag(string tag) => Launch.Current.Objects.FindByTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => Launch.Current.Objects.FindAllByTag(tag);

    /// <summary>Finds the first active behaviour or component of a type.</summary>
    public static T? FindObjectOfType<T>() where T : Component => Launch.Current.Objects.FindOfType<T>();

    public static List<T> FindObjectsOfType<T>() where T : Component => Launch.Current.Objects.FindAllOfType<T>();

    /// <summary>Clones a template into a new, independent object tree.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        template.Instantiate(parent);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    /// <summary>Destroys an object (with its children) at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Launch.Objects.Destroy(obj, delay);
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null) return;
        component.GameObject.Launch.Objects.DestroyComponent(component);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        root.GameObject.Persistent = true;
    }

    public override string ToString() => Name;

    internal void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.Bind(this);
        _components.Add(c);
        Launch.Objects.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void OnParentChanged()
    {
        Launch.Physics.OnHierarchyChanged();
        RefreshActive();
    }

    private void RefreshActive()
    {
        bool now = _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Children first see the change of their ancestor; behaviours of this object are told before its children.
        Launch.Objects.OnActiveChanged(this, now);
        foreach (var child in Transform.Children)
            child.GameObject.RefreshActive();
    }
}
