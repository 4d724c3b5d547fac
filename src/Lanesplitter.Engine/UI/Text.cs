using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// A line (or, with <see cref="Wrap"/>, a paragraph) of text in the element's rectangle. Sizes are in canvas units,
/// so a text keeps its place and proportion at any window size.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    /// <summary>What is shown; null shows nothing.</summary>
    public string Content { get; set; } = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Shrinks the size (down to half) until the text fits its rectangle, for long names and numbers.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>A dark rim around the glyphs, so the text reads over any background.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>Colour of the rim; its alpha is multiplied by the text's.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.75f);
}
