namespace Lanesplitter.Game.Camera;

/// <summary>Per-launch holder of the chase camera's access point.</summary>
public sealed class SmoothFollowState
{
    public SmoothFollow? Instance;
}
