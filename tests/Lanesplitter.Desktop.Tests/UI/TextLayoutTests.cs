/*
 * Checks how TextLayout breaks text into lines and shrinks it to a box. A fake font with one width
 * for its characters lets expected breaks and sizes be worked out by hand. Each test calls Update
 * and then reads Lines and PixelSize, which describe the latest call.
 */
using Lanesplitter.Desktop.UI;

namespace Lanesplitter.Desktop.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>Every character is 10 px wide at size 10 (so at size s it is s px wide).</summary>
    private sealed class MonoFont : IFontSource
    {
        private readonly FontFace _face = new(10, " abcdefghijklmnopqrstuvwxyz?".Select(c => (c, 10f)).ToArray());
        public FontFace Pick(bool bold, float pixelSize) => _face;
    }

    /// <summary>
    /// A layout line holds only Start and End offsets, so it must be cut from the same string that
    /// was passed to Update.
    /// </summary>
    private static List<string> Lines(TextLayout layout, string s) => layout.Lines.Select(l => s[l.Start..l.End]).ToList();

    /// <summary>
    /// At size 10, "ride now" is 8 × 10 = 80 px and still fits a width of 80, so the limit is
    /// inclusive.
    /// </summary>
    [Theory]
    [InlineData("tap to ride now", 80f, new[] { "tap to", "ride now" })]
    [InlineData("tap to ride now", 200f, new[] { "tap to ride now" })]
    [InlineData("overtakeeverything", 60f, new[] { "overta", "keever", "ything" })]
    [InlineData("one\ntwo", 500f, new[] { "one", "two" })]
    public void Wrapping_breaks_at_spaces_and_splits_words_longer_than_a_line(string text, float width, string[] expected)
    {
        var layout = new TextLayout();
        layout.Update(new MonoFont(), text, 10f, width, 1000f, wrap: true, shrink: false, bold: false);
        Assert.Equal(expected, Lines(layout, text));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= width));
    }

    [Fact]
    public void Shrinking_fits_a_long_line_into_its_box_but_not_below_half_size()
    {
        var layout = new TextLayout();
        layout.Update(new MonoFont(), "abcdefghij", 20f, 150f, 40f, wrap: false, shrink: true, bold: false);
        Assert.InRange(layout.PixelSize, 10f, 15f);
        Assert.True(layout.Lines[0].Width <= 150.5f);

        // Even at half size the ten characters take 100 px, so the 20 px box is overrun and the
        // size stays at 10.
        layout.Update(new MonoFont(), "abcdefghij", 20f, 20f, 40f, wrap: false, shrink: true, bold: false);
        Assert.Equal(10f, layout.PixelSize);
    }
}
