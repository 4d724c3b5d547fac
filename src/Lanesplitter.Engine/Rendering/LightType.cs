namespace Lanesplitter.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light from far away along the object's forward (the sun or moon).</summary>
    Directional,

    /// <summary>A cone along the object's forward (headlamps).</summary>
    Spot,

    /// <summary>Light in every direction from the object's position.</summary>
    Point,
}
