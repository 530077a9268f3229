using Engine.Animation;

/// <summary>Attached to an animator state: on entry draws the integer parameter "random" from 0 to numStates − 1.</summary>
public class RandomAnimation : StateMachineBehaviour
{
    /// <summary>How many variants the state chooses among.</summary>
    public int numStates = 2;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.SetInteger("random", animator.World.Random.Range(0, numStates));
}
