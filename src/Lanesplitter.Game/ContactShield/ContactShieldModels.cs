using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.Content.Models;

namespace Lanesplitter.Game.ContactShield;

/// <summary>
/// What the contact shield looks like: its pickup (a teal heater shield with a white cross, facing the oncoming
/// rider like the other pickups), the bubble around a rider while it is on, and its HUD icon. Teal, so it is never
/// taken for the race's blue shield.
/// </summary>
public static class ContactShieldModels
{
    public static readonly Paint Teal = Paint.Hex(0x1FB594);
    public static readonly Paint BubbleGlass = Paint.Hex(0x5CF2C8).AsGlass(45);

    /// <summary>The pickup's shape on its "Visual" node: a rim, the face a little in front of it, and the cross.</summary>
    public static void Pickup(ModelNode v)
    {
        var pointDown = new Vector3(180, 0, 0);
        v.Box(new(0, 0.21f, 0), new(0.78f, 0.5f, 0.14f), Palette.Chrome);
        v.Cone(new(0, -0.25f, 0), new(0.78f, 0.42f, 0.14f), Palette.Chrome, pointDown, 10);
        v.Box(new(0, 0.21f, -0.03f), new(0.66f, 0.42f, 0.14f), Teal);
        v.Cone(new(0, -0.18f, -0.03f), new(0.66f, 0.36f, 0.14f), Teal, pointDown, 10);
        v.Box(new(0, 0.12f, -0.11f), new(0.08f, 0.46f, 0.02f), Palette.White);
        v.Box(new(0, 0.22f, -0.11f), new(0.38f, 0.08f, 0.02f), Palette.White);
    }

    /// <summary>The bubble shown around a rider while the shield is on (origin on the ground), hidden.</summary>
    public static GameObject BuildBubble(GameObject rider)
    {
        var node = Launch.Current.Static<ModelCache>().Describe("effect.ContactShieldBubble", static () =>
        {
            var n = new ModelNode("ContactShieldBubble");
            n.Sphere(new(0, 1.1f, 0), new(2.3f, 2.7f, 3.3f), BubbleGlass, smooth: true);
            n.Sphere(new(0, 1.1f, 0), new(2.1f, 2.5f, 3.1f), BubbleGlass with { A = 25 }, new(0, 36, 0), smooth: true);
            return n;
        });
        var bubble = ModelBuilder.Build(node, rider, castShadows: false);
        bubble.SetActive(false);
        return bubble;
    }

    /// <summary>The HUD icon, drawn once per launch.</summary>
    public static Sprite Icon(Launch launch) => launch.Static<IconHolder>().Sprite ??= DrawIcon();

    private static Sprite DrawIcon()
    {
        var rim = Color.FromHex(0xD8DDE2);
        var face = Color.FromHex(0x1FB594);
        return new SpritePainter(128, 128)
            .FillPolygon(rim, new(14, 10), new(114, 10), new(114, 64), new(64, 122), new(14, 64))
            .FillPolygon(face, new(26, 22), new(102, 22), new(102, 60), new(64, 106), new(26, 60))
            .FillRect(57, 30, 14, 62, Color.White)
            .FillRect(38, 46, 52, 13, Color.White)
            .ToSprite("contact-shield");
    }

    private sealed class IconHolder
    {
        public Sprite? Sprite;
    }
}
