/*
 * Builds a HUD layer and a settings panel layer from UiFactory widgets and the launch's sprites.
 * AddWidgets is the shared entry: the plain "UiDemo" scene calls it with a centred panel, and the
 * day scene of DemoScenes calls it with the panel aside. The HUD part hands its coin label, timer
 * and bar to UiDemoAnimator, while other motion comes from looping tweens started here and from
 * UiDemoSpinner. Positions are offsets from an anchor with y pointing up, so moving down from the
 * top takes negative values.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Tweens;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Sprites;

namespace Lanesplitter.Desktop.Demo;

/// <summary>
/// Every screen widget on two layers, so the UI can be seen and tried: a run HUD (coins counting up, distance,
/// pause bound to Escape, steering arrows, accelerate and brake bound to Up and Down, a power-up bar and a radial
/// timer) and a settings panel (toggle, drop-down, name field, every icon, a play button and a refusing one).
/// <see cref="AddWidgets"/> puts them into any scene; "UiDemo" is them alone over a plain backdrop.
/// </summary>
public static class UiDemoScene
{
    public const string Name = "UiDemo";

    private static readonly Color Ink = Color.FromHex(0x1B2430);
    private static readonly Color Accent = Color.FromHex(0x2F80ED);
    private static readonly Color Go = Color.FromHex(0x27AE60);
    private static readonly Color Stop = Color.FromHex(0xEB5757);

    /// <summary>
    /// DemoScenes.Register calls this too, and the check keeps a repeated call from registering the
    /// name again.
    /// </summary>
    public static void Register(Launch launch)
    {
        if (!launch.Scenes.Contains(Name)) launch.Scenes.Register(new SceneDefinition(Name, Build));
    }

    private static void Build(Launch launch)
    {
        launch.Render.Skybox.SetColor(Material.TintProperty, Color.FromHex(0x7FA7C9));
        AddWidgets(launch);
    }

    /// <summary>Adds the HUD and the settings panel to the scene being built; <paramref name="panelAside"/> puts a smaller
    /// panel at the right edge so a 3D scene stays in view.</summary>
    public static void AddWidgets(Launch launch, bool panelAside = false)
    {
        var sprites = GameSprites.Of(launch);
        BuildHud(sprites);
        BuildPanel(sprites, panelAside);
    }

    private static void BuildHud(GameSprites s)
    {
        // Sorting value 0 keeps the HUD beneath the panel's layer, which uses 10.
        var hud = UiFactory.Layer("HudCanvas", 0).Transform;

        var coinBox = UiFactory.Image(hud, "CoinBox", s.Panel, Ink.WithAlpha(0.7f));
        coinBox.Rect.Place(Anchors.TopLeft, new Vector2(20, -20), new Vector2(230, 70));
        UiFactory.Image(coinBox.Transform, "CoinIcon", s.Coin, Color.White).Rect.Place(Anchors.Left, new Vector2(10, 0), new Vector2(54, 54));
        var coins = UiFactory.Label(coinBox.Transform, "Coins", "0", 40, Color.White, TextAnchor.MiddleLeft, bold: true);
        coins.Rect.Stretch(Vector2.Zero, Vector2.One);
        // Stretched over the 230 wide box, the label becomes 146 wide, and the shift of 36 below
        // places it from 78 to 224 with a centred pivot. That clears the icon, which ends at 64.
        coins.Rect.SizeDelta = new Vector2(-84, 0);
        coins.Rect.AnchoredPosition = new Vector2(36, 0);

        var distance = UiFactory.Label(hud, "Distance", "1250 m", 44, Color.White, bold: true);
        distance.Rect.Place(Anchors.Top, new Vector2(0, -22), new Vector2(360, 60));

        // A window onto a moving column of profile pictures, as the opponent search shows them.
        var window = UiFactory.Image(hud, "OpponentWindow", s.Panel, Ink.WithAlpha(0.7f));
        window.Rect.Place(Anchors.TopLeft, new Vector2(20, -150), new Vector2(96, 96));
        // The mask clips the column to the window, so about one of its five pictures shows at a
        // time.
        window.GameObject.AddComponent<RectMask>();
        var column = UiFactory.Group(window.Transform, "OpponentList");
        // The column is as tall as five 96 unit cells and hangs from its top edge, so the first
        // picture starts in view.
        column.Place(Anchors.Top, Vector2.Zero, new Vector2(96, 96 * 5), Anchors.Top);
        uint[] tints = { 0xF2994A, 0x56CCF2, 0xBB6BD9, 0x6FCF97, 0xEB5757 };
        for (int i = 0; i < tints.Length; i++)
            UiFactory.Image(column.Transform, "Pic", s.Avatar, Color.FromHex(tints[i])).Rect.Place(Anchors.Top, new Vector2(0, -8 - 96 * i), new Vector2(80, 80));
        // The 384 units are four cells, the five pictures less the one the window holds. A new
        // tint therefore needs both this factor and the column height changed.
        column.Transform.TweenMoveLocal(new Vector3(0, 96 * 4, 0), 2.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        var pause = UiFactory.Button(hud, "PauseButton", null, s.Circle, Ink.WithAlpha(0.75f));
        pause.Rect.Place(Anchors.TopRight, new Vector2(-20, -20), new Vector2(76, 76));
        // Escape can reach this button because GameWindow clears raylib's exit key; otherwise it
        // would close the window.
        pause.BoundKey = Key.Escape;
        UiFactory.Image(pause.Transform, "Icon", s.Pause, Color.White).Rect.StretchFull(18);

        var magnet = UiFactory.Image(hud, "MagnetBar", s.BarFill, Ink.WithAlpha(0.6f));
        magnet.Rect.Place(Anchors.TopLeft, new Vector2(20, -104), new Vector2(230, 26));
        var magnetFill = UiFactory.Image(magnet.Transform, "Fill", s.BarFill, Color.FromHex(0xE03131));
        magnetFill.Rect.StretchFull(4);
        // FillAmount needs the filled type to show. The value below is where UiDemoAnimator's
        // tween towards 0 begins.
        magnetFill.Type = ImageType.Filled;
        magnetFill.FillAmount = 0.65f;

        var timer = UiFactory.Image(hud, "Timer", s.Circle, Color.FromHex(0xF2C94C));
        timer.Rect.Place(Anchors.TopRight, new Vector2(-116, -28), new Vector2(60, 60));
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillAmount = 0.7f;

        // Buttons are 110 wide, so offsets of 20 and 145 leave a gap of 15; the right-hand pair
        // mirrors this with negative x.
        Control(hud, "LeftButton", s.ArrowLeft, Anchors.BottomLeft, new Vector2(20, 20), Ink.WithAlpha(0.6f), Key.None);
        Control(hud, "RightButton", s.ArrowRight, Anchors.BottomLeft, new Vector2(145, 20), Ink.WithAlpha(0.6f), Key.None);
        Control(hud, "BrakeButton", s.ArrowDown, Anchors.BottomRight, new Vector2(-145, 20), Stop.WithAlpha(0.85f), Key.Down);
        Control(hud, "AccelerateButton", s.ArrowUp, Anchors.BottomRight, new Vector2(-20, 20), Go.WithAlpha(0.85f), Key.Up);

        // Added last because it needs all three widgets. It sits on the coin label's object, to
        // which its counting tween is linked.
        coins.GameObject.AddComponent<UiDemoAnimator>(a => { a.Coins = coins; a.Timer = timer; a.MagnetFill = magnetFill; });
    }

    /// <summary>
    /// Makes a square button with an icon in place of text. The background sprite is looked up
    /// through the parent's launch, since only the icon is passed in.
    /// </summary>
    private static void Control(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 pos, Color colour, Key key)
    {
        var b = UiFactory.Button(parent, name, null, GameSprites.Of(parent.GameObject.Launch).ButtonBackground, colour);
        b.Rect.Place(anchor, pos, new Vector2(110, 110));
        b.BoundKey = key;
        UiFactory.Image(b.Transform, "Icon", icon, Color.White).Rect.StretchFull(22);
    }

    private static void BuildPanel(GameSprites s, bool aside)
    {
        var menu = UiFactory.Layer("MenuCanvas", 10).Transform;
        var panel = UiFactory.Image(menu, "SettingsPanel", s.Panel, new Color(0.1f, 0.13f, 0.18f, 0.9f));
        panel.Rect.Place(Anchors.Center, new Vector2(0, 0), new Vector2(560, 520));
        // Placing the panel again replaces the centred position. The scale of 0.72 shrinks 560 by
        // 520 to about 403 by 374, and the children keep their own coordinates.
        if (aside)
        {
            panel.Rect.Place(Anchors.Right, new Vector2(-20, 10), new Vector2(560, 520));
            panel.Transform.LocalScale = new Vector3(0.72f);
        }
        var p = panel.Transform;

        UiFactory.Label(p, "Title", "SETTINGS", 44, Color.White, bold: true).Rect.Place(Anchors.Top, new Vector2(0, -16), new Vector2(500, 56));

        // DemoScenes finds this switch by the name "FogToggle"; after a rename it would no longer
        // be connected, and no error would appear.
        var fog = UiFactory.Toggle(p, "FogToggle", "Fog", s.Panel, s.Tick, isOn: true);
        fog.Rect.Place(Anchors.TopLeft, new Vector2(30, -90), new Vector2(220, 64));

        var input = UiFactory.Dropdown(p, "InputOptions", new[] { "Tilt only", "Buttons" }, s.Panel, s.ChevronDown, Accent);
        // The toggle ends at 250 and this begins at 270 in the 560 wide panel, so the two share a
        // row with a gap of 20.
        input.Rect.Place(Anchors.TopRight, new Vector2(-30, -90), new Vector2(260, 64));

        var name = UiFactory.InputField(p, "NameField", "Your name", 12, s.Panel, new Color(1f, 1f, 1f, 0.12f));
        name.Rect.Place(Anchors.Top, new Vector2(0, -172), new Vector2(500, 64));

        Sprite[] icons =
        {
            s.Coin, s.Fuel, s.Magnet, s.Booster, s.DoubleCoins, s.SoundOn, s.SoundOff,
            s.Lock, s.Tick, s.Cross, s.Home, s.Retry, s.Star, s.Gear,
        };
        for (int i = 0; i < icons.Length; i++)
        {
            // Seven icons fill a row, and column 3 is the middle: i = 9 gives row 1 and column 2,
            // so x = -70 and y = -352.
            int row = i / 7, col = i % 7;
            var icon = UiFactory.Image(p, icons[i].Name, icons[i], Color.White);
            // The centre pivot lets the gear turn in place when UiDemoSpinner rotates it.
            icon.Rect.Place(Anchors.Top, new Vector2((col - 3) * 70, -280 - row * 72), new Vector2(58, 58), Anchors.Center);
            if (icons[i] == s.Gear) icon.GameObject.AddComponent<UiDemoSpinner>();
        }

        var play = UiFactory.Button(p, "PlayButton", "PLAY", s.ButtonBackground, Go, 38);
        // Offsets of -120 and 120 with a width of 220 leave 20 units between this button and the
        // locked one.
        play.Rect.Place(Anchors.Bottom, new Vector2(-120, 24), new Vector2(220, 80));
        play.Transform.TweenPunchScale(new Vector3(0.06f), 1f, 1, 1f).SetLoops(-1, LoopType.Yoyo);

        var locked = UiFactory.Button(p, "LockedButton", "LOCKED", s.ButtonBackground, Accent, 34);
        locked.Rect.Place(Anchors.Bottom, new Vector2(120, 24), new Vector2(220, 80));
        // Shows how a button looks and behaves when it refuses input.
        locked.Interactable = false;
    }
}
