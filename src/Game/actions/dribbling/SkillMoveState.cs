namespace Varek;

/// <summary>
/// A skill move played on a root-animated path at the handler's on-ball motion speed: a shot or a
/// pass may break it off, losing the ball ends it, it never outlives its motion should the
/// motion's end not come, and the handler dribbles on when it ends.
/// </summary>
public abstract class SkillMoveState : CharacterState
{
    /// <summary>The name of the motion chosen at entry.</summary>
    public abstract string animName { get; }

    /// <summary>Elapsed time past which the move gives up on its motion's end.</summary>
    protected float deadline;

    protected override void OnDisable()
    {
        if (canimator is { } animator)
            animator.speed = 1f;
        movement?.StopRootAnimation();
        DribbleBounce.Release(this);
    }

    protected override void Update()
    {
        if (!ownBall)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        if (ButtonDispatch.OnBall(this))
            return;
        if (elapsedTime > deadline)
            Enter(CharacterStateIds.dribble);
    }

    protected override void LateUpdate() => DribbleBounce.Place(this);

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (animState == animName)
            Enter(ownBall ? CharacterStateIds.dribble : CharacterStateIds.move);
    }
}
