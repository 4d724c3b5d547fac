/*
 * Creates UI game objects and fits them with images, text and buttons in a shared style. Node is
 * the base step: it parents an object and places its UiRect, and Label and TextButton build on it.
 * PanelImage and Picture instead add an Image to an object the caller already has. One kit's
 * panels share the Panel sprite taken in the constructor.
 */
using System.Numerics;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>Small helpers that build the run's screen elements in one style: dark translucent panels, white outlined text.</summary>
public sealed class UiKit
{
    public static readonly Color PanelColor = new(0.05f, 0.07f, 0.1f, 0.55f);
    public static readonly Color Accent = new(1f, 0.78f, 0.2f);

    public UiKit()
    {
        Panel = HudSprites.Panel();
        Disc = HudSprites.Disc();
    }

    public Sprite Panel { get; }
    public Sprite Disc { get; }

    /// <summary>
    /// A null pivot is left for Place to resolve. PedalHint passes Anchors.Center because its
    /// position is the pedal's centre, not a corner.
    /// </summary>
    public GameObject Node(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<UiRect>().Place(anchor, position, size, pivot);
        return go;
    }

    public GameObject Full(string name, GameObject parent) => UiFactory.Group(parent.Transform, name).GameObject;

    public Image PanelImage(GameObject go, Color? color = null)
    {
        var img = go.AddComponent<Image>();
        img.Sprite = Panel;
        // Slicing lets one sprite serve panels of very different shapes, such as 720 by 96 and 640
        // by 400, without stretching its corners.
        img.Type = ImageType.Sliced;
        img.Color = color ?? PanelColor;
        return img;
    }

    public Image Picture(GameObject go, Sprite sprite, Color color)
    {
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        // Keeps the sprite's proportions when the rect has a different shape.
        img.PreserveAspect = true;
        return img;
    }

    public Text Label(GameObject parent, string name, string content, float size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, Color? color = null)
    {
        var go = Node(name, parent, anchor, position, box);
        var t = go.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Alignment = align;
        t.Bold = bold;
        t.Color = color ?? Color.White;
        return t;
    }

    /// <summary>A panel button with a caption.</summary>
    public Button TextButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action onClick, Key key = Key.None)
    {
        var go = Node(name, parent, anchor, position, size);
        PanelImage(go, color);
        var b = go.AddComponent<Button>(x => x.BoundKey = key);
        b.OnClick.AddListener(onClick);
        // The caption's box matches the button, and its font follows the height: an 80-unit button
        // gets 33.6.
        Label(go, "Caption", caption, size.Y * 0.42f, Anchors.Center, Vector2.Zero, size, bold: true);
        return b;
    }

    /// <summary>A panel button with a caption, pressed also by an action's keys and pad buttons.</summary>
    public Button TextButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action onClick, InputAction action)
    {
        // Leaving out the last argument selects the Key overload with Key.None, so this call does
        // not recurse and the button is bound only through the action.
        var b = TextButton(parent, name, caption, anchor, position, size, color, onClick);
        b.BoundAction = action;
        Controls.KeyCap.Add(b.GameObject, action);
        return b;
    }
}
