using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "alleyoop": a teammate lobs the ball to the rim and this player jumps, catches it in the air
/// with the hand whose catch curve is up, and dunks it; his hands grip the rim, which bends.
/// </summary>
public sealed class CSAlleyoop : CharacterState, IAlleyoopChoice, IFigureScaled
{
    public const float FadeTime = 0.25f;

    /// <summary>No opponent may stand this close to the line from the receiver to his rim.</summary>
    public const float LaneRadius = 0.5f;

    /// <summary>The receiver's distance from the rim may differ from the motion's own reach by this much.</summary>
    public const float MaxReachDifference = 1f;

    /// <summary>A hand catches while its catch curve is above this.</summary>
    public const float CatchThreshold = FinishRules.CatchThreshold;

    /// <summary>The motion chosen by the lob tests: <see cref="lmotion"/> or <see cref="rmotion"/>.</summary>
    public CharacterAnimation? anim;

    /// <summary>The left-hand and right-hand alley-oop motions (<c>alleyoop_l</c>, <c>alleyoop_r</c>).</summary>
    public CharacterAnimation? lmotion;
    public CharacterAnimation? rmotion;

    public override string id => CharacterStateIds.alleyoop;

    // Each motion's height curve, made once for this player's figure.
    private readonly HeightCurveCache heightCurves = new();

    // What the lob test reads of each motion every frame, the motion's highest hips and its own
    // reach, worked out once per motion.
    private (CharacterAnimation? Motion, float MaxHipsHeight, float Reach) leftFigures;
    private (CharacterAnimation? Motion, float MaxHipsHeight, float Reach) rightFigures;

    public void OnFigureScaled()
    {
        var scale = FinishRules.ModelScale(character);
        if (lmotion is { } left)
            heightCurves.For(left, scale);
        if (rmotion is { } right)
            heightCurves.For(right, scale);
    }

    /// <summary>The lob tests.</summary>
    public bool CanReceiveAlleyoopPass()
    {
        Vector3 position = default;
        var time = 0f;
        return Test(false, ref position, ref time);
    }

    /// <summary>The lob tests; on success also where and at what game time the hands meet the ball.</summary>
    public bool CanReceiveAlleyoopPass(ref Vector3 ballInPosition, ref float ballInTime) => Test(true, ref ballInPosition, ref ballInTime);

    private bool Test(bool withPlace, ref Vector3 ballInPosition, ref float ballInTime)
    {
        var c = character;
        var holder = ball?.owner;
        if (holder is null || ReferenceEquals(holder, c) || holder.team != c.team)
            return false;
        if (holder.targetRim is not { } holderRim || !Stage.IsHalfcourt(holderRim, holder.pos))
            return false;
        if (c.targetRim is not { } rim || EnemyInCapsule(c.pos.Y0(), rim.Position.Y0(), LaneRadius))
            return false;
        anim = SideMotion();
        if (anim is null)
            return false;
        var figures = Figures(anim);
        if (!FinishRules.FitsJump(figures.MaxHipsHeight, c))
            return false;
        // The player's way to his rim, from the rim already in hand (what his toRim reads).
        var (dA, dP) = (figures.Reach, (rim.Position - c.pos).Y0().Length());
        if (!(MathF.Abs(dA - dP) <= MaxReachDifference))
            return false;
        if (withPlace)
        {
            var modelScale = FinishRules.ModelScale(c);
            var heightCurve = heightCurves.For(anim, modelScale);
            var ballIn = FinishRules.EventTime(anim, CharacterAnimationEvents.ball_in, 0f);
            ballInPosition = anim.PlaceFromRoot(FinishRules.CatchPoint(anim, ballIn), ballIn, c.pos, c.toRim.Yaw(), modelScale,
                FinishRules.DistanceScale(dP, dA), heightCurve);
            ballInTime = Time.Now + ballIn;
        }
        return true;
    }

    /// <summary>The left-hand motion on the left of the court as seen attacking the rim, else the right-hand one.</summary>
    private CharacterAnimation? SideMotion()
    {
        var c = character;
        var left = c.isHome ? c.pos.X < 0f : c.pos.X > 0f;
        return left ? lmotion : rmotion;
    }

    // dA: the motion's own reach, from its start to its target at "ball_out"; dP: the player's distance from his rim.
    private (float dA, float dP) Reach(CharacterAnimation motion) => (OwnReach(motion), character.toRim.Length());

    private static float OwnReach(CharacterAnimation motion)
    {
        var ballOut = FinishRules.EventTime(motion, CharacterAnimationEvents.ball_out, motion.duration);
        return FinishRules.RootToTarget(motion, ballOut);
    }

    private (CharacterAnimation? Motion, float MaxHipsHeight, float Reach) Figures(CharacterAnimation motion)
    {
        ref var kept = ref ReferenceEquals(motion, lmotion) ? ref leftFigures : ref rightFigures;
        if (!ReferenceEquals(kept.Motion, motion))
            kept = (motion, motion.maxHipsHeight, OwnReach(motion));
        return kept;
    }

    /// <summary>Enters "alleyoop" when the lob in flight is to this player and has not yet arrived.</summary>
    public bool TryAlleyoop()
    {
        if (ball is not { } b || !b.IsState(BallStateIds.Pass) || b.passState is not { } pass)
            return false;
        if (!ReferenceEquals(pass.receiver, character) || pass.type != PassType.ALLEYOOP || Time.Now > pass.targetTime)
            return false;
        Enter(CharacterStateIds.alleyoop);
        return true;
    }

    protected override void OnEnable()
    {
        anim = SideMotion();
        if (anim is null)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        var (dA, dP) = Reach(anim);
        movement?.PlayRootAnimation(anim, toRim, FinishRules.DistanceScale(dP, dA), heightCurves.For(anim, FinishRules.ModelScale(character)));
        if (movement is { } m)
            m.collisionEnable = false;
        canimator?.CrossFade(anim.Name, FadeTime, 0, 0f);
        ik?.StartRimIK();
    }

    protected override void Update()
    {
        if (anim is null || elapsedTime > anim.duration + FinishRules.EndGrace)
        {
            // The motion's end notice never came: the jump is over all the same.
            Enter(CharacterStateIds.move);
            return;
        }
        FinishRules.PullRim(targetRim, canimator);
    }

    public override void OnBallCollision(Ball ball, CharacterModel.Bones bone)
    {
        if (ownBall || !ball.IsState(BallStateIds.Pass))
            return;
        TryCatch(this, ball, bone);
    }

    /// <summary>An arm's touch takes the ball into that hand's grab while the hand's catch curve is up.</summary>
    internal static bool TryCatch(CharacterState state, Ball ball, CharacterModel.Bones bone)
    {
        var animator = state.canimator;
        if (animator is null)
            return false;
        switch (bone)
        {
            case CharacterModel.Bones.LUPPERARM_COLLIDER or CharacterModel.Bones.LLOWERARM_COLLIDER
                when animator.GetFloat(CharacterAnimatorParameters.catch_lhand) > CatchThreshold:
                ball.StartOwned(state.character, CharacterModel.Bones.LBALL_GRAB);
                return true;
            case CharacterModel.Bones.RUPPERARM_COLLIDER or CharacterModel.Bones.RLOWERARM_COLLIDER
                when animator.GetFloat(CharacterAnimatorParameters.catch_rhand) > CatchThreshold:
                ball.StartOwned(state.character, CharacterModel.Bones.RBALL_GRAB);
                return true;
            default:
                return false;
        }
    }

    public override void OnAnimEvent(int layer, string evt)
    {
        if (evt == CharacterAnimationEvents.ball_out && ownBall)
            audioPlayer?.Play(FinishRules.DunkSound(Decisions.Dunk(character)), 1f);
    }

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (anim is not null && animState == anim.Name)
            Enter(CharacterStateIds.move);
    }

    protected override void OnDisable()
    {
        // While quitting the court may be half gone: leave it alone.
        if (GameManager.quitting)
            return;
        if (movement is { } m)
        {
            m.collisionEnable = true;
            m.StopRootAnimation();
        }
        ik?.EndHandIK();
        if (targetRim is { } rim)
            rim.pullAmount = 0f;
    }
}
