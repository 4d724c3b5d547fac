/*
 * Adds the contact callbacks its object receives to a BenchCounters shared across the scene, and
 * does nothing while counters is null. Trigger volumes and dynamic boxes both carry it, so the
 * figures count callbacks, not distinct pairs.
 */
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Bench;

/// <summary>Counts the contacts its object takes part in.</summary>
public sealed class BenchContacts : Behaviour
{
    public BenchCounters? counters;

    protected override void OnTriggerEnter(Collider other)
    {
        if (counters != null) counters.TriggerEnters++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (counters != null) counters.TriggerExits++;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (counters != null) counters.CollisionEnters++;
    }
}
