namespace Lanesplitter.Game.Rider;

/// <summary>Per-launch holder of the animation hooks' access point.</summary>
public sealed class PlayerAnimationHandlerState
{
    public PlayerAnimationHandler? Instance;
}
