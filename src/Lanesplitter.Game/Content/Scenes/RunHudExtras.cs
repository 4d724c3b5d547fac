using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Sprites;
using Lanesplitter.Game.Options;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>
/// The HUD's power-up side: the magnet and double-coins bars at the bottom between the thumbs'
/// buttons (clear of the race map and the challenge panels at the top), the
/// close-overtake notice beside the bike, the time-added notice of challenges, the pickup icons that fly to the
/// counter, and the sparks of a crash.
/// </summary>
public static class RunHudExtras
{
    /// <summary>The order of the pictures a pickup's collectable number picks.</summary>
    public const int FuelPicture = 0, CoinPicture = 1, MagnetPicture = 2, DoubleCoinsPicture = 3, BoosterPicture = 4;

    /// <summary>Seconds a notice stays up, its pop included.</summary>
    public const float NoticeSeconds = 1.0f;

    public static void AddTo(RunHud hud, BikeControl player)
    {
        var screens = hud.Screens;
        var hudPage = hud.Root.Transform.Find("HudPage")!.GameObject;
        var sprites = GameSprites.Of(hudPage.Launch);
        var ui = new UiKit();

        screens.magnetProgress = PowerBar(ui, hudPage, "MagnetBar", new Vector2(14, 64), sprites.Magnet, new Color(0.95f, 0.3f, 0.3f));
        screens.x2Progress = PowerBar(ui, hudPage, "DoubleCoinsBar", new Vector2(14, 32), sprites.DoubleCoins, new Color(1f, 0.78f, 0.2f));

        // Beside the bike, so it never meets the tutorial's note or the countdown above the road.
        screens.animationTxt2 = Notice(ui, hudPage, "OvertakeNotice", new Vector2(170, -40), new Color(0.45f, 0.95f, 0.45f),
            nameof(SpecialTextIngame.HideTextAnim2));
        screens.animationTxt = Notice(ui, hudPage, "TimeAddedNotice", new Vector2(0, 215), UiKit.Accent, nameof(SpecialTextIngame.HideTextAnim));
        AddColourSafeCues(ui, hudPage, screens, sprites);

        var coinPanel = hudPage.Transform.Find("CoinPanel")?.GameObject;
        screens.coinPos = ui.Node("CollectFrom", hudPage, Anchors.Center, new Vector2(0, -120), new Vector2(10, 10));
        screens.igCollectStatus = coinPanel;
        screens._collectableRef = new Template("FlyingCollectable", root =>
        {
            root.AddComponent<UiRect>().Place(Anchors.Center, Vector2.Zero, new Vector2(64, 64), Anchors.Center);
            root.AddComponent<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
        });
        screens.collectableSprites.AddRange([sprites.Fuel, sprites.Coin, sprites.Magnet, sprites.DoubleCoins, sprites.Booster]);

        screens.failEffect = CrashSparks(player);
        screens.loadingPage = Loading();
    }

    /// <summary>The run's loading screen: switched on when the run is left, it stays up while the menu loads.</summary>
    private static GameObject Loading()
    {
        var layer = UiFactory.Layer("IngameLoading", sortOrder: 50);
        var shade = UiFactory.Image(layer.Transform, "Shade", null, new Color(0.04f, 0.06f, 0.1f, 1f), raycastTarget: true);
        shade.Rect.StretchFull();
        var text = UiFactory.Label(layer.Transform, "Loading", "LOADING...", 56, Color.White, bold: true);
        text.Rect.Place(Anchors.Center, Vector2.Zero, new Vector2(600, 90), Anchors.Center);
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }

    /// <summary>
    /// A power-up bar: the filled picture is the bar the HUD shows, drains and hides; its icon sits to its left and an
    /// outline drawn over it marks the bar's full length.
    /// </summary>
    internal static Image PowerBar(UiKit ui, GameObject page, string name, Vector2 position, Sprite icon, Color fill)
    {
        var go = ui.Node(name, page, Anchors.Bottom, position, new Vector2(150, 16));
        var bar = ui.PanelImage(go, fill);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        ui.Picture(ui.Node("Icon", go, Anchors.Left, new Vector2(-22, 0), new Vector2(28, 28)), icon, Color.White);
        var frame = ui.Node("Frame", go, Anchors.Center, Vector2.Zero, new Vector2(154, 20));
        var outline = frame.AddComponent<Image>();
        outline.Sprite = Outline;
        outline.Type = ImageType.Sliced;
        outline.Color = new Color(1, 1, 1, 0.8f);
        outline.RaycastTarget = false;
        go.SetActive(false);
        return bar;
    }

    /// <summary>
    /// What tells the bars and notices apart without their colours: a name beside each bar, notches on the magnet's,
    /// a caption with its own mark over each notice, and the riders' names over the race map's markers.
    /// </summary>
    private static void AddColourSafeCues(UiKit ui, GameObject page, UIHandler screens, GameSprites sprites)
    {
        var cues = new List<GameObject>();
        if (screens.magnetProgress is { } magnet)
        {
            cues.Add(BarTag(ui, magnet.GameObject, "MAGNET"));
            var notches = ui.Node("Notches", magnet.GameObject, Anchors.Center, Vector2.Zero, new Vector2(150, 16));
            for (int i = 1; i < 5; i++)
                ui.PanelImage(ui.Node("Notch" + i, notches, Anchors.Left, new Vector2(i * 30, 0), new Vector2(4, 16)), new Color(0.05f, 0.07f, 0.1f, 0.9f))
                    .RaycastTarget = false;
            cues.Add(notches);
        }
        if (screens.x2Progress is { } doubled) cues.Add(BarTag(ui, doubled.GameObject, "2× COINS"));
        if (screens.animationTxt2 is { } overtake) cues.Add(NoticeCaption(ui, overtake.GameObject, "OVERTAKE", sprites.ArrowUp));
        if (screens.animationTxt is { } time) cues.Add(NoticeCaption(ui, time.GameObject, "TIME BONUS", sprites.Ring));
        // The race map's two riders: named above (the player) and below (the opponent) their markers, apart when level.
        foreach (var (marker, name, above) in new[] { ("RaceMap/PlayerMarker", "YOU", true), ("RaceMap/OpponentMarker", "RIVAL", false) })
            if (page.Transform.Find(marker) is { } m)
            {
                var tag = ui.Label(m.GameObject, "Tag", name, 15, above ? Anchors.Top : Anchors.Bottom, new Vector2(0, above ? 20 : -20),
                    new Vector2(70, 20), bold: true);
                tag.RaycastTarget = false;
                cues.Add(tag.GameObject);
            }
        foreach (var cue in cues) cue.SetActive(false);
        page.AddComponent<ColourSafeHud>(c => c.cues.AddRange(cues));
    }

    internal static GameObject BarTag(UiKit ui, GameObject bar, string name)
    {
        // Right of the bar's end (the node's right edge sits at its position).
        var tag = ui.Label(bar, "Tag", name, 15, Anchors.Right, new Vector2(8 + 96, 0), new Vector2(96, 20), TextAnchor.MiddleLeft, bold: true);
        tag.RaycastTarget = false;
        return tag.GameObject;
    }

    private static GameObject NoticeCaption(UiKit ui, GameObject notice, string caption, Sprite mark)
    {
        // The mark right before the words, the pair centred over the number (about 17 units a letter at this size).
        float textWidth = caption.Length * 17f, width = 32 + textWidth;
        var cue = ui.Node("Caption", notice, Anchors.Top, new Vector2(0, 10), new Vector2(width, 30));
        ui.Picture(ui.Node("Mark", cue, Anchors.Left, Vector2.Zero, new Vector2(26, 26)), mark, Color.White).RaycastTarget = false;
        var text = ui.Label(cue, "Text", caption, 22, Anchors.Right, Vector2.Zero, new Vector2(textWidth, 30), TextAnchor.MiddleLeft, bold: true);
        text.RaycastTarget = false;
        return cue;
    }

    private static readonly Sprite Outline = new SpritePainter(48, 24).StrokeRoundedRect(1, 1, 46, 22, 10, 3, Color.White).ToSprite("bar-outline", 11);

    private static Text Notice(UiKit ui, GameObject page, string name, Vector2 position, Color color, string endEvent)
    {
        var notice = ui.Label(page, name, "", 56, Anchors.Center, position, new Vector2(300, 80), bold: true, color: color);
        notice.GameObject.AddComponent<SpecialTextIngame>();
        notice.GameObject.AddComponent<Animator>(a => a.Controller = Pop(endEvent));
        notice.GameObject.SetActive(false);
        return notice;
    }

    private static AnimatorController Pop(string endEvent)
    {
        const float length = NoticeSeconds;
        var clip = new AnimationClip("Pop", length)
            .AddCurve("", TransformProperty.LocalScale,
                new Keyframe(0f, new Vector3(0.3f)), new Keyframe(0.15f, new Vector3(1.3f)), new Keyframe(0.28f, Vector3.One),
                new Keyframe(length, Vector3.One))
            .AddEvent(length, endEvent);
        var c = new AnimatorController("Pop");
        c.DefaultState = c.AddState("Pop", clip);
        return c;
    }

    private static GameObject CrashSparks(BikeControl player)
    {
        var go = new GameObject("CrashEffect", player.Transform);
        go.Transform.LocalPosition = new Vector3(0, 0.8f, 0.6f);
        go.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Loop = false;
            p.Duration = 1f;
            p.EmissionRate = 0;
            p.Bursts.Add(new ParticleBurst(0, 70));
            p.StartLifetime = 0.8f;
            p.StartSpeed = 7f;
            p.StartSize = 0.18f;
            p.Randomness = 0.6f;
            p.StartColor = new Color(1f, 0.75f, 0.25f);
            p.EndColor = new Color(0.9f, 0.2f, 0.05f, 0f);
            p.EndSizeScale = 0.3f;
            p.GravityModifier = 1.2f;
            p.ShapeAngle = 70f;
            p.MaxParticles = 140;
        });
        go.SetActive(false);
        return go;
    }
}
