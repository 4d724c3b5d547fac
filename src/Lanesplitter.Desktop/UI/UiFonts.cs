using Lanesplitter.Engine.Logging;
using Raylib_cs;

namespace Lanesplitter.Desktop.UI;

/// <summary>
/// The screen font: DejaVu Sans and Sans Bold (found at the usual path or through fontconfig), rasterised at a few
/// sizes with bilinear filtering; a text picks the smallest atlas at least as large as it is drawn, so it is only
/// ever scaled down. Without the font files, raylib's built-in font stands in. The rasterising needs no window
/// (<see cref="Prepare"/>, on any thread, while the window opens); only the upload of the atlases does.
/// </summary>
internal sealed class UiFonts : IFontSource, IDisposable
{
    /// <summary>Atlas pixel sizes: small HUD labels to the large countdown digits.</summary>
    public static readonly int[] AtlasSizes = { 20, 32, 48, 72, 112 };

    private static readonly string[] RegularPaths = { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf" };
    private static readonly string[] BoldPaths = { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf" };

    private readonly FontFace[] _regular;
    private readonly FontFace[] _bold;

    /// <summary>Rasterises and uploads the fonts now; needs an open window.</summary>
    public UiFonts(GameLog? log) : this(Prepare(), log)
    {
    }

    /// <summary>Uploads fonts rasterised by <see cref="Prepare"/>; needs an open window.</summary>
    public UiFonts(FontAtlases prepared, GameLog? log)
    {
        if (prepared.Regular is null)
        {
            log?.Warn("No TTF font found (DejaVu Sans); texts use the built-in font.");
            var builtIn = new FontFace(Raylib.GetFontDefault(), owned: false);
            _regular = new[] { builtIn };
            _bold = _regular;
            return;
        }
        _regular = prepared.Regular.Upload();
        _bold = prepared.Bold is null ? _regular : prepared.Bold.Upload();
    }

    /// <summary>Finds the font files and rasterises every atlas (the faces side by side), without a window.</summary>
    public static FontAtlases Prepare()
    {
        var regular = Locate(RegularPaths, "DejaVu Sans");
        var bold = Locate(BoldPaths, "DejaVu Sans:bold") ?? regular;
        if (regular is null) return new FontAtlases(null, null);
        var codepoints = Codepoints();
        var regularData = File.ReadAllBytes(regular);
        var boldData = bold == regular ? null : File.ReadAllBytes(bold!);
        var faces = new FontAtlas?[2 * AtlasSizes.Length];
        Parallel.For(0, boldData is null ? AtlasSizes.Length : faces.Length, i =>
            faces[i] = FontAtlas.Rasterise(i < AtlasSizes.Length ? regularData : boldData!, AtlasSizes[i % AtlasSizes.Length], codepoints));
        return new FontAtlases(
            new FontAtlasSet(faces[..AtlasSizes.Length]!),
            boldData is null ? null : new FontAtlasSet(faces[AtlasSizes.Length..]!));
    }

    public FontFace Pick(bool bold, float pixelSize)
    {
        var set = bold ? _bold : _regular;
        for (int i = 0; i < set.Length; i++)
            if (set[i].BaseSize >= pixelSize * 0.92f) return set[i];
        return set[^1];
    }

    public void Dispose()
    {
        foreach (var f in _regular) f.Dispose();
        if (_bold != _regular) foreach (var f in _bold) f.Dispose();
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic marks texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2191, 0x2193, 0x2715, 0x2713 });
        return list.ToArray();
    }

    /// <summary>A known path first; otherwise what fontconfig answers for the pattern, if it is a TTF that exists.</summary>
    private static string? Locate(string[] paths, string pattern)
    {
        foreach (var p in paths) if (File.Exists(p)) return p;
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var proc = System.Diagnostics.Process.Start(psi);
            if (proc is null) return null;
            string file = proc.StandardOutput.ReadToEnd().Trim();
            proc.WaitForExit(2000);
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (Exception) { return null; }
    }
}
