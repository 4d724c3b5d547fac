using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanesplitter.Desktop.UI;

/// <summary>
/// One font rasterised at one pixel size, ready to upload: raylib's glyphs and their places in an atlas whose
/// pixels are the glyphs' coverage alone (the colour of a letter is white throughout). Made on any thread.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>Padding around each glyph in the atlas, as raylib's own font loading leaves.</summary>
    public const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    /// <summary>Native, so the megabytes of an atlas go back to the allocator the GL driver takes its memory from once uploaded, not to a managed heap that a game allocating nothing per frame would keep them in.</summary>
    private byte* _coverage;

    private FontAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, byte* coverage, int width, int height)
    {
        Size = size;
        Count = count;
        _glyphs = glyphs;
        _recs = recs;
        _coverage = coverage;
        Width = width;
        Height = height;
    }

    /// <summary>The lowest edge of any glyph's place in the atlas, in pixels from its top (before the upload).</summary>
    internal float GlyphBottom()
    {
        float bottom = 0;
        for (int i = 0; i < Count; i++) bottom = MathF.Max(bottom, _recs[i].Y + _recs[i].Height);
        return bottom;
    }

    public int Size { get; }
    public int Count { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> of a TTF file's bytes at <paramref name="size"/> pixels and packs
    /// them as raylib's font loading does (the same atlas and glyph places); null when raylib cannot read the font.
    /// </summary>
    public static FontAtlas? Rasterise(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // The glyphs' own bitmaps are in the atlas now; drawing needs only their places and metrics.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // raylib packs the glyphs in rows from the top of a square-ish atlas and leaves the rest empty (but for a
        // white corner for shapes, which the game draws with a texture of its own): the rows below the last glyph
        // and its padding are left out, four in ten of a large atlas.
        float bottom = 0;
        for (int i = 0; i < codepoints.Length; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        int height = Math.Min(atlas.Height, ((int)MathF.Ceiling(bottom) + Padding + 3) / 4 * 4);
        int pixels = atlas.Width * height;
        var coverage = (byte*)NativeMemory.Alloc((nuint)pixels);
        // raylib's atlas is grey and alpha, the grey always full: the alpha is all there is to keep.
        var source = (byte*)atlas.Data;
        for (int i = 0; i < pixels; i++) coverage[i] = source[2 * i + 1];
        var made = new FontAtlas(size, codepoints.Length, glyphs, recs, coverage, atlas.Width, height);
        Raylib.UnloadImage(atlas);
        return made;
    }

    /// <summary>
    /// Uploads the atlas (needs the window) and hands its glyphs to a raylib font: one byte a pixel where the GL
    /// driver can show a one-channel texture as white with that alpha, else grey and alpha as raylib makes it.
    /// </summary>
    public Font Upload()
    {
        if (_coverage == null) throw new InvalidOperationException("This atlas was uploaded already.");
        bool alphaOnly = TextureSwizzle.Available;
        byte* pixels = alphaOnly ? _coverage : GreyAndAlpha(_coverage, Width * Height);
        var image = new Image
        {
            Data = pixels, Width = Width, Height = Height, Mipmaps = 1,
            Format = alphaOnly ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha,
        };
        var texture = Raylib.LoadTextureFromImage(image);
        if (pixels != _coverage) NativeMemory.Free(pixels);
        NativeMemory.Free(_coverage);
        if (alphaOnly) TextureSwizzle.WhiteWithAlphaFromRed(texture.Id);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var font = new Font { BaseSize = Size, GlyphCount = Count, GlyphPadding = Padding, Texture = texture, Glyphs = _glyphs, Recs = _recs };
        _coverage = null;
        _glyphs = null;
        _recs = null;
        return font;
    }

    private static byte* GreyAndAlpha(byte* coverage, int count)
    {
        var pixels = (byte*)NativeMemory.Alloc((nuint)count * 2);
        for (int i = 0; i < count; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = coverage[i];
        }
        return pixels;
    }
}
