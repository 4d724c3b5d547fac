using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Tweens;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Ads;
using Lanesplitter.Game.Content.Sprites;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>
/// The first scene: the advertising service starts and the menu follows after <see cref="AdConfig"/>'s pause; meanwhile
/// the player sees the game's title card with a bar filling up to the menu.
/// </summary>
public static class SplashScene
{
    public static void Build(Launch launch)
    {
        new GameObject("AdConfig").AddComponent<AdConfig>();

        var kit = new MenuKit(GameSprites.Of(launch));
        var layer = UiFactory.Layer("SplashCanvas");
        var back = UiFactory.Image(layer.Transform, "Backdrop", null, Color.FromHex(0x0E1726));
        back.Rect.StretchFull();
        var glow = UiFactory.Image(layer.Transform, "Glow", kit.Sprites.Circle, new Color(0.18f, 0.42f, 0.75f, 0.25f));
        glow.Rect.Place(Anchors.Center, new Vector2(0, 50), new Vector2(760, 760), Anchors.Center);

        var road = kit.Node(layer.GameObject, "Road", Anchors.Bottom, new Vector2(0, 120), new Vector2(520, 8));
        for (int i = 0; i < 5; i++)
        {
            var dash = UiFactory.Image(road.Transform, "Dash" + i, kit.Sprites.BarFill, new Color(1, 1, 1, 0.7f));
            dash.Rect.Place(Anchors.Left, new Vector2(20 + i * 106, 0), new Vector2(56, 8), Anchors.Left);
        }

        kit.Label(layer.GameObject, "Title", "LANESPLITTER", 112, Anchors.Center, new Vector2(0, 60), new Vector2(1000, 140), color: MenuKit.Gold);
        kit.Label(layer.GameObject, "Tagline", "WEAVE  ·  OVERTAKE  ·  SURVIVE", 30, Anchors.Center, new Vector2(0, -40), new Vector2(800, 44));

        var bar = kit.Bar(layer.GameObject, "Progress", Anchors.Bottom, new Vector2(0, 70), new Vector2(520, 14), MenuKit.Gold);
        bar.FillAmount = 0;
        // The bar fills over the pause before the menu, so the wait reads as loading rather than a frozen screen.
        bar.TweenFill(1, AdConfig.NextSceneDelay).SetEase(Ease.InOutSine);
    }
}
