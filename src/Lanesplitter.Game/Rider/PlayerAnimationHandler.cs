using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;

namespace Lanesplitter.Game.Rider;

/// <summary>Hooks for a fall and a victory animation of the player's rider; neither has an animation yet.</summary>
public sealed class PlayerAnimationHandler : Behaviour
{


    protected override void Awake()
    {
        GameFlow.SceneServices.Of(Launch).Provide(this);
    }

    /// <summary>Called at a crash.</summary>
    public void SetToFallAnim() { }

    /// <summary>Called at a challenge victory.</summary>
    public void VictoryAnim() { }
}
