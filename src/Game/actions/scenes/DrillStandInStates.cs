namespace Varek;

/// <summary>The shooting drill's "move": the player stands in the animator's "move" until the drill hands him the ball again.</summary>
public sealed class DrillMoveState : CharacterState
{
    public override string id => CharacterStateIds.move;

    protected override void OnEnable()
    {
        canimator?.CrossFade(CharacterAnimatorStates.move, 0.2f, 0, 0f);
        if (movement is { } m)
            m.targetVelocity = System.Numerics.Vector3.Zero;
    }
}

/// <summary>
/// The shooting drill's stand-in for "dribble" until the dribbling states exist: the player holds
/// the ball with the stick pushed and the on-ball dispatch still runs, so shoot with the stick
/// pulled away steps back; letting go of the stick returns to "keep".
/// </summary>
public sealed class DrillDribbleStandIn : CharacterState
{
    public override string id => CharacterStateIds.dribble;

    protected override void Update()
    {
        if (!ownBall)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        if (ButtonDispatch.OnBall(this))
            return;
        if (input is { } i && i.move == default)
            Enter(CharacterStateIds.keep);
    }
}
