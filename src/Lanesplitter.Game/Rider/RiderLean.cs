using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Rider;

/// <summary>Rolls a rider body's lean pivot with the steering value, so a turning bike tips into the turn.</summary>
public sealed class RiderLean : Behaviour
{
    /// <summary>Roll degrees per unit of steering value; at the chase view's limit of 15 the bike leans 27°.</summary>
    public const float DegreesPerUnit = 1.8f;

    /// <summary>How fast the lean follows the steering value, per second: the gap closes by 1 − e^(−rate·dt) each
    /// frame (half of it in about 17 ms), quick enough that a steering key shows in the next frames and smooth at
    /// any frame rate.</summary>
    public const float FollowRate = 40f;

    public BikeControl? _player;

    /// <summary>The pivot that rolls.</summary>
    public Transform? pivot;

    private float _roll;

    protected override void Update()
    {
        if (_player == null || pivot == null) return;
        float roll = MathX.Lerp(_roll, _player.val * DegreesPerUnit, 1f - MathF.Exp(-Time.DeltaTime * FollowRate));
        // Riding straight the lean rests; writing it anyway would touch the whole body every frame.
        if (MathF.Abs(roll - _roll) < 0.001f) return;
        _roll = roll;
        pivot.LocalRotation = MathX.Euler(0, 0, _roll);
    }
}
