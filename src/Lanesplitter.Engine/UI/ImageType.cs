namespace Lanesplitter.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine slices: corners kept, edges and centre stretched (rounded panels at any size).</summary>
    Sliced,
    /// <summary>Only the <see cref="Image.FillAmount"/> part is drawn (bars, radial timers).</summary>
    Filled,
}
