using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Road;

/// <summary>On a road set: its meshes neither cast nor receive shadows (the road is lit flat; only vehicles and riders cast).</summary>
public sealed class RendererShadowsOff : Behaviour
{
    /// <summary>Root of the road set; this object when not set.</summary>
    public GameObject? tracksSet;

    protected override void Start()
    {
        var renderers = (tracksSet ?? GameObject).GetComponentsInChildren<MeshRenderer>();
        foreach (var r in renderers)
        {
            r.ReceiveShadows = false;
            r.CastShadows = false;
        }
    }
}
