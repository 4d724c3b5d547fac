using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// The parts of a built vehicle that behaviours switch. A vehicle's front faces local −z (at yaw 0 it comes
/// towards the rider); its origin is on the ground at its centre.
/// </summary>
public sealed class VehicleHandles
{
    internal VehicleHandles(VehicleKind kind, int variant, GameObject root, Vector3 size)
    {
        Kind = kind;
        Variant = variant;
        Root = root;
        Size = size;
        LeftIndicator = ModelBuilder.FindDeep(root, "IndicatorLeft");
        RightIndicator = ModelBuilder.FindDeep(root, "IndicatorRight");
        Lights = ModelBuilder.FindDeep(root, "Lights");
        Points = Anchors(root, "Point");
        PowerupPoints = Anchors(root, "PowerupPoint");
        Ramp = ModelBuilder.FindDeep(root, "Ramp");
    }

    public VehicleKind Kind { get; }
    public int Variant { get; }
    public GameObject Root { get; }

    /// <summary>Width, height and length of the body, in metres (for colliders).</summary>
    public Vector3 Size { get; }

    /// <summary>Centre of the body box relative to the origin (for colliders).</summary>
    public Vector3 Center => new(0, Size.Y / 2, 0);

    /// <summary>Indicator lamps on the driver's left (local +x), front and rear together; hidden until used.</summary>
    public GameObject? LeftIndicator { get; }

    /// <summary>Indicator lamps on the driver's right (local −x); hidden until used.</summary>
    public GameObject? RightIndicator { get; }

    /// <summary>Head and tail lamps lit at night; hidden by day.</summary>
    public GameObject? Lights { get; }

    /// <summary>Parked vehicle: places for collectables on its deck (empty on other kinds).</summary>
    public Transform[] Points { get; }

    /// <summary>Parked vehicle: places for power-ups on its deck.</summary>
    public Transform[] PowerupPoints { get; }

    /// <summary>Parked vehicle: the loading ramp's object (at the rear, local +z), for a "Ramp" collider.</summary>
    public GameObject? Ramp { get; }

    public void SetNight(bool night) => Lights?.SetActive(night);

    private static Transform[] Anchors(GameObject root, string prefix)
    {
        var list = new List<Transform>();
        for (int i = 0; ; i++)
        {
            var t = ModelBuilder.FindDeep(root, prefix + i);
            if (t == null) break;
            list.Add(t.Transform);
        }
        return list.ToArray();
    }
}
