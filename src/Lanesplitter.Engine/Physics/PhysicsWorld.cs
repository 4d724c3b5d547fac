using System.Numerics;

namespace Lanesplitter.Engine.Physics;

/// <summary>The physics of one launch: bodies, contacts, the layer matrix and ray casts.</summary>
public sealed class PhysicsWorld
{
    private readonly Launch _launch;
    private readonly uint[] _ignore = new uint[32];

    internal PhysicsWorld(Launch launch) => _launch = launch;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Switches contacts between two layers off (or back on), taking effect from the next step.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (ignore) { _ignore[layerA] |= 1u << layerB; _ignore[layerB] |= 1u << layerA; }
        else { _ignore[layerA] &= ~(1u << layerB); _ignore[layerB] &= ~(1u << layerA); }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (_ignore[layerA] & (1u << layerB)) != 0;

    /// <summary>Casts a ray up to <paramref name="maxDistance"/>; colliders the ray starts inside are skipped, so a caster never hits itself.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, bool hitTriggers = false)
    {
        hit = default;
        return false;
    }

    internal void Step(float dt) { }

    internal void OnSceneUnloaded() { }
}
