using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// The rectangle of a screen element inside its parent's, in canvas units with y up (as a page is designed).
/// <para>
/// The element's position is its <see cref="AnchoredPosition"/>, and that is its transform's local x and y:
/// moving the local position (a tween, <c>LocalPosition + Up * distance</c>) moves the element on screen by
/// that many canvas units. Its local scale scales it (and its children) about its pivot; its local z rotation
/// turns its own picture about the pivot (children are not turned).
/// </para>
/// Layout, as a page designer expects: the anchors mark a region of the parent's rectangle (fractions 0..1,
/// 0 = left/bottom); the element's size is that region's size plus <see cref="SizeDelta"/>; its pivot sits at the
/// anchor reference point (the anchor region's point at the pivot fraction) plus <see cref="AnchoredPosition"/>.
/// An object without a UiRect under a canvas fills its parent and offsets by its local position.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower-left anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor; equal to <see cref="AnchorMin"/> for a fixed-size element.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element that is placed, scaled and turned about, as fractions of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size beyond the anchor region, in canvas units (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units, y up: the transform's local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Width and height in canvas units at the last layout.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>The element on screen, in window pixels, at the last layout (scale included).</summary>
    public ScreenRect ScreenRect { get; internal set; }

    /// <summary>Window pixels per canvas unit along x and y at the last layout, the canvas and all local scales included.</summary>
    public Vector2 ScreenScale { get; internal set; }

    /// <summary>Frame of the last layout that reached this element; stale elements are not on any shown canvas.</summary>
    public long LayoutFrame { get; internal set; } = -1;

    /// <summary>The canvas whose layout reached this element last.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Fixed size: both anchors at <paramref name="anchor"/>, pivot there too unless given.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Fills the anchor region between <paramref name="min"/> and <paramref name="max"/>, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(Vector2 min, Vector2 max, float inset = 0f)
    {
        AnchorMin = min;
        AnchorMax = max;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Fills the whole parent.</summary>
    public UiRect StretchFull(float inset = 0f) => Stretch(Vector2.Zero, Vector2.One, inset);
}
