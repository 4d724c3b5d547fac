using Lanesplitter.Desktop.UI;

namespace Lanesplitter.Desktop.Tests.UI;

/// <summary>Atlases are rasterised without a window, and keep every glyph with its padding inside the rows they keep.</summary>
public sealed class FontAtlasTests
{
    [Fact]
    public void Every_atlas_keeps_all_its_glyphs_and_their_padding_and_no_empty_half()
    {
        var fonts = UiFonts.Prepare();
        Assert.NotNull(fonts.Regular);
        foreach (var set in new[] { fonts.Regular!, fonts.Bold ?? fonts.Regular! })
            foreach (var atlas in set.Atlases)
            {
                Assert.NotNull(atlas);
                float bottom = atlas!.GlyphBottom();
                Assert.InRange(atlas.Height, bottom + FontAtlas.Padding, bottom + FontAtlas.Padding + 4);
                Assert.Equal(0, atlas.Height % 4);
            }
        // raylib's own atlas for the largest size is 2048 square, glyphs in its top 1300 rows.
        Assert.True(fonts.Regular!.Atlases[^1]!.Height < 1400, "the largest atlas keeps only the rows its glyphs use");
    }
}
