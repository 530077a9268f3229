using System.Numerics;

namespace Varek;

/// <summary>
/// Stand-in for "move" until the off-ball actions exist: the player runs along his input and
/// takes a loose ball, or a pass, that comes within reach of his hands while he may catch.
/// </summary>
public sealed class MatchMoveStandIn : CharacterState
{
    /// <summary>How far from his chest a ball can be taken.</summary>
    public const float CatchReach = 0.9f;

    public override string id => CharacterStateIds.move;

    protected override void OnEnable()
    {
        canimator?.CrossFade(CharacterAnimatorStates.move, 0.2f, 0, 0f);
        if (movement is { } m)
            m.targetVelocity = Vector3.Zero;
    }

    protected override void Update()
    {
        var c = character;
        if (movement is { } m && input is { } i)
        {
            var move = i.move;
            m.targetVelocity = move * c.stats.runVelocity;
            if (move != Vector3.Zero)
                m.targetDirection = move;
        }
        if (ownBall)
        {
            Enter(CharacterStateIds.keep);
            return;
        }
        if (TryCatch(c))
            Enter(CharacterStateIds.keep);
    }

    /// <summary>Takes a free or passed ball within reach of a player who may catch.</summary>
    public static bool TryCatch(Character c)
    {
        if (!c.catchable || Ball.main is not { } b)
            return false;
        var free = b.IsState(BallStateIds.Free) || b.IsState(BallStateIds.Pass) || (b.IsState(BallStateIds.Shoot) && b.IsLooseball());
        if (!free)
            return false;
        var chest = c.pos + new Vector3(0f, 1.1f, 0f);
        var d = b.pos - chest;
        if (d.Y0().Length() > CatchReach || MathF.Abs(d.Y) > 1.1f)
            return false;
        b.StartOwned(c, CharacterModel.Bones.RBALL);
        return true;
    }
}
