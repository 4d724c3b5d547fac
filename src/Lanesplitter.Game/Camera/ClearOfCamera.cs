using System.Numerics;
using Lanesplitter.Engine.Scene;
using RenderCamera = Lanesplitter.Engine.Rendering.Camera;

namespace Lanesplitter.Game.Camera;

/// <summary>
/// Hides a model that stays where it was made once the chase camera reaches it: a booster blast left on the road
/// fills the whole view from inside for as long as it lasts (in a tunnel, at night, nothing else showed), and by
/// then the rider is already past it.
/// </summary>
public sealed class ClearOfCamera : Behaviour
{
    /// <summary>The model hidden and shown again.</summary>
    public GameObject? model;

    /// <summary>Centre of the model in this object's space.</summary>
    public Vector3 centre;

    /// <summary>Distance from the centre (units) within which the camera would be inside the model or against it.</summary>
    public float radius = 3.5f;

    protected override void OnEnable() => model?.SetActive(true);

    protected override void Update()
    {
        if (model is null || !model.ActiveSelf) return;
        var cam = RenderCamera.Main;
        if (cam is null) return;
        var at = Transform.Position + centre;
        if (Vector3.DistanceSquared(cam.Transform.Position, at) < radius * radius) model.SetActive(false);
    }
}
