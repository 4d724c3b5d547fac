using Lanesplitter.Engine.UI;
using Raylib_cs;

namespace Lanesplitter.Desktop.UI;

/// <summary>
/// Textures of the game's sprites, uploaded on first draw and again when a sprite's pixels change. Transparent
/// pixels take the colour of their neighbours before upload, so smoothing and mipmaps never draw dark fringes.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    /// <summary>Passes of colour bleeding into transparent pixels: enough for the mip levels icons are drawn at.</summary>
    private const int BleedPasses = 6;

    /// <summary>Frames a texture may go undrawn before it is unloaded: scenes make new sprites on every load,
    /// so the old scene's textures go after half a minute, while a page hidden for a while only uploads again.</summary>
    public const int IdleFrames = 1800;

    private readonly Dictionary<Sprite, Entry> _textures = new();
    private readonly List<Sprite> _idle = new();
    private long _frame;

    public int Count => _textures.Count;

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version == sprite.Version) return e.Texture;
            Raylib.UnloadTexture(e.Texture);
            e.Texture = Upload(sprite);
            e.Version = sprite.Version;
            return e.Texture;
        }
        var entry = new Entry { Texture = Upload(sprite), Version = sprite.Version, LastUsed = _frame };
        _textures[sprite] = entry;
        return entry.Texture;
    }

    /// <summary>Counts a frame; now and then unloads textures no image has drawn for <see cref="IdleFrames"/>.</summary>
    public void EndFrame()
    {
        if (++_frame % 300 != 0) return;
        _idle.Clear();
        foreach (var (sprite, e) in _textures)
            if (_frame - e.LastUsed > IdleFrames) _idle.Add(sprite);
        foreach (var sprite in _idle)
        {
            Raylib.UnloadTexture(_textures[sprite].Texture);
            _textures.Remove(sprite);
        }
        _idle.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Texture);
        _textures.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
    }

    private static Texture2D Upload(Sprite sprite)
    {
        var pixels = Bleed(sprite.Pixels, sprite.Width, sprite.Height);
        Texture2D tex;
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        // Panels are stretched, never shrunk much: plain smoothing does. Icons are drawn smaller than they are
        // painted, so they get mipmaps, sampled from the nearest level (blending two levels costs twice the fill).
        if (sprite.Border == default) Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    private static byte[] Bleed(byte[] src, int w, int h)
    {
        var px = (byte[])src.Clone();
        var known = new bool[w * h];
        for (int i = 0; i < known.Length; i++) known[i] = px[i * 4 + 3] > 0;
        var next = new bool[known.Length];
        for (int pass = 0; pass < BleedPasses; pass++)
        {
            Array.Copy(known, next, known.Length);
            bool any = false;
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (known[i]) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                    int j = ny * w + nx;
                    if (!known[j]) continue;
                    r += px[j * 4]; g += px[j * 4 + 1]; b += px[j * 4 + 2]; n++;
                }
                if (n == 0) continue;
                px[i * 4] = (byte)(r / n); px[i * 4 + 1] = (byte)(g / n); px[i * 4 + 2] = (byte)(b / n);
                next[i] = true;
                any = true;
            }
            Array.Copy(next, known, known.Length);
            if (!any) break;
        }
        return px;
    }
}
