using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "spinmove": run into a defender with the stick toward the basket and the handler spins round
/// him, the way away from the defender's side, on a root-animated path at his on-ball motion speed;
/// he dribbles on when it ends.
/// </summary>
public sealed class CSSpinmove : SkillMoveState
{
    public const float FadeTime = 0.1f;

    /// <summary>The stick farther than this from the rim direction refuses the spin.</summary>
    public const float MaxStickAngle = 60f;

    public bool clockwise;

    /// <summary>The clockwise spin, or none without the record.</summary>
    public CharacterAnimation? anim_l;

    /// <summary>The counter-clockwise spin, or none without the record.</summary>
    public CharacterAnimation? anim_r;

    /// <summary>The defender spun round.</summary>
    public Character? defender;

    public override string id => CharacterStateIds.spinmove;

    public CharacterAnimation? anim => clockwise ? anim_l : anim_r;

    /// <summary>The name of the spin for the way chosen.</summary>
    public override string animName => anim?.Name ?? (clockwise ? CharacterAnimationNames.spinmove_l : CharacterAnimationNames.spinmove_r);

    /// <summary>Starts the spin round the defender when the stick points within 60 degrees of the basket.</summary>
    public bool TrySpinmove(Character defender)
    {
        this.defender = defender;
        var move = input?.move ?? Vector3.Zero;
        if (move == Vector3.Zero || VectorMath.Angle(toRim, move) > MaxStickAngle)
            return false;
        var to = (defender.pos - character.pos).Y0();
        clockwise = VectorEx.SignedAngle(move, to) > 0f;
        Enter(CharacterStateIds.spinmove);
        return true;
    }

    protected override void OnEnable()
    {
        anim_l ??= animCache.spinmove_l;
        anim_r ??= animCache.spinmove_r;
        var direction = (input?.move ?? Vector3.Zero) + toRim;
        if (movement is { } m)
            m.targetDirection = direction;
        Dribbling.Hold(this, clockwise ? CharacterModel.Bones.LBALL : CharacterModel.Bones.RBALL);
        canimator?.CrossFade(animName, FadeTime, 0, 0f);
        var speed = stats.onBallAnimSpeed;
        if (canimator is { } animator)
            animator.speed = speed;
        if (anim is { } motion && movement is { } mover)
            mover.PlayRootAnimation(motion, direction == Vector3.Zero ? mover.targetYaw : direction.Yaw(), 1f, null);
        deadline = Dribbling.PlaySeconds(anim, speed) + Dribbling.MotionGrace;
    }
}
