using System.Numerics;

namespace Varek;

/// <summary>
/// Stand-in for "dribble" until the dribbling states exist: the holder runs along his stick at
/// his dribbling speed with the on-ball dispatch running; letting go of the stick returns to "keep".
/// </summary>
public sealed class MatchDribbleStandIn : CharacterState
{
    public override string id => CharacterStateIds.dribble;

    protected override void OnEnable()
    {
        character.dribbled = true;
        canimator?.CrossFade(CharacterAnimatorStates.dribble_rhand, 0.1f, 0, 0f);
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
        if (movement is not { } m || input is not { } i)
            return;
        var move = i.move;
        if (move == Vector3.Zero)
        {
            m.targetVelocity = Vector3.Zero;
            Enter(CharacterStateIds.keep);
            return;
        }
        m.targetVelocity = move * character.stats.dribbleVelocity;
        m.targetDirection = move;
    }
}
