using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>Pushes a physics body along its object's forward axis every frame.</summary>
public sealed class TrainBehaviour2 : Behaviour
{
    public Rigidbody? _body;

    /// <summary>Velocity added per frame, in units per second; deliberately not scaled by the frame time.</summary>
    public float speed;

    protected override void Update()
    {
        if (_body is null) return;
        _body.Velocity += Transform.Forward * speed;
    }
}
