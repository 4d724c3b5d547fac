namespace Lanesplitter.Desktop.UI;

/// <summary>The font's faces rasterised by <see cref="UiFonts.Prepare"/>: the regular face (null: no font file, the built-in font stands in) and the bold one (null: the regular serves).</summary>
internal sealed record FontAtlases(FontAtlasSet? Regular, FontAtlasSet? Bold);
