using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Screens;

/// <summary>Spins its object about its own axes; <see cref="gameDepended"/> stops it.</summary>
public sealed class Rotator : Behaviour
{
    /// <summary>Degrees per second, over 50 (the rate was tuned per physics step).</summary>
    public float rotationSpeed = 1;

    public bool gameDepended;
    public Vector3 Axis = Vector3.UnitZ;

    protected override void Update()
    {
        if (gameDepended) return;
        Transform.Rotate(Axis * rotationSpeed * 50f * Time.DeltaTime);
    }
}
