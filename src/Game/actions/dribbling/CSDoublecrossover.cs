using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "doublecrossover": against a defender standing square in front, away from the basket, the ball
/// goes across and back on a root-animated path at the handler's on-ball motion speed; the handler
/// dribbles on when it ends. While the fake lasts he offers defenders a position shifted half a
/// metre to the side of the first cross.
/// </summary>
public sealed class CSDoublecrossover : SkillMoveState
{
    public const float FadeTime = 0.1f;

    /// <summary>Closer to the rim than this, no double crossover.</summary>
    public const float MinRimDistance = 4f;

    public const float MaxStickAngle = 20f;

    public const float MaxDefenderAngle = 30f;

    /// <summary>How far the fake shows the handler beside himself, metres.</summary>
    public const float FakeShift = 0.5f;

    /// <summary>The fake starts this long after entry and ends this long after the motion's "attack".</summary>
    public const float FakeMargin = 0.1f;

    /// <summary>Right, left, right: against a defender to the left.</summary>
    public CharacterAnimation? anim_rlr;

    /// <summary>Left, right, left: against a defender to the right.</summary>
    public CharacterAnimation? anim_lrl;

    /// <summary>The one chosen at entry.</summary>
    public CharacterAnimation? anim;

    public Character? defender;

    private bool leftRight;
    private float attackTime;

    public override string id => CharacterStateIds.doublecrossover;

    /// <summary>The name of the motion chosen at entry.</summary>
    public override string animName => leftRight ? CharacterAnimationNames.doublecrossover_lrlhand : CharacterAnimationNames.doublecrossover_rlrhand;

    /// <summary>Starts the double crossover against a defender in front who is not himself busy with a block or a steal.</summary>
    public bool TryDoublecrossover(Character defender)
    {
        if (defender.fsm?.currentStateID is not (CharacterStateIds.move or CharacterStateIds.defstance))
            return false;
        var move = input?.move ?? Vector3.Zero;
        if (move == Vector3.Zero)
            return false;
        if (character.targetRim is { } rim && VectorEx.HorDist(character.pos, rim.Position) < MinRimDistance)
            return false;
        if (VectorMath.Angle(toRim, move) > MaxStickAngle)
            return false;
        if (VectorMath.Angle(toRim, (defender.pos - character.pos).Y0()) > MaxDefenderAngle)
            return false;
        this.defender = defender;
        Enter(CharacterStateIds.doublecrossover);
        return true;
    }

    /// <summary>
    /// Where a defender reading the fake sees the handler: half a metre to the side of the first
    /// cross from 0.1 s after entry to 0.1 s after the motion's "attack"; else where he is.
    /// </summary>
    public Vector3 GetFakedPosition()
    {
        var position = character.pos;
        if (!Enabled || elapsedTime < FakeMargin || elapsedTime > attackTime + FakeMargin)
            return position;
        var right = character.Transform.Forward.Y0().RotateY(90f);
        var side = VectorMath.Normalized(right) * FakeShift;
        return leftRight ? position + side : position - side;
    }

    protected override void OnEnable()
    {
        anim_rlr ??= animCache.doublecrossover_rlrhand;
        anim_lrl ??= animCache.doublecrossover_lrlhand;
        var to = defender is null ? Vector3.Zero : (defender.pos - character.pos).Y0();
        leftRight = VectorEx.SignedAngle(toRim, to) > 0f;
        anim = leftRight ? anim_lrl : anim_rlr;
        // The motion starts and ends with the ball in its first hand.
        Dribbling.Hold(this, leftRight ? CharacterModel.Bones.LBALL : CharacterModel.Bones.RBALL);
        var speed = stats.onBallAnimSpeed;
        var move = input?.move ?? Vector3.Zero;
        if (anim is { } motion && movement is { } m)
            m.PlayRootAnimation(motion, move == Vector3.Zero ? m.targetYaw : move.Yaw(), 1f, null);
        canimator?.CrossFade(animName, FadeTime, 0, 0f);
        if (canimator is { } animator)
            animator.speed = speed;
        var seconds = Dribbling.PlaySeconds(anim, speed);
        // Without an "attack" in the motion the fake lasts to its middle.
        attackTime = anim?.GetEvent(CharacterAnimationEvents.attack) is { } attack ? attack.time / MathF.Max(speed, 1e-3f) : seconds * 0.5f;
        deadline = seconds + Dribbling.MotionGrace;
    }

    public override void OnAnimEvent(int layer, string evt)
    {
        if (evt == CharacterAnimationEvents.attack)
            attackTime = elapsedTime;
    }
}
