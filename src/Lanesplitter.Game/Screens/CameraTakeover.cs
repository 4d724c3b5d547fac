using Lanesplitter.Engine.Scene;
using RenderCamera = Lanesplitter.Engine.Rendering.Camera;

namespace Lanesplitter.Game.Screens;

/// <summary>While its object is shown, its camera is the only one drawing: the other camera is switched off and back on.</summary>
public sealed class CameraTakeover : Behaviour
{
    /// <summary>The camera to switch off meanwhile.</summary>
    public RenderCamera? other;

    protected override void OnEnable()
    {
        if (other != null) other.Enabled = false;
    }

    protected override void OnDisable()
    {
        if (other != null) other.Enabled = true;
    }
}
