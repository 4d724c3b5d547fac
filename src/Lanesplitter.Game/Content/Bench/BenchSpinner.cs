using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Content.Bench;

/// <summary>Turns its object about the vertical axis after each frame, as a wheel or a pickup does.</summary>
public sealed class BenchSpinner : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float degreesPerSecond = 90f;

    public BenchCounters? counters;

    protected override void LateUpdate()
    {
        var e = Transform.LocalEulerAngles;
        e.Y = (e.Y + degreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalEulerAngles = e;
        if (counters != null) counters.FrameWork++;
    }
}
