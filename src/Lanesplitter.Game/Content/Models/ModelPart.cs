using System.Numerics;

namespace Lanesplitter.Game.Content.Models;

/// <summary>One primitive of a model, placed in its node's local space (metres, Euler degrees in the engine's z-x-y order).</summary>
public readonly record struct ModelPart(Shape Shape, Vector3 Position, Vector3 Size, Paint Paint, Vector3 Euler = default)
{
    /// <summary>Sides of a cylinder or cone; 12 or more gives a smoother ball.</summary>
    public int Segments { get; init; } = 8;

    /// <summary>Top radius of a cylinder as a fraction of its bottom radius (1 straight, 0 a cone).</summary>
    public float Taper { get; init; } = 1f;
}
