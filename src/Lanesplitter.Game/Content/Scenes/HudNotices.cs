using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Sprites;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>
/// The HUD's live extras: the magnet and double-coins bars under the distance (clear of the race map), the two notices that pop up and
/// hide themselves at the end of their animation (time added, close-overtake bonus), and the flying pickup icons.
/// </summary>
public static class HudNotices
{
    /// <summary>Seconds a notice stays up, its pop and fade included.</summary>
    public const float NoticeSeconds = 1.2f;

    public static void AddTo(UIHandler screens, GameObject page, UiKit ui)
    {
        var sprites = GameSprites.Of(Launch.Current);
        screens.magnetProgress = PowerBar(ui, page, "MagnetBar", -128, sprites.Magnet, new Color(0.95f, 0.3f, 0.3f));
        screens.x2Progress = PowerBar(ui, page, "X2Bar", -162, sprites.DoubleCoins, UiKit.Accent);

        screens.animationTxt = Notice(ui, page, "TimeAddedText", new Vector2(0, 40), 60, nameof(SpecialTextIngame.HideTextAnim), new Color(0.45f, 0.95f, 0.45f));
        screens.animationTxt2 = Notice(ui, page, "OvertakeText", new Vector2(170, -40), 56, nameof(SpecialTextIngame.HideTextAnim2), UiKit.Accent);

        // Fuel and collectables fly from above the bike to the coin counter.
        screens.coinPos = ui.Node("CollectFrom", page, Anchors.Center, new Vector2(0, -60), new Vector2(10, 10));
        screens.igCollectStatus = page.Transform.Find("CoinPanel")!.GameObject;
        screens.collectableSprites.Add(sprites.Fuel);
        screens._collectableRef = new Template("FlyingPickup", root =>
        {
            root.AddComponent<UiRect>().Place(Anchors.Center, Vector2.Zero, new Vector2(56, 56), Anchors.Center);
            root.AddComponent<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
        });
    }

    private static Image PowerBar(UiKit ui, GameObject page, string name, float y, Sprite icon, Color color)
    {
        // The bar itself is the fill: the HUD hides it as a whole when its power-up ends.
        var go = ui.Node(name, page, Anchors.TopLeft, new Vector2(66, y), new Vector2(170, 14));
        var fill = go.AddComponent<Image>();
        fill.Sprite = ui.Panel;
        fill.Color = color;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var iconGo = ui.Node("Icon", go, Anchors.Left, new Vector2(-22, 0), new Vector2(30, 30), Anchors.Center);
        ui.Picture(iconGo, icon, Color.White).RaycastTarget = false;
        go.SetActive(false);
        return fill;
    }

    private static Text Notice(UiKit ui, GameObject page, string name, Vector2 position, float size, string hideEvent, Color color)
    {
        var text = ui.Label(page, name, "", size, Anchors.Center, position, new Vector2(360, 80), bold: true, color: color);
        var go = text.GameObject;
        go.AddComponent<SpecialTextIngame>();
        var controller = new AnimatorController(name);
        var pop = controller.AddState("Pop", new AnimationClip("Pop", NoticeSeconds)
            .AddCurve("", TransformProperty.LocalScale,
                new Keyframe(0f, new Vector3(0.3f)), new Keyframe(0.15f, new Vector3(1.25f)), new Keyframe(0.3f, Vector3.One),
                new Keyframe(NoticeSeconds - 0.2f, Vector3.One), new Keyframe(NoticeSeconds, new Vector3(0.6f)))
            .AddEvent(NoticeSeconds, hideEvent));
        controller.DefaultState = pop;
        go.AddComponent<Animator>(a => a.Controller = controller).Enabled = false;
        go.SetActive(false);
        return text;
    }
}
