using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Content.Sounds;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.ContactShield;

/// <summary>
/// The contact shield, a development power-up (only <c>--dev</c> launches place it): for <see cref="Seconds"/> the
/// next dangerous contact does not crash the rider. The vehicle met is knocked off the rider's line and out of its
/// way (released to physics on the layer riders never touch, gone 3 s later) and the shield is used up.
/// </summary>
public static class ContactShieldEffects
{
    /// <summary>Tag of its pickup.</summary>
    public const string Tag = "contactShield";

    /// <summary>Seconds it waits for a contact: long enough to meet traffic on any road, short of the magnet's pace
    /// of one power-up every 30 passed vehicles.</summary>
    public const float Seconds = 12f;

    /// <summary>The sound library's clip cued as it starts: the countdown's bright "GO" reads as protection on.</summary>
    public const string StartCue = SoundLibrary.Go;

    /// <summary>Sideways and upward speed given to the vehicle met (units per second), and its roll.</summary>
    public const float KnockSideways = 9f, KnockUp = 4f, KnockRoll = 3f;

    /// <summary>Seconds the vehicle met stays before it is removed.</summary>
    public const float KnockedLifetime = 3f;

    public static void On(BikeControl rider, bool picked)
    {
        rider.Launch.Log.Info("contact shield on");
        Bubble(rider)?.SetActive(true);
    }

    public static void Off(BikeControl rider) => Bubble(rider)?.SetActive(false);

    /// <summary>Takes the contact with <paramref name="danger"/>: the vehicle is knocked aside and the shield is used up.</summary>
    public static bool Absorb(BikeControl rider, Collider danger)
    {
        var vehicle = danger.GameObject.GetComponentInParent<TrainMovement>()?.GameObject ?? danger.GameObject;
        rider.Launch.Log.Info("contact shield took a contact");
        KnockAside(vehicle, rider.Transform.Position.X);
        rider.PowerUps.UseUp(PickupKind.ContactShield);
        if (!rider.IsAI) Scoring.RunEvents.Of(rider.Launch).RaiseSound(Scoring.RunSound.ShieldTookContact);
        return true;
    }

    /// <summary>
    /// Out of the rider's way for good: the vehicle's other dangerous boxes met in the same step are no longer
    /// dangerous, and from the next step riders pass through it.
    /// </summary>
    private static void KnockAside(GameObject vehicle, float riderX)
    {
        Disarm(vehicle.Transform);
        if (vehicle.GetComponent<TrainMovement>() is { } movement)
        {
            GameObject.Destroy(movement);
            movement.Enabled = false;
        }
        if (vehicle.GetComponent<Rigidbody>() is { } body)
        {
            body.Constraints = RigidbodyConstraints.None;
            body.IsKinematic = false;
            float away = vehicle.Transform.Position.X >= riderX ? 1f : -1f;
            body.AddForce(new Vector3(away * KnockSideways, KnockUp, 0), ForceMode.VelocityChange);
            body.AddTorque(new Vector3(0, 0, -away * KnockRoll), ForceMode.VelocityChange);
        }
        GameObject.Destroy(vehicle, KnockedLifetime);
    }

    private static void Disarm(Transform t)
    {
        var go = t.GameObject;
        go.Layer = BikeControl.PassThroughLayer;
        if (go.Tag == BikeControl.DangerTag) go.Tag = GameObject.Untagged;
        for (int i = 0; i < t.ChildCount; i++) Disarm(t.GetChild(i));
    }

    private static GameObject? Bubble(BikeControl rider) => rider.GetComponent<ContactShieldBubble>()?.bubble;
}
