using System.Numerics;

namespace Varek;

/// <summary>Stand-in for "pass" until the passing states exist: a chest pass to the chosen receiver, thrown on the first frame.</summary>
public sealed class MatchPassStandIn : CharacterState
{
    /// <summary>The pass's speed across the floor, m/s.</summary>
    public const float Speed = 12f;

    public override string id => CharacterStateIds.pass;

    protected override void OnEnable()
    {
        canimator?.CrossFade(CharacterAnimationNames.pass_chest, 0.1f, 0, 0f);
        if (movement is { } m)
            m.targetVelocity = Vector3.Zero;
    }

    protected override void Update()
    {
        var c = character;
        if (ownBall && ownedBall is { } b && c.passReceiver is { IsDestroyed: false } receiver)
        {
            var distance = VectorEx.HorDist(b.pos, receiver.pos);
            var duration = Math.Clamp(distance / Speed, 0.2f, 1.5f);
            b.lastPasser = c;
            b.StartPass(c, receiver, duration, receiver.pos + new Vector3(0f, 1.1f, 0f), PassType.CHEST);
        }
        input?.ResetInput();
        Enter(ownBall ? CharacterStateIds.keep : CharacterStateIds.move);
    }
}
