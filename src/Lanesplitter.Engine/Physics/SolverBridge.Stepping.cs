using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lanesplitter.Engine.Physics;

internal sealed partial class SolverBridge
{
    /// <summary>Carries game-side changes to a body before the step: teleports, kinematic driving, forces, damping.</summary>
    public static void PreStep(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var target = t.Position;
        var targetRotation = t.Rotation;
        // A broken pose from game code (NaN, infinity) would poison the solver; the body keeps its last good one.
        if (!IsFinite(target)) target = ToNumerics(body.Position);
        if (!IsFinite(targetRotation)) targetRotation = ToNumerics(body.Orientation);
        if (rb.IsKinematic)
        {
            var position = ToNumerics(body.Position);
            var rotation = ToNumerics(body.Orientation);
            if (Vector3.DistanceSquared(target, position) > KinematicTeleportDistance * KinematicTeleportDistance)
            {
                body.Position = ToJitter(target);
                body.Orientation = ToJitter(targetRotation);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                // Driving by velocity (not by placing) is what lets a kinematic body push, and keeps runs repeatable.
                body.Velocity = ToJitter((target - position) / dt);
                body.AngularVelocity = ToJitter(AngularVelocityBetween(rotation, targetRotation, dt));
            }
        }
        else
        {
            if (t.Version != rb.WrittenVersion)
            {
                body.Position = ToJitter(target);
                body.Orientation = ToJitter(targetRotation);
            }
            if (rb.PendingVelocity != Vector3.Zero)
                body.Velocity = ToJitter(ToNumerics(body.Velocity) + rb.PendingVelocity);
            var spin = rb.PendingAngularVelocity;
            if (rb.PendingAngularImpulse != Vector3.Zero)
                spin += WorldInverseInertia(body, rb.PendingAngularImpulse);
            if (spin != Vector3.Zero)
                body.AngularVelocity = ToJitter(ToNumerics(body.AngularVelocity) + spin);
        }
        rb.PendingVelocity = rb.PendingAngularVelocity = rb.PendingAngularImpulse = Vector3.Zero;

        if (rb.AppliedDamping != dt)
        {
            var (linear, angular) = rb.DampingFor(dt);
            body.Damping = (Math.Clamp(linear, 0, 1), Math.Clamp(angular, 0, 1));
            rb.AppliedDamping = dt;
        }
    }

    /// <summary>A body changed between kinematic and dynamic: the tree's pairs are rebuilt before the next step.</summary>
    public void OnMotionTypeChanged() => _pairsStale = true;

    public void Step(float dt)
    {
        if (_world is null) return;
        if (_pairsStale)
        {
            _pairsStale = false;
            var tree = _world.DynamicTree;
            tree.Filter = tree.Filter == _treeFilter ? _treeFilterAgain : _treeFilter;
        }
        _world.Step(dt, false);
    }

    /// <summary>Writes a dynamic body's pose back to its transform.</summary>
    public static void PostStep(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        if (!rb.IsKinematic)
        {
            var position = ToNumerics(body.Position);
            var rotation = Quaternion.Normalize(ToNumerics(body.Orientation));
            if (t.Version != rb.WrittenVersion || position != t.Position || rotation != t.Rotation)
            {
                t.Rotation = rotation;
                t.Position = position;
            }
        }
        rb.WrittenVersion = t.Version;
    }

    /// <summary>
    /// Detaches contacts that may no longer exist: a layer pair switched off or a collider that left. The solver keeps
    /// a resting contact until its arbiter goes, whatever the filter now says.
    /// </summary>
    public void DropStaleContacts(List<Rigidbody> bodies)
    {
        if (_world is null) return;
        _arbiterScratch.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body;
            if (body is null || body.Contacts.Count == 0) continue;
            foreach (var arbiter in body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (Accepts(data.Key.Key1, data.Key.Key2)) continue;
                if (!_arbiterScratch.Contains(arbiter)) _arbiterScratch.Add(arbiter);
            }
        }
        if (_arbiterScratch.Count == 0) return;
        // Contact sets are hashed by identity; remove in key order so every run does the same.
        _arbiterScratch.Sort(_byKey);
        for (int i = 0; i < _arbiterScratch.Count; i++) _world.Remove(_arbiterScratch[i]);
        _arbiterScratch.Clear();
    }

    private bool Accepts(ulong shapeA, ulong shapeB)
    {
        if (!_byShape.TryGetValue(shapeA, out var a) || !_byShape.TryGetValue(shapeB, out var b)) return false;
        return Accepts(a, b);
    }

    private bool Accepts(Collider a, Collider b) =>
        a.IsLive && b.IsLive && !_physics.GetIgnoreLayerCollision(a.GameObject.Layer, b.GameObject.Layer);

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == bodyB) return false;
        // Only a dynamic body responds to a contact; the overlap pass reports the other pairs.
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic) return false;
        if (a is not IColliderShape ca || b is not IColliderShape cb) return false;
        return Accepts(ca.Collider, cb.Collider);
    }

    /// <summary>
    /// Keeps pairs that can never touch (no dynamic body on either side: scenery against scenery or a kinematic body,
    /// or a body against itself) out of the tree's pair list, which the solver would otherwise walk every step.
    /// </summary>
    private static bool TreeFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA is null || bodyB is null) return true;
        if (bodyA == bodyB) return false;
        return bodyA.MotionType == MotionType.Dynamic || bodyB.MotionType == MotionType.Dynamic;
    }

    private static int CompareArbiters(Arbiter x, Arbiter y)
    {
        ref var a = ref x.Handle.Data;
        ref var b = ref y.Handle.Data;
        int c = a.Key.Key1.CompareTo(b.Key.Key1);
        return c != 0 ? c : a.Key.Key2.CompareTo(b.Key.Key2);
    }
}
