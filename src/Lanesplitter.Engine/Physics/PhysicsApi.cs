using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.Physics;

/// <summary>Physics layers are 0 to 31; a layer mask has bit i set for layer i.</summary>
public static class Layers
{
    public const int AllLayers = ~0;

    public static int Mask(int layer) => 1 << layer;
    public static int Mask(int layerA, int layerB) => (1 << layerA) | (1 << layerB);

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }
}

/// <summary>How a force is applied to a body.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons over the step (divided by mass).</summary>
    Force,
    /// <summary>Continuous acceleration over the step (ignores mass).</summary>
    Acceleration,
    /// <summary>Instant impulse (divided by mass).</summary>
    Impulse,
    /// <summary>Instant change of velocity (ignores mass).</summary>
    VelocityChange,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>A solid contact that began, as reported to <c>OnCollisionEnter</c>. The engine reuses one instance for
/// every report: read it inside the callback and copy what must be kept.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Velocity of the receiving body minus the other's, in units per second.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>A point of the contact, in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Contact normal, pointing from the other collider toward the receiving one.</summary>
    public Vector3 Normal { get; internal set; }
}

/// <summary>What a ray cast met first.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
}
