using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "rebound": the jump for a shot still in the air. On entry he chooses among the ten rebound
/// motions from the ball's predicted exit point and height off the rim, then turns and runs so the
/// motion's hands arrive with it; only a raised hand can catch, and a catch is a rebound.
/// </summary>
public sealed class CSRebound : CharacterState
{
    /// <summary>The least time a rebound plans ahead, even after the flight's rebound moment.</summary>
    public const float MinPlanTime = 0.3f;

    /// <summary>The fastest run toward the reach point, m/s.</summary>
    public const float MaxReachVelocity = 3f;

    /// <summary>Horizontal distance under which a high ball is taken straight up, in near motions below it.</summary>
    public const float NearDistance = 1f;

    /// <summary>A low ball this close (times the figure's scale) is simply caught.</summary>
    public const float CatchDistanceScale = 0.5f;

    public const float FadeTime = 0.1f;
    public const float LandingFadeTime = 0.03f;

    /// <summary>How long past its motion the state waits for a landing that does not come.</summary>
    public const float EndGrace = 0.75f;

    public const float CurveThreshold = 0.5f;
    public const string LandingSound = "landing_small";

    /// <summary>The rebound motion chosen at entry.</summary>
    public CharacterAnimation? anim;

    public override string id => CharacterStateIds.rebound;

    private bool inAir => movement?.isJump ?? false;

    protected override void OnEnable()
    {
        anim = null;
        var c = character;
        if (ball is not { } b || movement is not { } m)
        {
            Enter(ownBall ? CharacterStateIds.keep : CharacterStateIds.move);
            return;
        }
        var t = PlanTime(b);
        var p = b.PredictPosition(t);
        var floor = c.pos.Y0();
        var local = (p.Y0() - floor).RotateY(-m.yaw);
        var a = local.Yaw();
        var d = local.Length();
        var scale = model?.scale ?? stats.heightMeter / CharacterModel.DEFAULT_HEIGHT;
        var radius = c.radius;
        var yawToBall = (p - floor).Y0().Yaw();

        if (p.Y < stats.heightMeter)
        {
            if (d < CatchDistanceScale * scale)
            {
                Enter(CharacterStateIds.@catch);
                return;
            }
            anim = LowMotion(a);
            if (anim is null)
            {
                Enter(CharacterStateIds.move);
                return;
            }
            var yaw = TargetYaw(anim, t, yawToBall);
            m.targetYaw = yaw;
            m.PlayRootAnimation(anim, yaw, 1f, null);
        }
        else
        {
            anim = d < radius ? animCache.rebound_f1 : HighMotion(a, d);
            if (anim is null)
            {
                Enter(CharacterStateIds.move);
                return;
            }
            if (d >= radius)
                m.targetYaw = TargetYaw(anim, t, yawToBall);
        }

        var toBall = VectorMath.Normalized((p - floor).Y0());
        var reach = p.Y0() - toBall * radius;
        m.targetVelocity = VectorMath.ClampMagnitude((reach - floor) / t, MaxReachVelocity);
        canimator?.CrossFade(anim.Name, FadeTime, 0, 0f);
        ik?.StartBallIK();
    }

    /// <summary>Seconds ahead the rebound plans: to the flight's rebound moment, never under <see cref="MinPlanTime"/>.</summary>
    public static float PlanTime(Ball b)
    {
        var t = 0f;
        if (b.IsState(BallStateIds.Shoot) && b.shootState is { } shot)
            t = shot.reboundTime - shot.elapsedTime;
        return float.IsFinite(t) ? MathF.Max(t, MinPlanTime) : MinPlanTime;
    }

    /// <summary>The low rebound by the ball's bearing (degrees, positive to the right).</summary>
    public CharacterAnimation? LowMotion(float a) => a switch
    {
        > -45f and <= 45f => animCache.rebound_f3,
        > 45f => animCache.rebound_r3,
        _ => animCache.rebound_l3,
    };

    /// <summary>The high rebound by the ball's bearing and distance: near under 1 m, far beyond, behind past 135°.</summary>
    public CharacterAnimation? HighMotion(float a, float d)
    {
        var near = d < NearDistance;
        return a switch
        {
            > -45f and <= 45f => near ? animCache.rebound_f1 : animCache.rebound_f2,
            > 45f and <= 135f => near ? animCache.rebound_r1 : animCache.rebound_r2,
            > -135f and <= -45f => near ? animCache.rebound_l1 : animCache.rebound_l2,
            _ => animCache.rebound_b,
        };
    }

    // Turned so that the motion's aimed point at the ball's moment lies toward the ball.
    private static float TargetYaw(CharacterAnimation anim, float t, float yawToBall) =>
        anim.GetRootYaw(0f) - anim.GetTarget(t).Yaw() + yawToBall;

    protected override void Update()
    {
        // A landing that never comes (or a clip held for it) must not keep him here.
        if (anim is null || elapsedTime > anim.duration + EndGrace)
            Finish();
    }

    public override void OnAnimEvent(int layer, string evt)
    {
        if (anim is not { isJump: true } a || layer != 0)
            return;
        switch (evt)
        {
            case CharacterAnimationEvents.jump:
                movement?.Jump(stats.jumpMeter, false);
                break;
            case CharacterAnimationEvents.ball_in when inAir && canimator is { } an:
                an.speed = AirClipSpeed.ToLanding(a.landing?.time ?? a.duration, an.GetTime(0), movement!.PredictDurationToLanding());
                break;
            case CharacterAnimationEvents.landing when inAir && canimator is { } an:
                an.speed = 0f;
                break;
        }
    }

    public override void OnBallCollision(Ball b, CharacterModel.Bones bone)
    {
        if (ownBall || !b.IsLooseball() || !character.catchable || canimator is not { } an)
            return;
        var right = an.ikRhandBall > CurveThreshold;
        var left = an.ikLhandBall > CurveThreshold;
        var grab = bone switch
        {
            CharacterModel.Bones.RUPPERARM_COLLIDER or CharacterModel.Bones.RLOWERARM_COLLIDER when right => CharacterModel.Bones.RBALL_GRAB,
            CharacterModel.Bones.LUPPERARM_COLLIDER or CharacterModel.Bones.LLOWERARM_COLLIDER when left => CharacterModel.Bones.LBALL_GRAB,
            CharacterModel.Bones.BODY_COLLIDER when right => CharacterModel.Bones.RBALL_GRAB,
            CharacterModel.Bones.BODY_COLLIDER when left => CharacterModel.Bones.LBALL_GRAB,
            _ => CharacterModel.Bones.NONE,
        };
        if (grab == CharacterModel.Bones.NONE)
            return;
        var c = character;
        b.StartOwned(c, grab);
        ik?.EndHandIK();
        if (Match.GetStats(c.team, c.id) is { } row)
            row.Reb++;
    }

    public override void OnLanding()
    {
        audioPlayer?.Play(LandingSound, 1f);
        if (movement is { } m)
            m.targetVelocity = Vector3.Zero;
        if (canimator is not { } an || anim is null)
        {
            Finish();
            return;
        }
        an.speed = 1f;
        // The clip already played out in the air: nothing is left to show after the landing.
        if (an.GetNormalizedTime(0) >= 1f)
        {
            Finish();
            return;
        }
        // A motion without its landing mark plays on from where it is rather than starting over.
        if (anim.landing is { } mark)
            an.CrossFade(anim.Name, LandingFadeTime, 0, mark.time);
    }

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (layerIndex == 0 && anim is not null && animState == anim.Name && !inAir)
            Finish();
    }

    private void Finish() => Enter(ownBall ? CharacterStateIds.keep : CharacterStateIds.move);

    protected override void OnDisable()
    {
        ik?.EndHandIK();
        movement?.StopRootAnimation();
        if (canimator is { } an)
            an.speed = 1f;
    }
}
