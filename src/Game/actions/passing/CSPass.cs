using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "pass": the pass on the ground to the player's chosen receiver. At entry it picks the kind (a
/// lob at the rim for a receiver who can finish it, a long pass beyond 15 m, a lob over an
/// opponent in the lane, else a chest pass), estimates the arrival and turns the passer to it; at
/// the clip event "ball_out" it measures again and hands the flight to the ball.
/// </summary>
public sealed class CSPass : CharacterState
{
    public const float MIN_BALL_DURATION = 0.3f;
    public const float BALL_HEIGHT_CHEST = 1.5f;
    public const float BALL_HEIGHT_ROB = 2.0f;
    public const float BALL_VELOCITY_CHEST = 18f;
    public const float BALL_VELOCITY_ROB = 12f;
    public const float BALL_VELOCITY_ALLEYOOP = 10f;
    public const float DISTANCE_LONG = 15f;
    public const float CAPSULE_RADIUS = 0.5f;

    public const float FadeTime = 0.1f;

    /// <summary>How much of the pass motion's root path the passer follows.</summary>
    public const float RootDistanceScale = 0.2f;

    /// <summary>How long past its motion the state may live when the motion's end is never heard.</summary>
    public const float EndGrace = 0.5f;

    /// <summary>The motion's length assumed when its record is missing.</summary>
    public const float DefaultMotionDuration = 0.7f;

    /// <summary>The pass motion chosen at entry (none without motion records).</summary>
    public CharacterAnimation? anim;

    /// <summary>Game time at which the ball is to arrive.</summary>
    public float targetTime;

    /// <summary>The arrival point.</summary>
    public Vector3 targetBallPos;

    public PassType type;

    /// <summary>The name of the pass motion played.</summary>
    public string animName { get; private set; } = CharacterAnimationNames.pass_chest;

    /// <summary>Set once the flight was handed to the ball.</summary>
    public bool thrown { get; private set; }

    public override string id => CharacterStateIds.pass;

    /// <summary>The teammate the ball goes to.</summary>
    public Character? receiver => character.passReceiver is { IsDestroyed: false } r ? r : null;

    private float motionDuration => anim is { duration: > 0f } a ? a.duration : DefaultMotionDuration;

    private float ballOutTime => anim?.ball_out?.time ?? 0f;

    protected override void OnEnable()
    {
        thrown = false;
        var r = receiver;
        if (r is null)
        {
            Log.Warning(ButtonDispatch.PassReceiverNullWarning, character);
            Enter(ownBall ? CharacterStateIds.keep : CharacterStateIds.move);
            return;
        }
        var c = character;
        var d = VectorEx.HorDist(c.pos, r.pos);
        var speed = ChooseKind(r, d);
        var flight = MathF.Max(MIN_BALL_DURATION, d / speed);
        targetTime = Time.Now + ballOutTime + flight;
        if (type != PassType.ALLEYOOP)
            targetBallPos = CatchPoint(r, ballOutTime + flight);

        var direction = PassAim.Direction(c, targetBallPos);
        if (movement is { } m)
        {
            m.targetDirection = direction;
            if (anim is not null)
                m.PlayRootAnimation(anim, direction, RootDistanceScale, null);
        }
        canimator?.CrossFade(animName, FadeTime, 0, 0f);
    }

    /// <summary>Sets the kind, the motion and, for a lob to a finisher, the arrival; returns the speed the flight is estimated at.</summary>
    private float ChooseKind(Character r, float distance)
    {
        var c = character;
        var point = targetBallPos;
        var time = targetTime;
        if (r.fsm?.GetComponent<IAlleyoopChoice>() is { } alleyoop && alleyoop.CanReceiveAlleyoopPass(ref point, ref time))
        {
            targetBallPos = point;
            targetTime = time;
            return Use(PassType.ALLEYOOP, CharacterAnimationNames.pass_chest, animCache.pass_chest, BALL_VELOCITY_ALLEYOOP);
        }
        if (distance > DISTANCE_LONG)
            return Use(PassType.LONG, CharacterAnimationNames.pass_long, animCache.pass_long, BALL_VELOCITY_ROB);
        if (EnemyInCapsule(c.pos.Y0(), r.pos.Y0(), CAPSULE_RADIUS))
            return Use(PassType.ROB, CharacterAnimationNames.pass_rob, animCache.pass_rob, BALL_VELOCITY_ROB);
        return Use(PassType.CHEST, CharacterAnimationNames.pass_chest, animCache.pass_chest, BALL_VELOCITY_CHEST);
    }

    private float Use(PassType kind, string name, CharacterAnimation? record, float speed)
    {
        type = kind;
        animName = name;
        anim = record;
        return speed;
    }

    /// <summary>The arrival point of a ground pass of the kind chosen, for a flight of the seconds.</summary>
    private Vector3 CatchPoint(Character r, float flightTime)
    {
        var height = (type == PassType.ROB ? BALL_HEIGHT_ROB : BALL_HEIGHT_CHEST) * (r.model?.scale ?? 1f);
        return PassAim.CatchPoint(character, r, flightTime, r.radius, height);
    }

    public override void OnAnimEvent(int layer, string evt)
    {
        if (evt == CharacterAnimationEvents.ball_out)
            Throw();
    }

    /// <summary>Measures the pass again and hands it to the ball; nothing when the passer no longer holds it.</summary>
    private void Throw()
    {
        if (thrown || !ownBall || ownedBall is not { } b || receiver is not { } r)
            return;
        var c = character;
        var now = Time.Now;
        if (type == PassType.ALLEYOOP)
        {
            // Only the aim is refreshed: the lob goes once the motion has begun.
            var point = targetBallPos;
            var time = targetTime;
            if (r.fsm?.GetComponent<IAlleyoopChoice>() is { } alleyoop)
            {
                alleyoop.CanReceiveAlleyoopPass(ref point, ref time);
                targetBallPos = point;
                targetTime = time;
            }
        }
        else
        {
            var d = VectorEx.HorDist(c.pos, r.pos);
            var speed = type == PassType.ROB ? BALL_VELOCITY_ROB : BALL_VELOCITY_CHEST;
            var flight = MathF.Max(MIN_BALL_DURATION, d / speed);
            targetTime = now + flight;
            targetBallPos = CatchPoint(r, flight);
        }
        thrown = true;
        b.StartPass(c, r, targetTime - now, targetBallPos, type);
    }

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (animState == animName)
            Enter(CharacterStateIds.move);
    }

    // The motion's end may never be heard (a controller without the motion): the state ends with it all the same.
    protected override void Update()
    {
        if (elapsedTime > motionDuration + EndGrace)
            Enter(CharacterStateIds.move);
    }

    protected override void OnDisable() => movement?.StopRootAnimation();
}
