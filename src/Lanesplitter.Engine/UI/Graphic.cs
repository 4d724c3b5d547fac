using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// Something drawn on a screen layer: a picture or a text. It is drawn and hit only while its object is shown and
/// it is enabled. Adding one adds the object's <see cref="UiRect"/> if it has none.
/// </summary>
public abstract class Graphic : Behaviour
{
    private UiRect? _rect;

    /// <summary>Colour and opacity; fades change <see cref="Color.A"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Alpha of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Catches the pointer: taps on it go to the control it belongs to and not to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    public UiRect Rect => _rect ??= GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>The control this graphic tints (set by the control when it takes the graphic as its target).</summary>
    internal Selectable? TintedBy { get; set; }

    /// <summary>Colour as drawn: <see cref="Color"/> times the pressed or disabled tint of the control it belongs to.</summary>
    public Color DrawColor => TintedBy is { IsDestroyed: false } s ? Color * s.CurrentTint : Color;

    /// <summary>The window of the nearest masks above this graphic at the last layout, when <see cref="IsClipped"/>.</summary>
    public ScreenRect Clip { get; internal set; }

    /// <summary>A <see cref="RectMask"/> above this graphic limits where it is drawn and hit.</summary>
    public bool IsClipped { get; internal set; }

    /// <summary>Drawn now: shown, enabled and reached by the last layout of a shown canvas.</summary>
    public bool IsDrawn => IsActiveAndEnabled && _rect is { } r && r.LayoutFrame == Launch.Ui.LayoutFrame;

    protected internal override void OnAttached()
    {
        base.OnAttached();
        _ = Rect;
    }
}
