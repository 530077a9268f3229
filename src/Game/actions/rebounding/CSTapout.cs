using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "tapout": the tip of the jump ball. The jumper goes up for the toss and knocks it back with his
/// right hand; the tap counts him as the ball's last owner.
/// </summary>
public sealed class CSTapout : CharacterState
{
    /// <summary>The fastest run-up, m/s.</summary>
    public const float MAX_VELOCITY = 4.0f;

    /// <summary>The speed the tapped ball leaves with, m/s.</summary>
    public const float BALL_VELOCITY = 4.0f;

    /// <summary>The tapped ball leaves this many degrees anticlockwise of his facing.</summary>
    public const float TapTurn = 130f;

    /// <summary>A loose ball younger than this in its state cannot be tapped.</summary>
    public const float MinBallAge = 0.2f;

    public const float FadeTime = 0.1f;
    public const float RestartFadeTime = 0.03f;
    public const float CurveThreshold = 0.5f;

    /// <summary>How long past its motion the state waits for a landing that does not come.</summary>
    public const float EndGrace = 0.75f;

    public const string TouchSound = "catch_small";
    public const string LandingSound = "landing_small";

    /// <summary>Velocity handed to the ball on the tap, chosen once at entry.</summary>
    public Vector3 ballVelocity;

    /// <summary>The ball has been tapped during this entry.</summary>
    public bool touched;

    public override string id => CharacterStateIds.tapout;

    /// <summary>The tip motion.</summary>
    public CharacterAnimation? anim => animCache.tapout;

    private bool inAir => movement?.isJump ?? false;

    protected override void OnEnable()
    {
        touched = false;
        ballVelocity = Vector3.Zero;
        if (anim is not { } a)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        if (movement is { } m)
        {
            var c = character;
            var t = a.ball_in?.time ?? 0f;
            if (ball is { } b)
            {
                var p = b.PredictPosition(MathF.Max(t, 0f));
                m.targetVelocity = RunUp((p - c.pos).Y0(), t);
                m.LookAt(b.pos);
            }
            ballVelocity = TapVelocity(m.targetYaw);
        }
        canimator?.CrossFade(a.Name, FadeTime, 0, 0f);
        ik?.StartBallIK();
    }

    /// <summary>
    /// The run-up that covers the offset in the seconds, at most <see cref="MAX_VELOCITY"/>. With no
    /// time to cover it (a motion whose touch is at its start) he runs flat out toward it, and
    /// stands when there is nothing to cover.
    /// </summary>
    public static Vector3 RunUp(Vector3 offset, float seconds)
    {
        if (seconds > 0f && float.IsFinite(seconds))
            return VectorMath.ClampMagnitude(offset / seconds, MAX_VELOCITY);
        return VectorMath.Normalized(offset) * MAX_VELOCITY;
    }

    /// <summary>The tapped ball's velocity for a facing: level, <see cref="TapTurn"/> degrees anticlockwise of it.</summary>
    public static Vector3 TapVelocity(float facingYaw) => Vector3.UnitZ.RotateY(facingYaw - TapTurn).Y0() * BALL_VELOCITY;

    protected override void Update()
    {
        if (anim is not { } a || canimator is not { } an)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        if (an.currentStateName == a.Name && !an.IsInTransition(0) && an.GetNormalizedTime(0) >= 1f)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        // A landing that never comes (or a clip held for it) must not keep him here.
        if (elapsedTime > a.duration + EndGrace)
            Enter(CharacterStateIds.move);
    }

    public override void OnBallCollision(Ball b, CharacterModel.Bones bone)
    {
        if (ownBall || !b.IsLooseball() || touched || canimator is not { } an)
            return;
        if (b.fsm?.currentState is not { } ballState || ballState.elapsedTime < MinBallAge)
            return;
        if (!BonesEx.IsRArm(bone) || an.ikRhandBall <= CurveThreshold)
            return;
        touched = true;
        audioPlayer?.Play(TouchSound, 1f);
        b.lastOwner = character;
        b.StartFree(ballVelocity, true);
        an.speed = 1f;
        // A motion without its touch mark plays on from where it is rather than jumping again.
        if (anim is { ball_in: { } touch } a)
            an.CrossFade(a.Name, RestartFadeTime, 0, touch.time);
    }

    public override void OnAnimEvent(int layer, string evt)
    {
        if (layer != 0 || anim is not { } a)
            return;
        switch (evt)
        {
            case CharacterAnimationEvents.jump when movement is { } m:
                m.targetVelocity = m.velocity;
                m.Jump();
                break;
            case CharacterAnimationEvents.ball_in when !touched && canimator is { } an:
                an.speed = AirClipSpeed.ToLanding(a.landing?.time ?? a.duration, an.GetTime(0), movement?.PredictDurationToLanding() ?? 0f);
                break;
            case CharacterAnimationEvents.landing when inAir && canimator is { } an:
                an.speed = 0f;
                break;
        }
    }

    public override void OnLanding()
    {
        audioPlayer?.Play(LandingSound, 1f);
        if (movement is { } m)
            m.targetVelocity = Vector3.Zero;
        if (canimator is not { } an || anim is not { } a)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        an.speed = 1f;
        // The clip already played out in the air: nothing is left to show after the landing.
        if (an.GetNormalizedTime(0) >= 1f)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        if (a.landing is { } mark)
            an.CrossFade(a.Name, RestartFadeTime, 0, mark.time);
    }

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (layerIndex == 0 && anim is { } a && animState == a.Name && !inAir)
            Enter(CharacterStateIds.move);
    }

    protected override void OnDisable()
    {
        ik?.EndHandIK();
        if (canimator is { } an)
            an.speed = 1f;
    }
}
