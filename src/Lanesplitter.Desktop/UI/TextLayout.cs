namespace Lanesplitter.Desktop.UI;

/// <summary>
/// The lines of one text at one size in one rectangle, kept until the text, its size or its rectangle changes,
/// so a steady screen measures nothing per frame.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Line pitch as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Smallest size a shrinking text goes to, as a fraction of its own.</summary>
    public const float MinShrink = 0.5f;

    private string? _content;
    private float _requested, _maxWidth, _maxHeight;
    private bool _wrap, _shrink, _bold;

    public readonly List<(int Start, int End, float Width)> Lines = new();

    /// <summary>Pixel size the text is drawn at (after shrinking).</summary>
    public float PixelSize { get; private set; }

    public FontFace? Face { get; private set; }

    /// <summary>Counts the times the lines were worked out afresh (a cached picture of them is stale when it moves).</summary>
    public int Version { get; private set; }

    public float Height => Lines.Count == 0 ? 0 : PixelSize * (1 + LineSpacing * (Lines.Count - 1));

    public void Update(IFontSource fonts, string content, float pixelSize, float maxWidth, float maxHeight, bool wrap, bool shrink, bool bold)
    {
        if (ReferenceEquals(content, _content) && pixelSize == _requested && maxWidth == _maxWidth && maxHeight == _maxHeight
            && wrap == _wrap && shrink == _shrink && bold == _bold && Face != null) return;
        _content = content; _requested = pixelSize; _maxWidth = maxWidth; _maxHeight = maxHeight;
        _wrap = wrap; _shrink = shrink; _bold = bold;
        Version++;

        float px = pixelSize;
        for (int attempt = 0; attempt < 12; attempt++)
        {
            Face = fonts.Pick(bold, px);
            PixelSize = px;
            Break(Face, content, px, wrap ? maxWidth : float.PositiveInfinity);
            if (!shrink) break;
            float widest = 0;
            foreach (var l in Lines) widest = Math.Max(widest, l.Width);
            bool fits = widest <= maxWidth + 0.5f && Height <= maxHeight + 0.5f;
            if (fits || px <= pixelSize * MinShrink) break;
            float ratio = Math.Min(widest > 0 ? maxWidth / widest : 1f, Height > 0 ? maxHeight / Height : 1f);
            px = Math.Max(pixelSize * MinShrink, px * Math.Min(0.94f, wrap ? 0.94f : ratio));
        }
    }

    private void Break(FontFace face, string s, float px, float maxWidth)
    {
        Lines.Clear();
        int lineStart = 0, lastSpace = -1;
        float lineWidth = 0, widthAtSpace = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\n')
            {
                Lines.Add((lineStart, i, lineWidth));
                lineStart = i + 1; lineWidth = 0; lastSpace = -1;
                continue;
            }
            float adv = face.Advance(c, px);
            if (c != ' ' && lineWidth + adv > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    Lines.Add((lineStart, lastSpace, widthAtSpace));
                    lineStart = lastSpace + 1;
                    lineWidth = face.Measure(s, lineStart, i, px);
                }
                else
                {
                    Lines.Add((lineStart, i, lineWidth));
                    lineStart = i;
                    lineWidth = 0;
                }
                lastSpace = -1;
            }
            if (c == ' ') { lastSpace = i; widthAtSpace = lineWidth; }
            lineWidth += adv;
        }
        Lines.Add((lineStart, s.Length, lineWidth));
    }
}
