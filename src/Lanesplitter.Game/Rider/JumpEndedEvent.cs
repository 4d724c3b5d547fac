using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Game.Rider;

/// <summary>On the rider's jump state: leaving it gives the player's rider its starting speed back.</summary>
public sealed class JumpEndedEvent : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        GameFlow.SceneServices.Of(animator.Launch).Get<BikeControl>()?.SetToOriginalSpeed();
}
