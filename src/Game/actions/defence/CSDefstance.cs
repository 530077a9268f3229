using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "defstance": the on-ball defence stance. The defender holds the line between the ball handler
/// and his basket at his own depth, leading the handler's run and allowing some slack, both set
/// by the difficulty; a user-controlled defender slides by the stick. Beaten by more than 1.5 m,
/// or once his man has lost the ball, he goes back to "move"; the buttons block or steal.
/// </summary>
public sealed class CSDefstance : CharacterState
{
    public const float FadeTime = 0.25f;

    /// <summary>A defender farther than this from his man's defence centre is beaten.</summary>
    public const float BeatenDistance = 1.5f;

    /// <summary>Seconds of the handler's velocity led at difficulty 1.</summary>
    public const float Anticipation = 0.05f;

    /// <summary>Slack at difficulty 0 and from difficulty 0.5 upward, metres.</summary>
    public const float SlackEasy = 1f;
    public const float SlackHard = 0.1f;

    /// <summary>Near the goal a stick pushed this far away from the man slides at half speed.</summary>
    public const float StickNearDistance = 1f;
    public const float StickAwayAngle = 30f;

    /// <summary>Within this angle of the slide he faces along it; beyond its complement he backpedals.</summary>
    public const float FacingAngle = 20f;

    public override string id => CharacterStateIds.defstance;

    protected override void OnEnable() => canimator?.CrossFade(CharacterAnimatorStates.defstance, FadeTime, 0, 0f);

    protected override void Update()
    {
        var man = markman;
        if (man is null || !man.ownBall || VectorEx.HorDist(character.pos, Decisions.GetDefenseCenter(man)) > BeatenDistance)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        if (ButtonDispatch.OffBall(this))
            return;
        if (movement is not { } m)
            return;
        var velocity = TargetVelocity(man, input?.move.Y0() ?? Vector3.Zero, UserData.difficulty);
        m.targetVelocity = velocity;
        if (Facing(man, velocity) is { } facing)
            m.targetDirection = facing;
    }

    /// <summary>The point on the line from the handler to his basket at the defender's depth, on the floor.</summary>
    public Vector3 GuardPoint(Character man)
    {
        var o = (character.pos - man.pos).Y0();
        var r = VectorMath.Normalized(man.toRim);
        return (man.pos + VectorMath.Project(o, r)).Y0();
    }

    /// <summary>The guard point plus the lead on the handler's run.</summary>
    public Vector3 Goal(Character man, float difficulty) =>
        GuardPoint(man) + man.horizontalVelocity.Y0() * (Anticipation * difficulty * difficulty);

    /// <summary>The slide for a stick (zero at rest) and a difficulty.</summary>
    public Vector3 TargetVelocity(Character man, Vector3 move, float difficulty)
    {
        var run = stats.runVelocity;
        var e = (Goal(man, difficulty) - character.pos).Y0();
        var dist = e.Length();
        if (move != Vector3.Zero)
        {
            var v = move * run;
            if (dist < StickNearDistance && VectorMath.Angle(move, (man.pos - character.pos).Y0()) > StickAwayAngle)
                v *= 0.5f;
            return v;
        }
        if (dist < Mathf.Lerp(SlackEasy, SlackHard, 2f * difficulty))
            return Vector3.Zero;
        return VectorMath.Normalized(e) * Mathf.Lerp(0.25f * run, run, Mathf.InverseLerp(0.1f, 0.5f, dist));
    }

    /// <summary>Where to face while sliding: along a slide toward or away from the man, else at him; none for no slide.</summary>
    public Vector3? Facing(Character man, Vector3 velocity)
    {
        if (velocity == Vector3.Zero)
            return null;
        var f = (man.pos - character.pos).Y0();
        var angle = VectorMath.Angle(f, velocity);
        if (angle < FacingAngle)
            return velocity;
        if (angle > 180f - FacingAngle)
            return -velocity;
        return f;
    }

    /// <summary>Contacts are met as in "move".</summary>
    public override void OnCharacterCollision(Character other)
    {
        if (machine?.states.GetValueOrDefault(CharacterStateIds.move) is CharacterState move && !ReferenceEquals(move, this))
            move.OnCharacterCollision(other);
    }
}
