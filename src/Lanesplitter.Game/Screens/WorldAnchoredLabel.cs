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
            if (show)
            {
                var anchor = new Vector2(p.X, p.Y);
                if (rect.AnchorMin != anchor) rect.AnchorMin = rect.AnchorMax = anchor;
            }
        }
        Shown = show;
        if (graphic != null && graphic.Enabled != show) graphic.Enabled = show;
    }
}
