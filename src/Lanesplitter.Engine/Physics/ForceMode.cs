namespace Lanesplitter.Engine.Physics;

/// <summary>How a force is applied to a body.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons over the step (divided by mass).</summary>
    Force,
    /// <summary>Continuous acceleration over the step (ignores mass).</summary>
    Acceleration,
    /// <summary>Instant impulse (divided by mass).</summary>
    Impulse,
    /// <summary>Instant change of velocity (ignores mass).</summary>
    VelocityChange,
}
