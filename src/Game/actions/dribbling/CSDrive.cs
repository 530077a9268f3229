using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "drive": a root-animated burst toward the rim on the side of the stick, changing hands first
/// when the handler was sliding the other way with the ball in the wrong hand. Nothing in the game
/// enters it yet; it ends with its motion (or shortly after, should the motion's end not come).
/// </summary>
public sealed class CSDrive : CharacterState
{
    public const float FadeTime = 0.1f;

    /// <summary>Sideways speed, m/s, beyond which the drive starts with a change of hands.</summary>
    public const float HandChangeSpeed = 1f;

    public const string MotionPrefix = "drive";

    public CharacterAnimation? anim_l;
    public CharacterAnimation? anim_r;
    public CharacterAnimation? anim_r_lrhand;
    public CharacterAnimation? anim_l_rlhand;

    /// <summary>The motion chosen at entry.</summary>
    public CharacterAnimation? anim;

    /// <summary>The name of the motion chosen at entry.</summary>
    public string animName { get; private set; } = CharacterAnimationNames.drive_r;

    private float deadline;

    public override string id => CharacterStateIds.drive;

    protected override void OnEnable()
    {
        anim_l ??= Dribbling.Motion(CharacterAnimationNames.drive_l);
        anim_r ??= Dribbling.Motion(CharacterAnimationNames.drive_r);
        anim_r_lrhand ??= Dribbling.Motion(CharacterAnimationNames.drive_r_lrhand);
        anim_l_rlhand ??= Dribbling.Motion(CharacterAnimationNames.drive_l_rlhand);
        var a = Dribbling.StickAngle(this);
        var vx = Dribbling.SidewaysSpeed(movement?.velocity ?? Vector3.Zero, toRim);
        var right = model?.ownBallRHand ?? true;
        if (a > 0f)
        {
            var change = vx < -HandChangeSpeed && !right;
            (anim, animName) = change ? (anim_r_lrhand, CharacterAnimationNames.drive_r_lrhand) : (anim_r, CharacterAnimationNames.drive_r);
        }
        else
        {
            var change = vx > HandChangeSpeed && right;
            (anim, animName) = change ? (anim_l_rlhand, CharacterAnimationNames.drive_l_rlhand) : (anim_l, CharacterAnimationNames.drive_l);
        }
        Dribbling.Hold(this, a > 0f ? CharacterModel.Bones.RBALL : CharacterModel.Bones.LBALL);
        canimator?.CrossFade(animName, FadeTime, 0, 0f);
        if (movement is { } m)
        {
            m.targetDirection = toRim;
            if (anim is not null)
                m.PlayRootAnimation(anim, m.targetDirection, 1f, null);
        }
        deadline = Dribbling.PlaySeconds(anim, canimator?.speed ?? 1f) + Dribbling.MotionGrace;
    }

    protected override void OnDisable()
    {
        if (movement is { } m)
        {
            m.StopRootAnimation();
            if (model is { } body && body.hipsDirection != Vector3.Zero)
                m.targetDirection = body.hipsDirection;
        }
        DribbleBounce.Release(this);
    }

    protected override void Update()
    {
        // The motion's end should have come by now; the drive never outlives it.
        if (elapsedTime > deadline)
            Leave();
    }

    protected override void LateUpdate() => DribbleBounce.Place(this);

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (animState.StartsWith(MotionPrefix, StringComparison.Ordinal))
            Leave();
    }

    private void Leave() => Enter(ownBall ? CharacterStateIds.dribble : CharacterStateIds.move);
}
