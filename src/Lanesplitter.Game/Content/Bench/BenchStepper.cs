using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Bench;

/// <summary>Integrates a damped spring each physics step, the kind of work rider and traffic code does there.</summary>
public sealed class BenchStepper : Behaviour
{
    /// <summary>Spring stiffness per second squared.</summary>
    public float stiffness = 40f;

    /// <summary>Damping per second.</summary>
    public float damping = 2f;

    public BenchCounters? counters;

    private float _offset = 1f;
    private float _velocity;
    private float _baseY;

    protected override void Start() => _baseY = Transform.LocalPosition.Y;

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        _velocity += (-stiffness * _offset - damping * _velocity) * dt;
        _offset += _velocity * dt;
        if (MathF.Abs(_offset) < 1e-3f && MathF.Abs(_velocity) < 1e-3f) _offset = 1f;
        var p = Transform.LocalPosition;
        p.Y = _baseY + _offset * 0.2f;
        Transform.LocalPosition = p;
        if (counters != null) counters.StepWork++;
    }
}
