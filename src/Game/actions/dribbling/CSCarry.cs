using System.Numerics;

namespace Varek;

/// <summary>"carry": the inbounder walks with the ball held and passes once a receiver is named; there is no shot from here.</summary>
public sealed class CSCarry : CharacterState
{
    public const float FadeTime = 0.1f;

    public override string id => CharacterStateIds.carry;

    protected override void OnEnable() => canimator?.CrossFade(CharacterAnimationNames.carry, FadeTime, 0, 0f);

    protected override void Update()
    {
        if (!ownBall)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        if ((input?.pass ?? false) && character.passReceiver is not null)
        {
            Enter(CharacterStateIds.pass);
            return;
        }
        if (movement is not { } m)
            return;
        var move = input?.move ?? Vector3.Zero;
        m.targetVelocity = move * stats.dribbleVelocity;
        if (move != Vector3.Zero)
            m.targetDirection = move;
    }
}
