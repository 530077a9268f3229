using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "dunkpass": passing off mid-air from a dunk, lay-up or floater. The passer turns the
/// throw toward the receiver's side (front, right, left or back), drifts on as he falls and
/// lands; he ends in "keep" if the ball never left him.
/// </summary>
public sealed class CSDunkPass : CharacterState
{
    public const float MIN_BALL_DURATION = 0.3f;
    public const float TARGET_BALL_HEIGHT = 1.5f;
    public const float BALL_VELOCITY = 15f;
    public const float BALL_OUT_TIME = 0.1f;
    public const float ANGLE = 45f;

    public const float FadeTime = 0.1f;

    /// <summary>How far in front of the receiver's spot the ball is aimed, toward the passer.</summary>
    public const float AimOffset = 0.5f;

    /// <summary>How long past its motions the state may live when their end is never heard.</summary>
    public const float EndGrace = 0.5f;

    /// <summary>A motion's length assumed when its record is missing.</summary>
    public const float DefaultMotionDuration = 0.7f;

    /// <summary>The longest the passer may stay in the air beyond his motions before the state gives up on the landing.</summary>
    public const float MaxAirTime = 2f;

    /// <summary>Game time at which the ball is to arrive.</summary>
    public float targetTime;

    /// <summary>The arrival point.</summary>
    public Vector3 targetBallPos;

    /// <summary>The throw played, by the receiver's side.</summary>
    public string animName { get; private set; } = CharacterAnimationNames.dunkpass_f;

    /// <summary>Set once the flight was handed to the ball.</summary>
    public bool thrown { get; private set; }

    /// <summary>Set once the passer came down.</summary>
    public bool landed { get; private set; }

    public override string id => CharacterStateIds.dunkpass;

    /// <summary>The teammate the ball goes to.</summary>
    public Character? receiver => character.passReceiver is { IsDestroyed: false } r ? r : null;

    private float landedAt;
    private bool playedLanding;

    /// <summary>The throw by the signed angle from the passer's facing to the aim (positive to his right).</summary>
    public static string AnimNameFor(float signedAngle) => signedAngle switch
    {
        >= -ANGLE and < ANGLE => CharacterAnimationNames.dunkpass_f,
        >= ANGLE and < 180f - ANGLE => CharacterAnimationNames.dunkpass_r,
        >= -(180f - ANGLE) and < -ANGLE => CharacterAnimationNames.dunkpass_l,
        _ => CharacterAnimationNames.dunkpass_b,
    };

    protected override void OnEnable()
    {
        thrown = false;
        landed = false;
        playedLanding = false;
        landedAt = float.PositiveInfinity;
        var c = character;
        var r = receiver;
        if (r is not null)
        {
            var d = VectorEx.HorDist(c.pos, r.pos);
            var arrival = MathF.Max(MIN_BALL_DURATION, d / BALL_VELOCITY) + BALL_OUT_TIME;
            targetTime = Time.Now + arrival;
            targetBallPos = PassAim.CatchPoint(c, r, arrival, AimOffset, TARGET_BALL_HEIGHT);
            animName = AnimNameFor(VectorEx.SignedAngle(PassAim.Facing(c), PassAim.Direction(c, targetBallPos)));
        }
        else
        {
            // Nobody to pass to: he comes down holding the ball.
            Log.Warning(ButtonDispatch.PassReceiverNullWarning, c);
            animName = CharacterAnimationNames.dunkpass_f;
        }
        canimator?.CrossFade(animName, FadeTime, 0, 0f);
        // The fall starts where he is and he drifts on at his speed.
        movement?.Falldown(0f);
    }

    public override void OnAnimEvent(int layer, string evt)
    {
        if (evt != CharacterAnimationEvents.ball_out || thrown || !ownBall || ownedBall is not { } b || receiver is not { } r)
            return;
        thrown = true;
        b.StartPass(character, r, targetTime - Time.Now, targetBallPos, PassType.CHEST);
    }

    public override void OnLanding()
    {
        if (landed)
            return;
        landed = true;
        landedAt = Time.Now;
        playedLanding = !ownBall;
        if (playedLanding)
            canimator?.CrossFade(CharacterAnimationNames.landing, FadeTime, 0, 0f);
        if (movement is { } m)
            m.targetVelocity = Vector3.Zero;
    }

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        var grounded = !(movement?.isJump ?? false);
        if (animState.Contains(CharacterAnimationNames.landing, StringComparison.Ordinal)
            || (animState.Contains(CharacterStateIds.dunkpass, StringComparison.Ordinal) && grounded))
            Finish();
    }

    // The landing and the motions' ends may never be heard: the state ends with its motions all the same.
    protected override void Update()
    {
        if (elapsedTime > Duration(animName) + Duration(CharacterAnimationNames.landing) + MaxAirTime)
        {
            Finish();
            return;
        }
        if (movement?.isJump ?? false)
            return;
        if (!landed)
            landedAt = MathF.Min(landedAt, Time.Now);
        var end = startTime + Duration(animName) + EndGrace;
        if (playedLanding)
            end = MathF.Max(end, landedAt + Duration(CharacterAnimationNames.landing) + EndGrace);
        if (Time.Now > end)
            Finish();
    }

    private void Finish() => Enter(ownBall ? CharacterStateIds.keep : CharacterStateIds.move);

    private float Duration(string motion) =>
        CharacterAnimationManager.Instance.dict.GetValueOrDefault(motion) is { duration: > 0f } a ? a.duration : DefaultMotionDuration;
}
