using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// Builds the usual screen elements in one call, the way a page designer would lay them out. Every element comes
/// centred in its parent at 100 × 100 canvas units; place it with <see cref="UiRect.Place"/> or <see cref="UiRect.Stretch"/>.
/// </summary>
public static class UiFactory
{
    /// <summary>A screen layer at <paramref name="sortOrder"/> (higher draws on top).</summary>
    public static Canvas Layer(string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        go.AddComponent<UiRect>().StretchFull();
        return canvas;
    }

    /// <summary>An empty element that groups others (a page, a row); it fills its parent.</summary>
    public static UiRect Group(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<UiRect>().StretchFull();
    }

    /// <summary>A picture (a plain rectangle without a sprite). Sprites with a border are drawn sliced.</summary>
    public static Image Image(Transform parent, string name, Sprite? sprite, Color color, bool raycastTarget = false)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.RaycastTarget = raycastTarget;
            if (sprite is { Border: var b } && (b.Left | b.Right | b.Top | b.Bottom) != 0) i.Type = ImageType.Sliced;
        });
    }

    public static Text Label(Transform parent, string name, string content, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
            t.Bold = bold;
        });
    }

    /// <summary>A button with a background and, unless <paramref name="label"/> is null, a centred bold label named "Label".</summary>
    public static Button Button(Transform parent, string name, string? label, Sprite? background, Color color,
        float fontSize = 34f, Color? labelColor = null)
    {
        var image = Image(parent, name, background, color, raycastTarget: true);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label != null)
        {
            var text = Label(image.Transform, "Label", label, fontSize, labelColor ?? Rendering.Color.White, bold: true);
            text.Rect.StretchFull(6f);
            text.ShrinkToFit = true;
        }
        return button;
    }

    /// <summary>A switch: a box with a check mark, and a label to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, Sprite? box, Sprite? check, bool isOn,
        float fontSize = 30f)
    {
        var root = new GameObject(name, parent);
        root.AddComponent<UiRect>().SizeDelta = new Vector2(320, 64);
        root.AddComponent<Image>(i => { i.Color = Rendering.Color.Clear; i.RaycastTarget = true; });
        var boxImage = Image(root.Transform, "Box", box, new Color(1f, 1f, 1f, 0.95f));
        boxImage.Rect.Place(Anchors.Left, new Vector2(4, 0), new Vector2(56, 56));
        var mark = Image(boxImage.Transform, "Checkmark", check, Color.FromHex(0x2E9E4F));
        mark.Rect.StretchFull(8f);
        var text = Label(root.Transform, "Label", label, fontSize, Rendering.Color.White, TextAnchor.MiddleLeft);
        text.Rect.Stretch(Vector2.Zero, Vector2.One);
        text.Rect.SizeDelta = new Vector2(-76, 0);
        text.Rect.AnchoredPosition = new Vector2(38, 0);
        var toggle = root.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Checkmark = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A drop-down showing its chosen option, with a small arrow on the right.</summary>
    public static Dropdown Dropdown(Transform parent, string name, IEnumerable<string> options, Sprite? background,
        Sprite? arrow, Color color, float fontSize = 28f)
    {
        var image = Image(parent, name, background, color, raycastTarget: true);
        image.Rect.SizeDelta = new Vector2(320, 64);
        var caption = Label(image.Transform, "Caption", "", fontSize, Rendering.Color.White, TextAnchor.MiddleLeft);
        caption.Rect.StretchFull();
        caption.Rect.SizeDelta = new Vector2(-80, -8);
        caption.Rect.AnchoredPosition = new Vector2(-20, 0);
        if (arrow != null)
            Image(image.Transform, "Arrow", arrow, Rendering.Color.White).Rect.Place(Anchors.Right, new Vector2(-14, 0), new Vector2(32, 32));
        var dd = image.GameObject.AddComponent<Dropdown>();
        dd.TargetGraphic = image;
        dd.Options.AddRange(options);
        dd.ItemFontSize = fontSize;
        dd.CaptionText = caption;
        return dd;
    }

    /// <summary>A one-line text field with a dimmed placeholder.</summary>
    public static InputField InputField(Transform parent, string name, string placeholder, int characterLimit,
        Sprite? background, Color color, float fontSize = 30f)
    {
        var image = Image(parent, name, background, color, raycastTarget: true);
        image.Rect.SizeDelta = new Vector2(400, 64);
        var text = Label(image.Transform, "Text", "", fontSize, Rendering.Color.White, TextAnchor.MiddleLeft);
        text.Rect.StretchFull();
        text.Rect.SizeDelta = new Vector2(-32, -8);
        var hint = Label(image.Transform, "Placeholder", placeholder, fontSize, new Color(1f, 1f, 1f, 0.45f), TextAnchor.MiddleLeft);
        hint.Rect.StretchFull();
        hint.Rect.SizeDelta = new Vector2(-32, -8);
        hint.Outline = false;
        var field = image.GameObject.AddComponent<InputField>();
        field.TargetGraphic = image;
        field.CharacterLimit = characterLimit;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }
}
