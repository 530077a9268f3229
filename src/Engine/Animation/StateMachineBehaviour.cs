namespace Engine.Animation;

/// <summary>
/// Code attached to a controller state. One instance serves every animator that uses the
/// controller, so it keeps no per-animator state of its own.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The state was entered on a layer (played, or became the target of a cross-fade).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
