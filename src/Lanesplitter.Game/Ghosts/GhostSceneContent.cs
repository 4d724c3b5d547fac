using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Models;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.Rider;
using Lanesplitter.Game.Screens;

namespace Lanesplitter.Game.Ghosts;

/// <summary>The ghost of the run scene: a translucent copy of the run's bike on the pass-through layer, and the gap
/// on the HUD. Built into every run alike, shown only while a best is replayed.</summary>
public static class GhostSceneContent
{
    /// <summary>How much of the ghost's colour shows: enough to read, little enough to see the road through it.</summary>
    public const float Opacity = 0.38f;

    /// <summary>The ghost's tint: a cool blue, apart from every bike's paint.</summary>
    public static readonly Color Tint = new(0.55f, 0.8f, 1f, Opacity);

    public static GhostRider AddTo(RunHud hud, BikeControl player)
    {
        var root = new GameObject("Ghost") { LeftOutOfStateHash = true, Layer = BikeControl.PassThroughLayer };
        var visual = new GameObject("GhostBike", root.Transform) { Layer = BikeControl.PassThroughLayer };
        var handles = BikeModels.Build(UpgradeHandler.selectedBike, visual);
        handles.Headlight.SetActive(false);
        foreach (var r in visual.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.CastShadows = false;
            r.ReceiveShadows = false;
            var materials = r.Materials;
            for (int i = 0; i < materials.Length; i++)
                materials[i] = new Material(materials[i]) { Transparent = true, Color = Tint };
            r.Materials = materials;
            r.GameObject.Layer = BikeControl.PassThroughLayer;
        }

        var hudPage = hud.Root.Transform.Find("HudPage")!.GameObject;
        var ui = new UiKit();
        var gap = ui.Label(hudPage, "GhostGap", "", 34, Anchors.Top, new Vector2(0, -150), new Vector2(260, 46), bold: true, color: new Color(0.7f, 0.88f, 1f));
        gap.RaycastTarget = false;

        return root.AddComponent<GhostRider>(g =>
        {
            g.player = player;
            g.visual = visual;
            g.lean = handles.Lean.Transform;
            g.gapText = gap;
        });
    }
}
