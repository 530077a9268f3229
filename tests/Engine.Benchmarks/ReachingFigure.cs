/*
 * Gives an animator inverse kinematics work: in the callback of layer 1 it sets hand, foot and
 * look-at goals from the figure's position. Animation events just raise Steps. The Animator
 * property must be set after the component is added, or the callback returns without setting a
 * goal.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Benchmarks;

/// <summary>Sets both hands on a ball in front, plants both feet and looks at the ball every frame.</summary>
public sealed class ReachingFigure : Behaviour, IAnimatorIKHandler, IAnimationEventHandler
{
    public Animator? Animator { get; set; }

    public int Steps { get; private set; }

    public void OnAnimatorIK(int layerIndex)
    {
        // The crowd scene turns the IK pass on for both layers; answering one sets the goals once
        // per evaluation.
        if (layerIndex != 1 || Animator is null)
            return;
        // Offsets are along world axes, so the ball ignores the figure's rotation.
        var ball = Transform.Position + new Vector3(0f, 1.2f, 0.45f);
        Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        Animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
        Animator.SetIKPosition(AvatarIKGoal.RightHand, ball + new Vector3(0.12f, 0f, 0f));
        Animator.SetIKPosition(AvatarIKGoal.LeftHand, ball - new Vector3(0.12f, 0f, 0f));
        Animator.SetIKPositionWeight(AvatarIKGoal.RightFoot, 1f);
        Animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
        Animator.SetIKPosition(AvatarIKGoal.RightFoot, Transform.Position + new Vector3(0.12f, 0.12f, 0.05f));
        Animator.SetIKPosition(AvatarIKGoal.LeftFoot, Transform.Position + new Vector3(-0.12f, 0.12f, -0.05f));
        Animator.SetLookAtWeight(0.5f);
        Animator.SetLookAtPosition(ball);
    }

    public void OnAnimationEvent(AnimationEvent animationEvent) => Steps++;
}
