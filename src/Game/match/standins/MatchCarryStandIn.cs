using System.Numerics;

namespace Varek;

/// <summary>Stand-in for "carry" until the dribbling states exist: the ball held at the chest, a walk, and the pass on the pass button.</summary>
public sealed class MatchCarryStandIn : CharacterState
{
    public override string id => CharacterStateIds.carry;

    protected override void OnEnable() => canimator?.CrossFade(CharacterAnimationNames.carry, 0.1f, 0, 0f);

    protected override void Update()
    {
        if (!ownBall)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        if (movement is { } m && input is { } i)
        {
            var move = i.move;
            m.targetVelocity = move * character.stats.runVelocity * 0.5f;
            if (move != Vector3.Zero)
                m.targetDirection = move;
            if (i.pass && character.passReceiver is not null)
                Enter(CharacterStateIds.pass);
        }
    }
}
