using System.Numerics;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Engine.UI;
using RenderCamera = Lanesplitter.Engine.Rendering.Camera;

namespace Lanesplitter.Game.Screens;

/// <summary>
/// Keeps a screen element over a point of the world (a name above a bike): each frame its anchors move to where the
/// main camera sees the point. Hidden while the point is behind the camera or its object is hidden.
/// </summary>
public sealed class WorldAnchoredLabel : Behaviour
{
    /// <summary>The object followed.</summary>
    public Transform? target;

    /// <summary>Offset from the target's origin, world units.</summary>
    public Vector3 offset = new(0, 2.4f, 0);

    /// <summary>The element moved; the one on this object by default.</summary>
    public UiRect? rect;

    /// <summary>The graphics hidden with it.</summary>
    public Graphic? graphic;

    /// <summary>Beyond this distance from the camera the label is not shown, units.</summary>
    public float maxDistance = 120f;

    /// <summary>
    /// HUD elements the label never covers: far ahead, a bike sits near the horizon right under the top panels, and
    /// its name would land on them, so it is not shown while it would.
    /// </summary>
    public readonly List<UiRect> keepClearOf = new();

    /// <summary>The label is on screen this frame.</summary>
    public bool Shown { get; private set; }

    protected override void Awake()
    {
        rect ??= GetComponent<UiRect>();
        graphic ??= GetComponent<Graphic>();
    }

    protected override void LateUpdate()
    {
        var camera = RenderCamera.Main;
        bool show = false;
        if (camera != null && target != null && !target.GameObject.IsDestroyed && target.GameObject.ActiveInHierarchy && rect != null)
        {
            var p = camera.WorldToViewportPoint(target.Position + offset);
            show = p.Z > camera.Near && p.Z < maxDistance && p.X is > -0.1f and < 1.1f && p.Y is > -0.1f and < 1.1f;
            if (show && CoversHud(p)) show = false;
            if (show)
            {
                var anchor = new Vector2(p.X, p.Y);
                if (rect.AnchorMin != anchor) rect.AnchorMin = rect.AnchorMax = anchor;
            }
        }
        Shown = show;
        if (graphic != null && graphic.Enabled != show) graphic.Enabled = show;
    }

    // Where the label would stand this frame, in window pixels, against the HUD's rectangles of the last layout.
    private bool CoversHud(Vector3 viewport)
    {
        if (keepClearOf.Count == 0 || rect == null || rect.LayoutFrame < 0) return false;
        var ui = Launch.Ui;
        var size = rect.SizeDelta * rect.ScreenScale;
        var centre = new Vector2(viewport.X * ui.ScreenWidth, (1 - viewport.Y) * ui.ScreenHeight);
        var at = new ScreenRect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
        foreach (var other in keepClearOf)
            if (other.GameObject.ActiveInHierarchy && other.LayoutFrame >= 0 && at.Overlaps(other.ScreenRect)) return true;
        return false;
    }
}
