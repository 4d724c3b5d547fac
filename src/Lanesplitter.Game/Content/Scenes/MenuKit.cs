/*
 * Makes the menu's building blocks, so that pages are put together from one set of sprites and
 * colours. Each method creates an object through UiFactory or directly, places it under the given
 * parent and returns it for the caller to fill or wire. Positions are offsets from an anchor of
 * the parent to the new object's centre. Page gives the container along with its UIBase, to whose
 * element lists the caller adds the groups that should move. The kit keeps no record of what it
 * made.
 */
using System.Numerics;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Audio;
using Lanesplitter.Game.Content.Sprites;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>
/// Builds the menu's pages in one style: deep blue translucent panels, white bold text with outlines, large rounded
/// buttons in a few strong colours. Every button clicks.
/// </summary>
public sealed class MenuKit
{
    /// <summary>
    /// The default of Panel; its alpha of 0.86 lets a little of the scene show through.
    /// </summary>
    public static readonly Color PanelColor = new(0.06f, 0.09f, 0.16f, 0.86f);
    public static readonly Color Green = Color.FromHex(0x27AE60);
    public static readonly Color Blue = Color.FromHex(0x2D7DD2);
    public static readonly Color Orange = Color.FromHex(0xF39C12);
    public static readonly Color Red = Color.FromHex(0xD64541);
    public static readonly Color Grey = Color.FromHex(0x4B5563);
    public static readonly Color Gold = Color.FromHex(0xFFC83D);

    public MenuKit(GameSprites sprites) => Sprites = sprites;

    public GameSprites Sprites { get; }

    /// <summary>A page: fills the layer, starts hidden, slides its groups in and out.</summary>
    public (GameObject Page, UIBase Transition) Page(GameObject layer, string name)
    {
        var go = UiFactory.Group(layer.Transform, name).GameObject;
        var transition = go.AddComponent<UIBase>();
        // Hidden only after the UIBase is on it. The transition has no groups yet: a group the
        // caller does not add to one of its lists takes no part in the animation.
        go.SetActive(false);
        return (go, transition);
    }

    public GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        // The last argument makes the node's centre the placed point. Under Anchors.Top, a box 86
        // high at y = -60 therefore has its top edge 17 below the parent's edge (60 - 43).
        go.AddComponent<UiRect>().Place(anchor, position, size, Anchors.Center);
        return go;
    }

    public Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = UiFactory.Image(parent.Transform, name, Sprites.Panel, color ?? PanelColor);
        img.Rect.Place(anchor, position, size, Anchors.Center);
        return img;
    }

    public Text Label(GameObject parent, string name, string content, float size, Vector2 anchor, Vector2 position, Vector2 box,
        bool bold = true, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UiFactory.Label(parent.Transform, name, content, size, color ?? Color.White, align, bold);
        t.Rect.Place(anchor, position, box, Anchors.Center);
        // Text too long for its box is made smaller, so the given size is an upper limit.
        t.ShrinkToFit = true;
        return t;
    }

    public Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action onClick, Key key = Key.None, float fontSize = 36f)
    {
        var b = UiFactory.Button(parent.Transform, name, label, Sprites.ButtonBackground, color, fontSize);
        b.Rect.Place(anchor, position, size, Anchors.Center);
        b.BoundKey = key;
        b.OnClick.AddListener(onClick);
        // Added here, so buttons made through the kit click without their callers doing anything;
        // a button made straight from UiFactory needs its own ButtonSound.
        b.GameObject.AddComponent<ButtonSound>();
        return b;
    }

    /// <summary>A menu button pressed also by an action's keys and pad buttons.</summary>
    public Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action onClick, InputAction action, float fontSize = 36f)
    {
        // The Key overload already adds the listener and the sound; adding them again here would
        // run onClick twice for one press.
        var b = Button(parent, name, label, anchor, position, size, color, onClick, Key.None, fontSize);
        b.BoundAction = action;
        Controls.KeyCap.Add(b.GameObject, action);
        return b;
    }

    /// <summary>A round icon button.</summary>
    public Button IconButton(GameObject parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size,
        Color color, Action onClick, Key key = Key.None)
    {
        var b = UiFactory.Button(parent.Transform, name, null, Sprites.Circle, color);
        b.Rect.Place(anchor, position, new Vector2(size), Anchors.Center);
        b.BoundKey = key;
        var img = UiFactory.Image(b.Transform, "Icon", icon, Color.White);
        // The icon takes 60% of the disc: a button of 70 gets an icon of 42, one of 110 gets 66.
        img.Rect.Place(Anchors.Center, Vector2.Zero, new Vector2(size * 0.6f), Anchors.Center);
        img.PreserveAspect = true;
        b.OnClick.AddListener(onClick);
        b.GameObject.AddComponent<ButtonSound>();
        return b;
    }

    /// <summary>A round icon button pressed also by an action's keys and pad buttons.</summary>
    public Button IconButton(GameObject parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size,
        Color color, Action onClick, InputAction action)
    {
        // Leaves out the key on purpose: without a last argument only the Key overload fits, so
        // this does not call itself.
        var b = IconButton(parent, name, icon, anchor, position, size, color, onClick);
        b.BoundAction = action;
        Controls.KeyCap.Add(b.GameObject, action, Controls.KeyCap.Placement.Below);
        return b;
    }

    public Image Icon(GameObject parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size, Color? color = null)
    {
        var img = UiFactory.Image(parent.Transform, name, icon, color ?? Color.White);
        img.Rect.Place(anchor, position, new Vector2(size), Anchors.Center);
        img.PreserveAspect = true;
        return img;
    }

    /// <summary>A bar: a dark track with a fill image on top (fill amount 0..1 from the left).</summary>
    public Image Bar(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = UiFactory.Image(parent.Transform, name, Sprites.BarFill, new Color(1, 1, 1, 0.16f));
        track.Rect.Place(anchor, position, size, Anchors.Center);
        var bar = UiFactory.Image(track.Transform, "Fill", Sprites.BarFill, fill);
        // Stretched over the track, so the fill takes its size from the parent and needs no
        // placing of its own.
        bar.Rect.StretchFull();
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // Gives back the fill, not the track, because the fill amount is what callers change.
        // Hiding the returned image leaves the dark track visible; the whole bar is its parent.
        return bar;
    }

    /// <summary>A coin balance display: "$" and the balance.</summary>
    public GameObject CoinDisplay(GameObject parent, Vector2 anchor, Vector2 position)
    {
        var panel = Panel(parent, "Coins", anchor, position, new Vector2(190, 66));
        Icon(panel.GameObject, "CoinIcon", Sprites.Coin, Anchors.Left, new Vector2(36, 0), 48);
        // Set beside the icon, which covers 12 to 60 from the panel's left edge; this text covers
        // 64 to 180 of the 190 wide panel.
        var text = Label(panel.GameObject, "Balance", "$0", 32, Anchors.Left, new Vector2(122, 0), new Vector2(116, 52),
            align: TextAnchor.MiddleLeft, color: Gold);
        text.ShrinkToFit = true;
        panel.GameObject.AddComponent<GameFlow.CoinsStatus>(c => c.txt = text);
        return panel.GameObject;
    }
}
