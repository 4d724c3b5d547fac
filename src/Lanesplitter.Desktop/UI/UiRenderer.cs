/*
 * Turns a launch's UI draw list into raylib calls once per frame. Draw sizes and lays out the UI,
 * opens a custom blend mode, then sends each element to the image, text or polyline routine while
 * it tracks the current scissor rectangle. Texts go through a TextLayout kept per text and then a
 * TextCache, with DrawLayout as the direct path when the cache declines. The open list and the
 * caret follow the loop, so they lie over everything else. DrawNotice is a separate entry point
 * that shares only the fonts and the scratch layout. Every drawing call needs the window open and
 * the renderer undisposed.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.UI;
using Raylib_cs;
using EColor = Lanesplitter.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using UiImage = Lanesplitter.Engine.UI.Image;
using UiText = Lanesplitter.Engine.UI.Text;

namespace Lanesplitter.Desktop.UI;

/// <summary>
/// Draws the screen layers of a launch over the 3D frame: every shown canvas in sort order, its images (sprites as
/// textures: simple, nine-sliced or filled) and texts (outlined so they read over any background), then an open
/// drop-down list and the caret of the text field being edited. Call <see cref="Draw"/> inside the window's
/// drawing, after the 3D pass. Once the textures and text layouts are warm it allocates nothing per frame.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>Frames between sweeps of the text layout cache for destroyed texts.</summary>
    private const int SweepInterval = 600;

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly UiFonts _fonts;
    private readonly SpriteTextures _textures = new();
    /// <summary>
    /// One layout per text, created on first use by LayoutOf. The dictionary holds its keys
    /// strongly, so a destroyed text stays in memory until SweepLayouts removes it.
    /// </summary>
    private readonly Dictionary<UiText, TextLayout> _layouts = new();
    private readonly List<UiText> _stale = new();
    /// <summary>
    /// Shared by the notice and the rows of an open list. It holds only the last text given to
    /// Update, so each text must be drawn before the next Update.
    /// </summary>
    private readonly TextLayout _scratchLayout = new();
    private readonly TextCache _textCache = new();
    private int _frames, _width, _height;
    /// <summary>
    /// The clip in force while the draw list is walked, or null when there is none. DrawText hands
    /// it to the text cache along with the frame size.
    /// </summary>
    private ScreenRect? _clip;

    /// <summary>Loads the fonts; needs an open window.</summary>
    public UiRenderer(Launch? launch = null) => _fonts = new UiFonts(launch?.Log);

    /// <summary>Uploads fonts rasterised beforehand (<see cref="UiFonts.Prepare"/>, while the window opened); needs the open window.</summary>
    internal UiRenderer(Launch? launch, FontAtlases fonts) => _fonts = new UiFonts(fonts, launch?.Log);

    /// <summary>Lays out the launch's screen layers at <paramref name="width"/> × <paramref name="height"/> pixels and draws them.</summary>
    public void Draw(Launch launch, int width, int height)
    {
        // The order matters: the layout works from the screen size, and the draw list and
        // rectangles read below are those the layout has just settled.
        var ui = launch.Ui;
        ui.SetScreenSize(width, height);
        ui.Layout();
        _width = width;
        _height = height;
        // Colour blends as usual, but alpha accumulates toward opaque, so drawing into a render target (shots) leaves
        // the frame opaque instead of punching translucent holes where panels are.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        // Entering the mode applies the factors set above, so they must be set first. With them, a
        // panel of alpha 0.5 over an opaque pixel gives 0.5 × 1 + 1 × 0.5 = 1, where using the
        // source alpha as factor for alpha too would give 0.75.
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var list = ui.DrawList;
        bool clipping = false;
        ScreenRect clip = default;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.IsDestroyed) continue;
            // The scissor is touched only when the clip differs from the previous element's,
            // because each change makes raylib flush its batch. Neighbours with the same clip
            // share one scissor.
            if (g.IsClipped != clipping || (clipping && g.Clip != clip))
            {
                if (clipping) Raylib.EndScissorMode();
                clipping = g.IsClipped;
                clip = g.Clip;
                _clip = clipping ? clip : null;
                if (clipping)
                {
                    // Rounded outwards so that partly covered edge pixels stay visible: X = 10.4
                    // and Right = 20.2 give x0 = 10 and a width of 21 - 10 = 11. An inverted clip
                    // becomes zero wide or high rather than negative.
                    int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
                    Raylib.BeginScissorMode(x0, y0, Math.Max(0, (int)MathF.Ceiling(clip.Right) - x0), Math.Max(0, (int)MathF.Ceiling(clip.Bottom) - y0));
                }
            }
            if (g is UiImage image) DrawImage(image);
            else if (g is UiText text) DrawText(text);
            else if (g is Polyline line) DrawPolyline(line);
        }
        // Closes a scissor left open by the last element, so the open list and the caret are not
        // cut by it.
        if (clipping) Raylib.EndScissorMode();
        _clip = null;
        if (ui.ExpandedDropdown is { IsDestroyed: false } dd) DrawOpenList(dd);
        if (ui.FocusedField is { IsDestroyed: false, IsActiveAndEnabled: true, TextComponent: { IsDestroyed: false } field })
            DrawCaret(launch, field);
        Raylib.EndBlendMode();
        _textures.EndFrame();
        if (++_frames % SweepInterval == 0) SweepLayouts();
    }

    /// <summary>
    /// A short line from the window itself ("Screenshot saved"), over everything near the top of the screen, faded by
    /// <paramref name="alpha"/>; at 1280×720 its text is 26 pixels, scaled with the window's height.
    /// </summary>
    public void DrawNotice(string text, float alpha, int width, int height)
    {
        if (string.IsNullOrEmpty(text) || alpha <= 0f) return;
        // A height of 1440 doubles every measure; below 360 the scale stays at 0.5 so the line
        // remains readable.
        float scale = Math.Max(0.5f, height / 720f);
        float px = 26f * scale, pad = 18f * scale;
        // Allows the text the screen width less four pads: two lie inside the box and at least one
        // remains free on either side of it. At 1280×720 that is 1280 - 72 = 1208 pixels; a longer
        // text shrinks, down to half its size at the least.
        _scratchLayout.Update(_fonts, text, px, width - 4 * pad, px * 2, false, true, false);
        float textWidth = _scratchLayout.Lines.Count > 0 ? _scratchLayout.Lines[0].Width : 0;
        // The height uses the size before shrinking, so the box is equally tall for short and long
        // texts.
        float w = textWidth + 2 * pad, h = px + pad * 1.2f;
        var box = new ScreenRect((width - w) * 0.5f, 122f * scale, w, h);
        Raylib.DrawRectangleRounded(new Rectangle(box.X, box.Y, box.Width, box.Height), 0.4f, 8,
            ToRaylib(new EColor(0.05f, 0.07f, 0.1f, 0.85f * alpha)));
        DrawLayout(_scratchLayout, text, TextAnchor.MiddleCenter, box, new EColor(1f, 1f, 1f, alpha), null, out _);
    }

    /// <summary>
    /// The kept layouts refer to faces owned by the fonts, so nothing may be drawn after this.
    /// </summary>
    public void Dispose()
    {
        _textures.Dispose();
        _textCache.Dispose();
        _fonts.Dispose();
    }

    private void DrawImage(UiImage image)
    {
        var colour = image.DrawColor;
        // At this alpha the rounded byte is at most 1 of 255, which cannot be seen, so the element
        // is skipped before any further work.
        if (colour.A <= 0.002f) return;
        var rect = image.Rect;
        var r = rect.ScreenRect;
        // Also protects the divisions by width and height further on, in Fit and in the texture
        // coordinates of DrawRadial.
        if (r.Width <= 0 || r.Height <= 0) return;
        var tint = ToRaylib(colour);
        var sprite = image.Sprite;

        // Tested before the missing sprite, because a fill works without one. Filled and sliced
        // images are drawn upright; only the plain rectangle and the whole sprite below take the
        // element's rotation.
        if (image.Type == ImageType.Filled)
        {
            DrawFilled(image, sprite, r, tint);
            return;
        }
        if (sprite is null)
        {
            float rot = RotationOf(image.Transform);
            if (rot == 0f) Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), tint);
            else
            {
                var (dst, origin) = PivotRect(rect, r);
                Raylib.DrawRectanglePro(dst, origin, rot, tint);
            }
            return;
        }
        var tex = _textures.Get(sprite);
        if (image.Type == ImageType.Sliced && sprite.Border != default)
        {
            DrawSliced(tex, sprite, r, rect.ScreenScale, tint);
            return;
        }
        // Fitted before the pivot is worked out, so a rotated picture turns about the pivot of the
        // fitted rectangle, not of the full one.
        if (image.PreserveAspect) r = Fit(r, sprite.Width / (float)sprite.Height);
        var src = new Rectangle(0, 0, sprite.Width, sprite.Height);
        float angle = RotationOf(image.Transform);
        if (angle == 0f) Raylib.DrawTexturePro(tex, src, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, tint);
        else
        {
            var (dst, origin) = PivotRect(rect, r);
            Raylib.DrawTexturePro(tex, src, dst, origin, angle, tint);
        }
    }

    /// <summary>
    /// Cuts sprite and target into a 3×3 grid. Corners keep their scaled border size, edges stretch
    /// along one axis and the centre along both. Borders are in sprite pixels: the source cuts use
    /// them as they are, the target cuts multiply them by BorderScale and the screen scale.
    /// </summary>
    private static void DrawSliced(Texture2D tex, Sprite sprite, ScreenRect r, Vector2 scale, RColor tint)
    {
        var (bl, bb, br, bt) = sprite.Border;
        float k = sprite.BorderScale;
        float l = bl * k * Math.Abs(scale.X), rr = br * k * Math.Abs(scale.X);
        float t = bt * k * Math.Abs(scale.Y), b = bb * k * Math.Abs(scale.Y);
        // Borders too large for the target shrink in proportion instead of overlapping: 12 + 12 in
        // a width of 16 gives f = 16 / 24, so each becomes 8 and the middle column has no width.
        if (l + rr > r.Width && l + rr > 0) { float f = r.Width / (l + rr); l *= f; rr *= f; }
        if (t + b > r.Height && t + b > 0) { float f = r.Height / (t + b); t *= f; b *= f; }
        float w = sprite.Width, h = sprite.Height;
        Span<float> sx = stackalloc float[] { 0, bl, w - br, w };
        // Rows run from the top of the texture downwards, so the top border comes first here and
        // in dy; the two must keep the same order.
        Span<float> sy = stackalloc float[] { 0, bt, h - bb, h };
        Span<float> dx = stackalloc float[] { r.X, r.X + l, r.Right - rr, r.Right };
        Span<float> dy = stackalloc float[] { r.Y, r.Y + t, r.Bottom - b, r.Bottom };
        for (int y = 0; y < 3; y++)
        for (int x = 0; x < 3; x++)
        {
            float dw = dx[x + 1] - dx[x], dh = dy[y + 1] - dy[y];
            float sw = sx[x + 1] - sx[x], sh = sy[y + 1] - sy[y];
            // Skips cells that vanish, either because a border is zero or because the shrunken
            // borders meet.
            if (dw <= 0 || dh <= 0 || sw <= 0 || sh <= 0) continue;
            Raylib.DrawTexturePro(tex, new Rectangle(sx[x], sy[y], sw, sh), new Rectangle(dx[x], dy[y], dw, dh), Vector2.Zero, 0f, tint);
        }
    }

    private void DrawFilled(UiImage image, Sprite? sprite, ScreenRect r, RColor tint)
    {
        float fill = image.FillAmount;
        if (fill <= 0f) return;
        float w = sprite?.Width ?? 1, h = sprite?.Height ?? 1;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Cuts source and target by the same share, so the sprite is uncovered rather than
                // squeezed. With a width of 200 and a fill of 0.25 from the end, the last 50
                // pixels show the last quarter of the sprite.
                float dw = r.Width * fill;
                float x = image.FillFromEnd ? r.Right - dw : r.X;
                float sx = image.FillFromEnd ? w * (1 - fill) : 0;
                Quad(sprite, new Rectangle(sx, 0, w * fill, h), new Rectangle(x, r.Y, dw, r.Height), image.Rect.ScreenScale, tint);
                break;
            }
            case FillMethod.Vertical:
            {
                // Screen y points down, so the normal fill is anchored at the bottom and shows the
                // lower part of the sprite; a fill from the end hangs from the top.
                float dh = r.Height * fill;
                float y = image.FillFromEnd ? r.Y : r.Bottom - dh;
                float sy = image.FillFromEnd ? 0 : h * (1 - fill);
                Quad(sprite, new Rectangle(0, sy, w, h * fill), new Rectangle(r.X, y, r.Width, dh), image.Rect.ScreenScale, tint);
                break;
            }
            default:
                DrawRadial(sprite, r, fill, image.FillFromEnd, tint);
                break;
        }
    }

    /// <summary>The shown part of a bar; a sprite with slice borders is drawn sliced into it, so a bar keeps its round ends.</summary>
    private void Quad(Sprite? sprite, Rectangle src, Rectangle dst, Vector2 scale, RColor tint)
    {
        // The sliced case ignores src and fits the whole sprite into dst. When the bar is shorter
        // than its two ends, DrawSliced shrinks them.
        if (sprite is null) Raylib.DrawRectangleRec(dst, tint);
        else if (sprite.Border != default) DrawSliced(_textures.Get(sprite), sprite, new ScreenRect(dst.X, dst.Y, dst.Width, dst.Height), scale, tint);
        else Raylib.DrawTexturePro(_textures.Get(sprite), src, dst, Vector2.Zero, 0f, tint);
    }

    /// <summary>A clockwise (or anticlockwise) sweep from twelve o'clock, as a fan of textured triangles.</summary>
    private void DrawRadial(Sprite? sprite, ScreenRect r, float fill, bool anticlockwise, RColor tint)
    {
        const int Segments = 64;
        // Without a sprite, rlgl's default white texture is bound, so the tint alone gives the
        // colour.
        uint id = sprite is null ? Rlgl.GetTextureIdDefault() : _textures.Get(sprite).Id;
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // Enough steps to keep each at 1/64 of a turn or less: a fill of 0.3 gives ceil(19.2) = 20
        // steps of 5.4 degrees. Dividing the sweep evenly makes the last edge land exactly on the
        // fill angle.
        int steps = Math.Max(1, (int)MathF.Ceiling(Segments * fill));
        float sweep = fill * MathF.Tau;
        // Quads, as textured rectangles use: switching rlgl to triangles would drop the bound texture.
        Rlgl.SetTexture(id);
        Rlgl.Begin(7);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = Edge(0f);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(sweep * i / steps);
            // Screen y points down: a clockwise pair is wound (centre, next, prev) to face the viewer.
            var (a, b) = anticlockwise ? (prev, next) : (next, prev);
            // The last corner is repeated, which folds the four-cornered shape into a triangle.
            Vertex(c); Vertex(a); Vertex(b); Vertex(b);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        Vector2 Edge(float angle)
        {
            float s = anticlockwise ? -MathF.Sin(angle) : MathF.Sin(angle);
            var d = new Vector2(s, -MathF.Cos(angle));
            // Follows the ray from the centre to the nearer side of the rectangle, so the sweep
            // fills the rectangle and not a circle. A zero component never meets its side, hence
            // the huge value; angle 0 gives the middle of the top edge.
            float t = MathF.Min(d.X == 0 ? float.MaxValue : hw / MathF.Abs(d.X), d.Y == 0 ? float.MaxValue : hh / MathF.Abs(d.Y));
            return c + d * t;
        }

        void Vertex(Vector2 p)
        {
            // The texture coordinate must precede the vertex, since rlgl attaches the current one
            // to each vertex it receives.
            Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private void DrawText(UiText text)
    {
        var content = text.Content;
        if (string.IsNullOrEmpty(content)) return;
        var colour = text.DrawColor;
        if (colour.A <= 0.002f) return;
        var rect = text.Rect;
        var r = rect.ScreenRect;
        float px = text.FontSize * Math.Abs(rect.ScreenScale.Y);
        if (px < 1f) return;
        // Brought up to date before the cache is asked, because the cache is given the layout.
        // When TryDraw returns true the text is done; otherwise it is drawn glyph by glyph.
        var layout = LayoutOf(text, content, px, r);
        var outline = text.Outline ? text.OutlineColor : (EColor?)null;
        if (_textCache.TryDraw(text, layout, content, r, colour, outline, _width, _height, _clip)) return;
        DrawLayout(layout, content, text.Alignment, r, colour, outline, out _);
    }

    private TextLayout LayoutOf(UiText text, string content, float px, ScreenRect r)
    {
        if (!_layouts.TryGetValue(text, out var layout)) _layouts[text] = layout = new TextLayout();
        // Returns at once if nothing changed. Content is compared by reference, so an equal text
        // in a new string object is measured again.
        layout.Update(_fonts, content, px, r.Width, r.Height, text.Wrap, text.ShrinkToFit, text.Bold);
        return layout;
    }

    /// <summary>Draws laid-out lines; <paramref name="end"/> is the top-left corner just after the last character.</summary>
    internal static void DrawLayout(TextLayout layout, string content, TextAnchor align, ScreenRect r, EColor colour, EColor? outline, out Vector2 end) =>
        DrawLayout(layout, content, align, r, colour, outline, TextPasses.Both, out end);

    /// <summary>Top of the first line as <see cref="DrawLayout"/> places it.</summary>
    internal static float TopOf(TextLayout layout, TextAnchor align, ScreenRect r)
    {
        // Anchors count in rows of three: value 5 is row 5 / 3 = 1 (middle) and, in LeftOf, column
        // 5 % 3 = 2 (right).
        int row = (int)align / 3;
        return row switch { 0 => r.Y, 1 => r.Y + (r.Height - layout.Height) * 0.5f, _ => r.Bottom - layout.Height };
    }

    internal static float LeftOf(TextAnchor align, ScreenRect r, float width)
    {
        int col = (int)align % 3;
        return col switch { 0 => r.X, 1 => r.X + (r.Width - width) * 0.5f, _ => r.Right - width };
    }

    /// <summary>Outline thickness in pixels for text of <paramref name="px"/> pixels.</summary>
    internal static float OutlineWidth(float px) => Math.Clamp(px * 0.06f, 1f, 3.5f);

    internal static void DrawLayout(TextLayout layout, string content, TextAnchor align, ScreenRect r, EColor colour, EColor? outline, TextPasses passes, out Vector2 end)
    {
        // The layout must have been through Update, which sets the face and leaves at least one
        // line, even for an empty text.
        var face = layout.Face!;
        float px = layout.PixelSize;
        float top = TopOf(layout, align, r);
        var main = ToRaylib(colour);
        RColor rim = default;
        float o = 0;
        if (outline is { } oc)
        {
            // Multiplied by the text's own alpha so that the rim fades along with the letters.
            rim = ToRaylib(oc.WithAlpha(oc.A * colour.A));
            o = OutlineWidth(px);
        }
        end = new Vector2(r.X, top);
        for (int li = 0; li < layout.Lines.Count; li++)
        {
            var (start, stop, width) = layout.Lines[li];
            float x = LeftOf(align, r, width);
            // Whole pixels keep the glyphs from blurring, and rim and letters start from the same
            // rounded point. Each line is aligned by its own width.
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + li * px * TextLayout.LineSpacing));
            if (o > 0 && (passes & TextPasses.Outline) != 0)
            {
                // Eight copies, 45 degrees apart, form the rim, all pushed down by 0.35 of its
                // thickness. At 26 pixels o is 1.56, so the rim reaches about 1.0 above and 2.1
                // below.
                for (int d = 0; d < 8; d++)
                {
                    float a = d * MathF.PI / 4f;
                    var off = new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o + o * 0.35f);
                    DrawRun(face, content, start, stop, pos + off, px, rim);
                }
            }
            // If the letters are left out of this pass, the measured width stands in, so the end
            // position is still given.
            float w = (passes & TextPasses.Main) != 0 ? DrawRun(face, content, start, stop, pos, px, main) : width;
            end = new Vector2(pos.X + w, pos.Y);
        }
    }

    private static float DrawRun(FontFace face, string s, int start, int stop, Vector2 pos, float px, RColor tint)
    {
        float x = pos.X;
        for (int i = start; i < stop; i++) x += face.Draw(s[i], new Vector2(x, pos.Y), px, tint);
        return x - pos.X;
    }

    private void DrawOpenList(Dropdown dd)
    {
        var rect = dd.Rect;
        float px = dd.ItemFontSize * Math.Abs(rect.ScreenScale.Y);
        for (int i = 0; i < dd.Options.Count; i++)
        {
            var r = dd.OptionRect(i);
            var fill = i == dd.Value ? dd.SelectedItemColor : dd.ItemColor;
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), ToRaylib(fill));
            Raylib.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), 1f, ToRaylib(new EColor(1f, 1f, 1f, 0.25f)));
            // An empty or null option still gets its box and frame, only no label.
            var label = dd.Options[i] ?? "";
            if (label.Length == 0) continue;
            // Half a font size of padding on either side; a label too wide for the rest shrinks.
            var inner = new ScreenRect(r.X + px * 0.5f, r.Y, r.Width - px, r.Height);
            _scratchLayout.Update(_fonts, label, px, inner.Width, inner.Height, false, true, false);
            DrawLayout(_scratchLayout, label, TextAnchor.MiddleLeft, inner, dd.ItemTextColor, null, out _);
        }
    }

    /// <summary>
    /// The caret stands after the last character of the last line. Its cycle lasts one second:
    /// visible for the first 0.6 seconds, hidden for the remaining 0.4.
    /// </summary>
    private void DrawCaret(Launch launch, UiText text)
    {
        // Blinks twice a second while editing.
        if ((launch.Time.TimeSinceLaunch * 2.0) % 2.0 >= 1.2) return;
        var rect = text.Rect;
        var r = rect.ScreenRect;
        float px = text.FontSize * Math.Abs(rect.ScreenScale.Y);
        float x, y;
        if (string.IsNullOrEmpty(text.Content))
        {
            // With no text there is no line to measure, so the column of the alignment alone gives
            // x, and the caret is centred vertically.
            int col = (int)text.Alignment % 3;
            x = col == 0 ? r.X : col == 1 ? r.Center.X : r.Right;
            y = r.Y + (r.Height - px) * 0.5f;
        }
        else
        {
            // Uses the same layout as DrawText, so normally nothing is measured again. The
            // placement below must match TopOf and LeftOf, or the caret would drift from the drawn
            // text.
            var layout = LayoutOf(text, text.Content, px, r);
            var (_, _, width) = layout.Lines[^1];
            int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
            float top = row switch { 0 => r.Y, 1 => r.Y + (r.Height - layout.Height) * 0.5f, _ => r.Bottom - layout.Height };
            float left = col switch { 0 => r.X, 1 => r.X + (r.Width - width) * 0.5f, _ => r.Right - width };
            x = left + width + 2f;
            y = top + (layout.Lines.Count - 1) * layout.PixelSize * TextLayout.LineSpacing;
            // Takes the size after shrinking, so the caret is as tall as the letters drawn.
            px = layout.PixelSize;
        }
        Raylib.DrawRectangleRec(new Rectangle(MathF.Round(x), y + px * 0.08f, Math.Max(2f, px * 0.08f), px * 0.9f), ToRaylib(text.DrawColor));
    }

    private void SweepLayouts()
    {
        // Keys are collected first and removed afterwards; the reused list spares an allocation
        // per sweep.
        _stale.Clear();
        foreach (var key in _layouts.Keys) if (key.IsDestroyed) _stale.Add(key);
        foreach (var key in _stale) _layouts.Remove(key);
        _textCache.Sweep();
    }

    /// <summary>Turn of an element's own picture, in raylib's clockwise screen degrees.</summary>
    private static float RotationOf(Lanesplitter.Engine.Scene.Transform t)
    {
        // Takes the turn about z out of the local quaternion, without the parents' turns. The sign
        // flips because screen y points down: a quarter turn, with W and Z both 0.707, gives -90.
        // The early exit returns an exact 0, which callers compare against to choose the unrotated
        // path.
        var q = t.LocalRotation;
        if (q.Z == 0f) return 0f;
        return -MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
    }

    private static (Rectangle Dest, Vector2 Origin) PivotRect(UiRect rect, ScreenRect r)
    {
        var pivot = rect.Pivot;
        // Raylib places the origin point at the target's position and turns about it, so the
        // position is moved by the same amount. Pivot y counts from the bottom, hence 1 - y. A
        // centred pivot on 100×40 at (10, 20) gives origin (50, 20) and position (60, 40).
        var origin = new Vector2(pivot.X * r.Width, (1f - pivot.Y) * r.Height);
        return (new Rectangle(r.X + origin.X, r.Y + origin.Y, r.Width, r.Height), origin);
    }

    private static void DrawPolyline(Polyline line)
    {
        var colour = line.DrawColor;
        var points = line.Points;
        if (colour.A <= 0.002f || points.Length == 0) return;
        var r = line.Rect.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        float scale = line.Rect.ScreenScale.Y;
        float thick = MathF.Max(1f, line.Thickness * scale);
        float size = line.MarkerSize * scale;
        var tint = ToRaylib(colour);
        // Starts at the first point. Lines are drawn from the second point on, so a single point
        // without a marker draws nothing.
        var last = At(r, points[0]);
        for (int i = 0; i < points.Length; i++)
        {
            var p = At(r, points[i]);
            switch (line.Marker)
            {
                case LineMarker.None:
                    if (i > 0) Raylib.DrawLineEx(last, p, thick, tint);
                    break;
                case LineMarker.Dot:
                    Raylib.DrawCircleV(p, size * 0.5f, tint);
                    break;
                case LineMarker.Diamond:
                    Raylib.DrawPoly(p, 4, size * 0.6f, 0f, tint);
                    break;
                case LineMarker.Bar:
                    // A bar spans the full height of the rectangle; only the point's x counts.
                    Raylib.DrawLineEx(new Vector2(p.X, r.Y), new Vector2(p.X, r.Bottom), thick, tint);
                    break;
            }
            last = p;
        }
        // Round joins, so a thick line has no notches where it bends.
        if (line.Marker == LineMarker.None && thick > 2f)
            for (int i = 1; i < points.Length - 1; i++) Raylib.DrawCircleV(At(r, points[i]), thick * 0.5f, tint);
    }

    /// <summary>
    /// Points are fractions of the rectangle with y upwards: (0, 0) is the bottom left corner and
    /// (1, 1) the top right.
    /// </summary>
    private static Vector2 At(ScreenRect r, Vector2 p) => new(r.X + p.X * r.Width, r.Bottom - p.Y * r.Height);

    /// <summary>
    /// Largest centred rectangle of the given aspect inside r. For 200×100 and aspect 1 the width
    /// becomes 100 and x moves by 50.
    /// </summary>
    private static ScreenRect Fit(ScreenRect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new ScreenRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new ScreenRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <summary>
    /// Rounds to the nearest byte, so 0.5 becomes 128, and clamps components outside 0 to 1 so that
    /// the cast cannot wrap.
    /// </summary>
    internal static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
