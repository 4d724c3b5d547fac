using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.Content.Templates;
using Lanesplitter.Game.Options;
using Lanesplitter.Game.PowerUps;

namespace Lanesplitter.Game.ContactShield;

/// <summary>
/// The contact shield's part of the run scene, built only when the development keys are on: its pickup for the
/// spawner, a bubble on each rider and its HUD bar above the magnet's. Ordinary runs build none of it, so their
/// scenes, draws and state hashes stay as they were.
/// </summary>
public static class ContactShieldContent
{
    /// <summary>Where its bar sits on the HUD: one row above the magnet's (canvas units from the bottom centre).</summary>
    public static readonly Vector2 BarPosition = new(14, 96);

    public static readonly Color BarColor = new(0.12f, 0.78f, 0.62f);

    public static void AddTo(HighwayMainScene.SceneParts parts)
    {
        parts.Spawner.roadPowerUps[(int)PickupKind.ContactShield] =
            PickupTemplates.Pickup("ContactShield", PickupKind.ContactShield, ContactShieldEffects.Tag);
        // Its meshes are built while the scene loads, as the other pickups' are, so its first spawn builds none.
        TrafficSceneContent.Warm(Engine.Launch.Current.Static<ModelCache>(), PickupModels.Describe(PickupKind.ContactShield));

        foreach (var rider in new[] { parts.Player, parts.Opponent })
            if (rider != null)
                rider.GameObject.AddComponent<ContactShieldBubble>(b => b.bubble = ContactShieldModels.BuildBubble(rider.GameObject));

        var hudPage = parts.Hud.Root.Transform.Find("HudPage")!.GameObject;
        var ui = new UiKit();
        var bar = RunHudExtras.PowerBar(ui, hudPage, "ContactShieldBar", BarPosition, ContactShieldModels.Icon(hudPage.Launch), BarColor);
        hudPage.AddComponent<PowerUpBar>(b =>
        {
            b.kind = PickupKind.ContactShield;
            b.bar = bar;
            b.rider = parts.Player;
        });
        var tag = RunHudExtras.BarTag(ui, bar.GameObject, "SHIELD");
        tag.SetActive(false);
        hudPage.GetComponent<ColourSafeHud>()?.cues.Add(tag);
    }
}
