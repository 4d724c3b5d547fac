using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.Tweens;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Sprites;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Screens;
using Lanesplitter.Game.Tutorial;

namespace Lanesplitter.Game.Content.Scenes;

/// <summary>
/// The help run's layer, inside the HUD's help overlay (shown only in the tutorial): the note in a panel above the
/// road, a pulsing ring and a bobbing arrow on the pedal the note asks for, spinning stars around "CONGRATS!", and
/// the popup at the end whose button leaves for the menu.
/// </summary>
public static class TutorialOverlay
{
    /// <summary>Height of the arrow's bob over its pedal, canvas units.</summary>
    public const float ArrowBob = 26f;

    /// <summary>Builds the overlay and the tutorial controller; the controller's object stays shown in every run so
    /// the controller of the scene is always the live one.</summary>
    public static PlayerHelp Build(Launch launch, RunHud hud, BikeControl player)
    {
        var ui = new UiKit();
        var overlay = hud.HelpOverlay;
        var sprites = GameSprites.Of(launch);

        var note = ui.Node("HelpNote", overlay, Anchors.Center, new Vector2(0, 170), new Vector2(720, 96));
        ui.PanelImage(note, new Color(0.05f, 0.07f, 0.1f, 0.78f)).RaycastTarget = false;
        var text = ui.Label(overlay, "HelpText", "", 48, Anchors.Center, new Vector2(0, 170), new Vector2(680, 80), bold: true, color: UiKit.Accent);
        text.ShrinkToFit = true;
        text.GameObject.AddComponent<Controls.DevicePrompt>(p => p.text = text);
        // Under every note, with it: how the run after the tutorial is steered on the device in hand.
        var hint = ui.Node("SteerHint", note, Anchors.Bottom, new Vector2(0, -8), new Vector2(620, 46), Anchors.Top);
        ui.PanelImage(hint, new Color(0.05f, 0.07f, 0.1f, 0.78f)).RaycastTarget = false;
        var steerHint = ui.Label(hint, "Text", Controls.ControlPrompts.SteerInRun, 28, Anchors.Center, Vector2.Zero, new Vector2(600, 40));
        steerHint.ShrinkToFit = true;
        steerHint.GameObject.AddComponent<Controls.DevicePrompt>(p => p.text = steerHint);

        var hints = new GameObject?[]
        {
            PedalHint(ui, overlay, "AccelerateHint", PedalCentre(hud, "accelerate"), new Color(0.45f, 0.95f, 0.45f)),
            PedalHint(ui, overlay, "BrakeHint", PedalCentre(hud, "brake"), new Color(1f, 0.45f, 0.4f)),
            CongratsHint(ui, overlay, sprites.Star),
        };

        PlayerHelp help = null!;
        var popup = FinishPopup(ui, overlay, () => help.ReloadScene());
        help = new GameObject("PlayerHelp").AddComponent<PlayerHelp>(h =>
        {
            h.helpText = text;
            h.helpTxtBg = note;
            h.helpAnimations = hints;
            h.helpFinishPopup = popup;
            h._bike = player;
        });
        return help;
    }

    /// <summary>Where a pedal's centre is, relative to the bottom right corner of the screen.</summary>
    private static Vector2 PedalCentre(RunHud hud, string name)
    {
        var rect = hud.Root.Transform.Find("HudPage/" + name)!.GameObject.GetComponent<UiRect>()!;
        // Pedals are placed by their bottom right corner from the bottom right of the screen.
        return rect.AnchoredPosition + new Vector2(-rect.SizeDelta.X * 0.5f, rect.SizeDelta.Y * 0.5f);
    }

    private static GameObject PedalHint(UiKit ui, GameObject overlay, string name, Vector2 pedal, Color color)
    {
        var hint = ui.Node(name, overlay, Anchors.BottomRight, pedal, new Vector2(RunHud.ButtonSize, RunHud.ButtonSize), Anchors.Center);
        var ring = ui.Node("Ring", hint, Anchors.Center, Vector2.Zero, new Vector2(RunHud.ButtonSize + 28, RunHud.ButtonSize + 28));
        ui.Picture(ring, HudSprites.Ring(thickness: 10f), color).RaycastTarget = false;
        ring.AddComponent<LoopScale>(l => l.scale = new Vector3(0.08f));

        var arrowHome = new Vector2(0, RunHud.ButtonSize * 0.5f + 70);
        var arrow = ui.Node("Arrow", hint, Anchors.Center, arrowHome, new Vector2(84, 84));
        ui.Picture(arrow, HudSprites.Arrow(down: true), color).RaycastTarget = false;
        arrow.GetComponent<UiRect>()!.TweenMoveAnchored(arrowHome + new Vector2(0, ArrowBob), 0.45f)
            .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        hint.SetActive(false);
        return hint;
    }

    private static GameObject CongratsHint(UiKit ui, GameObject overlay, Sprite star)
    {
        var hint = ui.Node("CongratsHint", overlay, Anchors.Center, new Vector2(0, 170), new Vector2(980, 120));
        for (int side = -1; side <= 1; side += 2)
        {
            var go = ui.Node(side < 0 ? "StarLeft" : "StarRight", hint, Anchors.Center, new Vector2(side * 425, 0), new Vector2(96, 96));
            ui.Picture(go, star, UiKit.Accent).RaycastTarget = false;
            go.AddComponent<Rotator>(r => r.rotationSpeed = side * 1.6f);
            go.AddComponent<ScaleTween>();
        }
        hint.SetActive(false);
        return hint;
    }

    private static GameObject FinishPopup(UiKit ui, GameObject overlay, Action leave)
    {
        var popup = ui.Full("HelpFinishPopup", overlay);
        popup.AddComponent<Image>().Color = new Color(0, 0, 0, 0.45f);
        var panel = ui.Node("Panel", popup, Anchors.Center, new Vector2(0, 10), new Vector2(640, 400));
        ui.PanelImage(panel, new Color(0.08f, 0.1f, 0.14f, 0.92f));
        ui.Label(panel, "Title", "TUTORIAL COMPLETE", 52, Anchors.Top, new Vector2(0, -66), new Vector2(600, 80), bold: true, color: UiKit.Accent);
        var steer = ui.Label(panel, "Line1", Controls.ControlPrompts.Steer, 30, Anchors.Top, new Vector2(0, -150), new Vector2(600, 44));
        steer.ShrinkToFit = true;
        steer.GameObject.AddComponent<Controls.DevicePrompt>(p => p.text = steer);
        ui.Label(panel, "Line2", "Grab the coins, mind the traffic.", 30, Anchors.Top, new Vector2(0, -196), new Vector2(600, 44));
        ui.TextButton(panel, "Menu", "OK", Anchors.Bottom, new Vector2(0, 44), new Vector2(260, 80), new Color(0.2f, 0.62f, 0.3f, 1f), leave, InputAction.Confirm);
        popup.SetActive(false);
        return popup;
    }
}
