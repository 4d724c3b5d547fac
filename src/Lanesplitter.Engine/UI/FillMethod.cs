namespace Lanesplitter.Engine.UI;

/// <summary>Which part of a filled image shows.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (or the right, with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top, with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>A clockwise sweep from twelve o'clock (anticlockwise with <see cref="Image.FillFromEnd"/>).</summary>
    Radial360,
}
