using System.Numerics;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Controls;

/// <summary>
/// A small key cap on a control that an action also presses: it shows the action's key (or pad button) while the
/// keyboard (or a gamepad) is in use, and hides for the mouse and touch. On a captioned button the cap sits at the
/// left end and the caption moves over to make room; on a round control it sits just outside the top right corner.
/// </summary>
public sealed class KeyCap : Behaviour
{
    /// <summary>Height of a cap, canvas units.</summary>
    public const float Height = 38f;

    public InputAction action;
    public GameObject? cap;
    public Text? label;
    public UiRect? capRect;

    /// <summary>The control's caption, moved aside while the cap shows (none for a round control).</summary>
    public Text? caption;

    private InputDevice _device = (InputDevice)(-1);
    private int _version = -1;
    private (Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 Size, Vector2 Position, bool Shrink) _captionRest;
    private bool _restKept;

    /// <summary>Where a cap sits on its control.</summary>
    public enum Placement
    {
        /// <summary>Inside at the left end, the caption moved over.</summary>
        Inside,
        /// <summary>Just outside the top right corner, clear of a round control's disc and of a ring around it.</summary>
        Corner,
        /// <summary>Under the control (an icon button in a screen corner).</summary>
        Below,
    }

    /// <summary>Adds a cap to <paramref name="control"/>.</summary>
    public static KeyCap Add(GameObject control, InputAction action, Placement placement = Placement.Inside)
    {
        var cap = new GameObject("KeyCap", control.Transform);
        var rect = cap.AddComponent<UiRect>();
        var size = new Vector2(Height, Height);
        if (placement == Placement.Corner) rect.Place(Anchors.TopRight, new Vector2(12, 12), size, Anchors.Center);
        else if (placement == Placement.Below) rect.Place(Anchors.Bottom, new Vector2(0, -8), size, Anchors.Top);
        else rect.Place(Anchors.Left, new Vector2(10, 0), size, Anchors.Left);
        bool outside = placement != Placement.Inside;
        var face = cap.AddComponent<Image>();
        face.Color = new Color(0.96f, 0.96f, 0.92f, 0.95f);
        face.RaycastTarget = false;
        var textGo = new GameObject("Glyph", cap.Transform);
        textGo.AddComponent<UiRect>().StretchFull(2f);
        var text = textGo.AddComponent<Text>();
        text.FontSize = 24;
        text.Bold = true;
        text.ShrinkToFit = true;
        text.Color = new Color(0.1f, 0.12f, 0.16f, 1f);
        text.RaycastTarget = false;
        cap.SetActive(false);
        Text? caption = null;
        if (!outside)
            foreach (var t in control.GetComponentsInChildren<Text>(includeInactive: true))
                if (t != text) { caption = t; break; }
        return control.AddComponent<KeyCap>(k => { k.action = action; k.cap = cap; k.label = text; k.capRect = rect; k.caption = caption; });
    }

    protected override void LateUpdate()
    {
        var input = Launch.Input;
        if (input.LastDevice == _device && input.Bindings.Version == _version) return;
        _device = input.LastDevice;
        _version = input.Bindings.Version;
        string? glyph = input.Bindings.Glyph(action, _device);
        cap?.SetActive(glyph != null);
        float width = glyph == null ? 0 : Math.Max(Height, 15f * glyph.Length + 12f);
        if (glyph != null && label != null) label.Content = glyph;
        if (capRect != null && glyph != null) capRect.SizeDelta = new Vector2(width, Height);
        MakeRoom(glyph == null ? 0 : width);
    }

    private void MakeRoom(float capWidth)
    {
        if (caption?.Rect is not { } r) return;
        if (!_restKept)
        {
            _captionRest = (r.AnchorMin, r.AnchorMax, r.Pivot, r.SizeDelta, r.AnchoredPosition, caption.ShrinkToFit);
            _restKept = true;
        }
        var rest = _captionRest;
        if (capWidth <= 0)
        {
            r.AnchorMin = rest.Min;
            r.AnchorMax = rest.Max;
            r.Pivot = rest.Pivot;
            r.SizeDelta = rest.Size;
            r.AnchoredPosition = rest.Position;
            caption.ShrinkToFit = rest.Shrink;
            return;
        }
        // The caption fills what is right of the cap, a little in from the edge.
        float left = 10 + capWidth + 6, right = 10;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(-(left + right), -4);
        r.AnchoredPosition = new Vector2((left - right) / 2, 0);
        caption.ShrinkToFit = true;
    }
}
