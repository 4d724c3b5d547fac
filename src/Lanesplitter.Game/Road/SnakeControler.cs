using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>
/// The head of a chain vehicle: at start it builds its row of segments from the segment templates,
/// the first half from the first template and the rest from the last one.
/// </summary>
public sealed class SnakeControler : Behaviour
{
    /// <summary>Layer that riders never touch.</summary>
    public const int PassThroughLayer = 10;

    /// <summary>Segment templates; only the first and the last entry are used.</summary>
    public Template[] snakeShell = Array.Empty<Template>();

    /// <summary>Number of segments; the spawner sets it from the run's compartment count.</summary>
    public int totalShells;

    public List<GameObject> shells = new();

    /// <summary>Whether removal destroys the vehicle or only hides it.</summary>
    public bool Destroyable = true;

    protected override void Start()
    {
        shells.Clear();
        if (snakeShell.Length == 0) return;
        var position = Transform.Position;
        for (int i = 0; i < totalShells; i++)
        {
            var template = i < totalShells / 2 ? snakeShell[0] : snakeShell[^1];
            var clone = template.Instantiate(position, System.Numerics.Quaternion.Identity);
            var shell = clone.GetComponent<SnakeShell>();
            if (shell != null)
            {
                shell.parent = i == 0 ? GameObject : shells[i - 1];
                shell._root = GameObject;
            }
            shells.Add(clone);
            clone.Transform.SetParent(Transform, true);
        }
    }

    /// <summary>Removes the vehicle with its segments, or only hides it when it is not destroyable.</summary>
    public void DestroyMe()
    {
        if (Destroyable) GameObject.Destroy(GameObject);
        else GameObject.SetActive(false);
    }

    /// <summary>Moves the head and every descendant to the pass-through layer.</summary>
    public void SetToIgnoreLayer() => SetLayer(Transform, PassThroughLayer);

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
