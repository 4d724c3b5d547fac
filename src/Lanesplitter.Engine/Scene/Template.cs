using System.Numerics;

namespace Lanesplitter.Engine.Scene;

/// <summary>
/// A reusable recipe for an object tree with its behaviours and their settings (a prefab). Each
/// <see cref="Instantiate(Transform?)"/> builds a new, independent tree; creation callbacks run once the whole
/// tree is built, so behaviours see their settings in Awake.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    /// <param name="name">Name of the root object of every clone.</param>
    /// <param name="build">Fills the given root: components, settings, children.</param>
    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Clones made so far.</summary>
    public int InstanceCount { get; private set; }

    public GameObject Instantiate(Transform? parent = null) => Instantiate(null, null, parent);

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate((Vector3?)position, rotation, parent);

    private GameObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var objects = Launch.Current.Objects;
        objects.BeginBuild();
        try
        {
            var root = new GameObject(Name);
            if (parent != null) root.Transform.SetParent(parent, false);
            _build(root);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            InstanceCount++;
            return root;
        }
        finally { objects.EndBuild(); }
    }
}
