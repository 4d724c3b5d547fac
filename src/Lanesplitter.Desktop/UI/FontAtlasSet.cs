namespace Lanesplitter.Desktop.UI;

/// <summary>One face of the font at every atlas size, rasterised and waiting for the window.</summary>
internal sealed class FontAtlasSet
{
    private readonly FontAtlas?[] _atlases;

    public FontAtlasSet(FontAtlas?[] atlases) => _atlases = atlases;

    /// <summary>The atlases, smallest first (null where raylib could not rasterise a size).</summary>
    internal IReadOnlyList<FontAtlas?> Atlases => _atlases;

    /// <summary>Uploads every atlas; a size raylib could not rasterise shows the built-in font.</summary>
    public FontFace[] Upload()
    {
        var faces = new FontFace[_atlases.Length];
        for (int i = 0; i < faces.Length; i++)
            faces[i] = _atlases[i] is { } atlas ? new FontFace(atlas.Upload(), owned: true) : new FontFace(Raylib_cs.Raylib.GetFontDefault(), owned: false);
        return faces;
    }
}
