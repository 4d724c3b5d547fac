namespace Lanesplitter.Engine.Rendering;

/// <summary>What a <see cref="TransformCurve"/> drives.</summary>
public enum TransformProperty
{
    LocalPosition,
    /// <summary>Local rotation as Euler angles in degrees.</summary>
    LocalEulerAngles,
    LocalScale,
}
