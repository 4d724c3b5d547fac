using System.Numerics;
using Lanesplitter.Engine.UI;
using Raylib_cs;
using EColor = Lanesplitter.Engine.Rendering.Color;
using UiText = Lanesplitter.Engine.UI.Text;

namespace Lanesplitter.Desktop.UI;

/// <summary>
/// Pictures of texts that stay the same: a text that has looked alike for a few frames is drawn once, outline and
/// all, into a texture of its own, and from then on is one textured quad a frame instead of nine per letter. A text
/// that changes (a counter, one sliding in) is drawn letter by letter as before until it settles again.
/// </summary>
/// <remarks>
/// The picture holds straight (not premultiplied) colour so it blends like every other UI quad: the outline is
/// painted first with its colour replacing what is there, the letters over it, on a clear of the letters' own colour.
/// Fading (the text's alpha) tints the picture, so a fade costs no redraw.
/// </remarks>
internal sealed class TextCache : IDisposable
{
    /// <summary>Frames a text must look alike before it is drawn into a picture.</summary>
    public const int SettleFrames = 3;

    /// <summary>Largest picture side in pixels; a bigger text is always drawn letter by letter.</summary>
    public const int MaxSide = 2048;

    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly Dictionary<UiText, Entry> _entries = new();
    private readonly List<UiText> _stale = new();

    private sealed class Entry
    {
        public Key Key;
        public int Same;
        public bool Ready;
        public RenderTexture2D Picture;
        public int Width, Height;

        /// <summary>Picture's top-left corner from the text rect's whole-pixel corner.</summary>
        public Vector2 Offset;
    }

    private record struct Key(TextLayout Layout, int Version, float FracX, float FracY, float Width, float Height, int Align,
        float R, float G, float B, bool Outlined, EColor Outline);

    /// <summary>Pictures made so far (each is a render texture).</summary>
    public int Pictures { get; private set; }

    /// <summary>
    /// Draws <paramref name="text"/> from its picture when it has one that fits, making it once the text has settled;
    /// false when the caller must draw the letters itself this frame. <paramref name="targetWidth"/> and
    /// <paramref name="targetHeight"/> are the size of the target the UI is drawn into.
    /// </summary>
    public bool TryDraw(UiText text, TextLayout layout, string content, ScreenRect r, EColor colour, EColor? outline,
        int targetWidth, int targetHeight, ScreenRect? clip)
    {
        var corner = new Vector2(MathF.Floor(r.X), MathF.Floor(r.Y));
        var key = new Key(layout, layout.Version, r.X - corner.X, r.Y - corner.Y, r.Width, r.Height, (int)text.Alignment,
            colour.R, colour.G, colour.B, outline.HasValue, outline ?? default);
        if (!_entries.TryGetValue(text, out var e)) _entries[text] = e = new Entry();
        if (e.Key != key)
        {
            e.Key = key;
            e.Same = 0;
            e.Ready = false;
            return false;
        }
        if (!e.Ready)
        {
            if (++e.Same < SettleFrames) return false;
            if (!Paint(e, layout, content, text.Alignment, r, corner, colour, outline, targetWidth, targetHeight, clip)) return false;
        }
        var at = corner + e.Offset;
        byte alpha = (byte)Math.Clamp((int)(colour.A * 255f + 0.5f), 0, 255);
        // Render textures are stored bottom row first: a negative source height shows them upright.
        Raylib.DrawTexturePro(e.Picture.Texture, new Rectangle(0, 0, e.Width, -e.Height), new Rectangle(at.X, at.Y, e.Width, e.Height),
            Vector2.Zero, 0f, new Color((byte)255, (byte)255, (byte)255, alpha));
        return true;
    }

    /// <summary>Forgets the pictures of destroyed texts.</summary>
    public void Sweep()
    {
        _stale.Clear();
        foreach (var kv in _entries) if (kv.Key.IsDestroyed) _stale.Add(kv.Key);
        foreach (var t in _stale)
        {
            if (_entries[t].Width > 0) Raylib.UnloadRenderTexture(_entries[t].Picture);
            _entries.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) if (e.Width > 0) Raylib.UnloadRenderTexture(e.Picture);
        _entries.Clear();
    }

    private bool Paint(Entry e, TextLayout layout, string content, TextAnchor align, ScreenRect r, Vector2 corner,
        EColor colour, EColor? outline, int targetWidth, int targetHeight, ScreenRect? clip)
    {
        // The drawn extent: every line's letters, the outline around them and room for overhangs and descenders.
        float px = layout.PixelSize;
        float pad = MathF.Ceiling(px * 0.25f) + 2f + (outline.HasValue ? UiRenderer.OutlineWidth(px) * 1.35f : 0f);
        float top = UiRenderer.TopOf(layout, align, r);
        float left = float.MaxValue, right = float.MinValue;
        foreach (var (_, _, width) in layout.Lines)
        {
            float x = MathF.Round(UiRenderer.LeftOf(align, r, width));
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + width);
        }
        float bottom = MathF.Round(top + (layout.Lines.Count - 1) * px * TextLayout.LineSpacing) + px * 1.3f;
        var origin = new Vector2(MathF.Floor(left - pad), MathF.Floor(MathF.Round(top) - pad));
        int w = (int)MathF.Ceiling(right + pad - origin.X), h = (int)MathF.Ceiling(bottom + pad - origin.Y);
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) return false;

        if (e.Width != w || e.Height != h)
        {
            if (e.Width > 0) Raylib.UnloadRenderTexture(e.Picture);
            e.Picture = Raylib.LoadRenderTexture(w, h);
            e.Width = w; e.Height = h;
            Pictures++;
        }
        uint outer = Rlgl.GetActiveFramebuffer();
        Rlgl.DrawRenderBatchActive();
        if (clip.HasValue) Rlgl.DisableScissorTest();
        Raylib.BeginTextureMode(e.Picture);
        var main = colour.WithAlpha(1f);
        Raylib.ClearBackground(UiRenderer.ToRaylib(main.WithAlpha(0f)));
        // Shifted by whole pixels, the letters land on the same pixels as when drawn in place.
        var shifted = new ScreenRect(r.X - origin.X, r.Y - origin.Y, r.Width, r.Height);
        if (outline is { } oc)
        {
            Blend(GlOne, GlZero);
            UiRenderer.DrawLayout(layout, content, align, shifted, main, oc, TextPasses.Outline, out _);
            Rlgl.DrawRenderBatchActive();
        }
        Blend(GlSrcAlpha, GlOneMinusSrcAlpha);
        UiRenderer.DrawLayout(layout, content, align, shifted, main, outline, TextPasses.Main, out _);
        Raylib.EndTextureMode();
        // Back to the target the UI is being drawn into, with the UI's own blending.
        if (outer != 0)
            Raylib.BeginTextureMode(new RenderTexture2D { Id = outer, Texture = new Texture2D { Width = targetWidth, Height = targetHeight } });
        Blend(GlSrcAlpha, GlOneMinusSrcAlpha);
        if (clip is { } c)
        {
            int x0 = (int)MathF.Floor(c.X), y0 = (int)MathF.Floor(c.Y);
            Raylib.BeginScissorMode(x0, y0, Math.Max(0, (int)MathF.Ceiling(c.Right) - x0), Math.Max(0, (int)MathF.Ceiling(c.Bottom) - y0));
        }
        e.Offset = origin - corner;
        e.Ready = true;
        return true;
    }

    /// <summary>Colour by the given factors; alpha always accumulates toward opaque.</summary>
    private static void Blend(int source, int destination)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(source, destination, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }
}
