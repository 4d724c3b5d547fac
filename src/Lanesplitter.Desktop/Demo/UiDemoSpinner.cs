using System.Numerics;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Desktop.Demo;

/// <summary>Turns a demo icon slowly, to show rotated pictures.</summary>
internal sealed class UiDemoSpinner : Behaviour
{
    /// <summary>Degrees per second, clockwise on screen.</summary>
    public float Speed = 60f;

    protected override void Update() => Transform.Rotate(new Vector3(0, 0, -Speed * Time.DeltaTime));
}
