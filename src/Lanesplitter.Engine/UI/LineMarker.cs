namespace Lanesplitter.Engine.UI;

/// <summary>How a <see cref="Polyline"/> draws its points.</summary>
public enum LineMarker
{
    /// <summary>Segments joining the points in order.</summary>
    None,

    /// <summary>A round dot at each point.</summary>
    Dot,

    /// <summary>A diamond at each point.</summary>
    Diamond,

    /// <summary>A vertical bar across the whole rectangle at each point's x.</summary>
    Bar,
}
