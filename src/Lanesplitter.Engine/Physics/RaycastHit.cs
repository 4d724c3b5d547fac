/*
 * Holds the nearest hit of a ray cast, with shortcuts read through its collider.
 */
using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Physics;

/// <summary>What a ray cast met first.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>
    /// In world units, whatever the cast direction's length.
    /// </summary>
    public float Distance;
    /// <summary>
    /// Throws after a miss, which leaves Collider null.
    /// </summary>
    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
