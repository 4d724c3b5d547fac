using System.Numerics;
using Raylib_cs;

namespace Lanesplitter.Desktop.UI;

/// <summary>
/// One loaded font atlas at one pixel size, with its glyph metrics copied into managed tables so measuring and
/// drawing a character needs no lookup in native code.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Highest code point looked up directly; beyond it characters show as '?'.</summary>
    private const int MapSize = 0x2200;

    private readonly int[] _glyphOf = new int[MapSize];
    private readonly float[] _advance;
    private readonly Rectangle[] _source;
    private readonly Vector2[] _offset;
    private readonly int _fallback;
    private readonly bool _owned;

    public FontFace(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        BaseSize = Math.Max(1, font.BaseSize);
        int n = font.GlyphCount;
        _advance = new float[n];
        _source = new Rectangle[n];
        _offset = new Vector2[n];
        Array.Fill(_glyphOf, -1);
        float pad = font.GlyphPadding;
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            _source[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            _offset[i] = new Vector2(g.OffsetX - pad, g.OffsetY - pad);
            if ((uint)g.Value < MapSize && _glyphOf[g.Value] < 0) _glyphOf[g.Value] = i;
        }
        _fallback = _glyphOf['?'] >= 0 ? _glyphOf['?'] : 0;
    }

    /// <summary>A face with metrics only (nothing to draw), for measuring without a window.</summary>
    internal FontFace(int baseSize, (char Codepoint, float Advance)[] glyphs)
    {
        BaseSize = baseSize;
        int n = glyphs.Length;
        _advance = new float[n];
        _source = new Rectangle[n];
        _offset = new Vector2[n];
        Array.Fill(_glyphOf, -1);
        for (int i = 0; i < n; i++)
        {
            _advance[i] = glyphs[i].Advance;
            if (glyphs[i].Codepoint < MapSize) _glyphOf[glyphs[i].Codepoint] = i;
        }
        _fallback = _glyphOf['?'] >= 0 ? _glyphOf['?'] : 0;
    }

    public Font Font { get; }

    /// <summary>Pixel height the atlas was rasterised at.</summary>
    public int BaseSize { get; }

    public int GlyphOf(char c) => c < MapSize && _glyphOf[c] >= 0 ? _glyphOf[c] : _fallback;

    /// <summary>Advance of a character at <paramref name="pixelSize"/>.</summary>
    public float Advance(char c, float pixelSize) => _advance[GlyphOf(c)] * pixelSize / BaseSize;

    /// <summary>Width of <paramref name="s"/>[start..end) at <paramref name="pixelSize"/>.</summary>
    public float Measure(string s, int start, int end, float pixelSize)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += _advance[GlyphOf(s[i])];
        return w * pixelSize / BaseSize;
    }

    /// <summary>Draws one character with its top-left em corner at <paramref name="pos"/>; returns the advance.</summary>
    public float Draw(char c, Vector2 pos, float pixelSize, Color tint)
    {
        int g = GlyphOf(c);
        float k = pixelSize / BaseSize;
        if (c != ' ')
        {
            var src = _source[g];
            var off = _offset[g];
            var dst = new Rectangle(pos.X + off.X * k, pos.Y + off.Y * k, src.Width * k, src.Height * k);
            Raylib.DrawTexturePro(Font.Texture, src, dst, Vector2.Zero, 0f, tint);
        }
        return _advance[g] * k;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
