using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Models;

/// <summary>
/// The moving parts of a built bike. Pivots nest Jump → Slide → Lean → (Body, Rider, wheels, lamps), all with
/// their origin on the ground under the bike, so a roll of Lean about z tilts the bike on its tyres, Slide lays
/// it down and Jump lifts and pitches the whole bike.
/// </summary>
public sealed class BikeHandles
{
    internal BikeHandles(int index, BikeStyle style, GameObject root)
    {
        Index = index;
        Style = style;
        Root = root;
        Jump = Child(root, "Jump");
        Slide = Child(root, "Slide");
        Lean = Child(root, "Lean");
        Body = Child(root, "Body");
        Rider = Child(root, "Rider");
        FrontWheel = Child(root, "FrontWheel");
        RearWheel = Child(root, "RearWheel");
        Headlight = Child(root, "Headlight");
        Seat = Child(root, "Seat").Transform;
    }

    public int Index { get; }
    public BikeStyle Style { get; }
    public GameObject Root { get; }

    /// <summary>Lift and pitch for jumps.</summary>
    public GameObject Jump { get; }

    /// <summary>Roll about z to lay the bike on its side for a slide.</summary>
    public GameObject Slide { get; }

    /// <summary>Roll about z for turning.</summary>
    public GameObject Lean { get; }

    /// <summary>The bike's frame and bodywork.</summary>
    public GameObject Body { get; }

    /// <summary>The rider figure (body and helmet).</summary>
    public GameObject Rider { get; }

    /// <summary>Wheels: spin them about their local x axis.</summary>
    public GameObject FrontWheel { get; }

    public GameObject RearWheel { get; }

    /// <summary>The headlamp: a spot light pointing along +z and its glowing lens; hidden by day.</summary>
    public GameObject Headlight { get; }

    /// <summary>Where the rider sits.</summary>
    public Transform Seat { get; }

    private static GameObject Child(GameObject root, string name) =>
        ModelBuilder.FindDeep(root, name) ?? throw new InvalidOperationException($"Bike model lacks '{name}'.");
}
