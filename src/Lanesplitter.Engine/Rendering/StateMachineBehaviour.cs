namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// Logic attached to an animator state. Each animator playing the controller has its own instance; the
/// animator calls it when the state is entered, each frame while it is current, and when it is left.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
