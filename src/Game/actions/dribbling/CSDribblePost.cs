using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "dribble_post": backing a defender down. With a defender between him and the basket the handler
/// leans in at up to 2.2 m/s; keep leaning and strength decides how soon the defender gives way
/// (3 s against an equal, 0.1 s against one 0.3 or more weaker). He goes back
/// to the free dribble when the defender is no longer in front or he turns away.
/// </summary>
public sealed class CSDribblePost : CharacterState
{
    public const float VELOCITY = 2.2f;

    public const float FadeTime = 0.25f;

    /// <summary>Seconds the post-up holds whatever the defender does.</summary>
    public const float StayTime = 0.5f;

    public const float EnterAngle = 30f;
    public const float EnterGap = 0.1f;
    public const float StayAngle = 40f;
    public const float StayGap = 0.2f;

    /// <summary>Seconds the handler has pushed without pause.</summary>
    public float pushDuration;

    public override string id => CharacterStateIds.dribble_post;

    /// <summary>Whether a handler pushing into his defender, who stands between him and the basket, posts up.</summary>
    public bool CanEnterDribblePost()
    {
        if (Character.Defender(character) is not { } defender)
            return false;
        if (!DefenderInFront(defender, EnterAngle, EnterGap))
            return false;
        var move = input?.move ?? Vector3.Zero;
        if (move == Vector3.Zero)
            return false;
        return VectorMath.Angle(toRim, move) <= EnterAngle;
    }

    /// <summary>Whether the post-up goes on: always for its first half second, then while the defender stays in front and the stick does not turn away.</summary>
    public bool CanStayDribblePost()
    {
        if (elapsedTime < StayTime)
            return true;
        if (Character.Defender(character) is not { } defender)
            return false;
        if (!DefenderInFront(defender, StayAngle, StayGap))
            return false;
        var move = input?.move ?? Vector3.Zero;
        if (move == Vector3.Zero)
            return true;
        return VectorMath.Angle(toRim, move) <= StayAngle;
    }

    // The defender within the angle of the rim direction and touching, give or take the gap.
    private bool DefenderInFront(Character defender, float angle, float gap)
    {
        var d = (defender.pos - character.pos).Y0();
        if (VectorMath.Angle(toRim, d) > angle)
            return false;
        return VectorEx.HorDist(character.pos, defender.pos) <= character.radius + defender.radius + gap;
    }

    /// <summary>The pushing time after which a defender the given strength below the handler gives way.</summary>
    public static float PushThreshold(float strengthDiff) => Mathf.Lerp(3f, 0.1f, Mathf.InverseLerp(0f, 0.3f, strengthDiff));

    protected override void OnEnable()
    {
        if (!ownBall)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        pushDuration = 0f;
        character.dribbled = true;
        Dribbling.Hold(this, Dribbling.HandBone(this));
        var right = model?.ownBallRHand ?? true;
        canimator?.CrossFade(right ? CharacterAnimationNames.postmove_rhand : CharacterAnimationNames.postmove_lhand, FadeTime, 0, 0f);
        if (canimator is { } animator)
            animator.speed = stats.onBallAnimSpeed;
    }

    protected override void OnDisable()
    {
        if (canimator is { } animator)
            animator.speed = 1f;
        DribbleBounce.Release(this);
    }

    protected override void Update()
    {
        if (!ownBall)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        if (!CanStayDribblePost())
        {
            Enter(CharacterStateIds.dribble);
            return;
        }
        if (ButtonDispatch.OnBall(this))
            return;
        if (movement is not { } m)
            return;
        var move = input?.move ?? Vector3.Zero;
        if (move == Vector3.Zero)
        {
            m.targetVelocity = Vector3.Zero;
            pushDuration = 0f;
            return;
        }
        var velocity = move * stats.dribbleVelocity;
        if (velocity.Length() > VELOCITY)
            velocity = VectorMath.Normalized(velocity) * VELOCITY;
        m.targetVelocity = velocity;
        m.targetDirection = move;
        pushDuration += Time.DeltaTime;
    }

    protected override void LateUpdate() => DribbleBounce.Place(this);

    /// <summary>A defender in his stance gives way to a stronger handler who has pushed long enough.</summary>
    public override void OnCharacterCollision(Character other)
    {
        if (!IsEnemy(other) || other.fsm?.currentStateID != CharacterStateIds.defstance)
            return;
        var diff = stats._strength - other.stats._strength;
        if (diff < 0f || pushDuration <= PushThreshold(diff))
            return;
        pushDuration = 0f;
        other.fsm.GetComponent<IFallbackStarter>()?.StartFallback();
    }
}
