namespace Lanesplitter.Engine.Scene;

/// <summary>Anything attached to a scene object: behaviours, colliders, bodies, renderers, UI elements.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public Launch Launch => GameObject.Launch;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>True once the component or its object was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal void Bind(GameObject owner) => _gameObject = owner;

    /// <summary>Called when the component joins an object (engine components hook themselves up here).</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the object's shown state in the hierarchy changes.</summary>
    protected internal virtual void OnActiveChanged(bool active) { }

    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDetached() { }
}
