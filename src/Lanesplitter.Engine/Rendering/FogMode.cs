namespace Lanesplitter.Engine.Rendering;

public enum FogMode
{
    /// <summary>Clear up to <see cref="RenderSettings.FogStartDistance"/>, solid fog colour from <see cref="RenderSettings.FogEndDistance"/>.</summary>
    Linear,

    /// <summary>Thickens with distance by <see cref="RenderSettings.FogDensity"/> (1 − e^−(density·d)²).</summary>
    ExponentialSquared,
}
