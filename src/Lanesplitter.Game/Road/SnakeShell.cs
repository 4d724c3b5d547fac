using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>One segment of a chain vehicle: at start it takes its place a gap behind the object it trails.</summary>
public sealed class SnakeShell : Behaviour
{
    /// <summary>The object this segment trails: the head or the previous segment.</summary>
    public GameObject? parent;

    /// <summary>The chain's head.</summary>
    public GameObject? _root;

    /// <summary>Distance to <see cref="parent"/> along world +z, in units.</summary>
    public float gap = 4f;

    protected override void Start()
    {
        if (parent is null) return;
        Transform.Position = parent.Transform.Position + new Vector3(0, 0, gap);
    }
}
