using System.Collections;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "receive": the player a pass is addressed to steps just behind its arrival point, turns to the
/// ball and takes it on the first touch of his arms or body, at whatever height and side it comes.
/// A receiver still without the ball a little after the arrival gives up ("receive fail").
/// </summary>
public sealed class CSReceive : CharacterState, IReceiveChoice
{
    public const float BALL_IN_TIME = 0.2f;

    public const float FadeTime = 0.1f;
    public const float KeepFadeTime = 0.2f;

    /// <summary>The receiver plans to have the ball this long before the flight's own arrival.</summary>
    public const float EarlyArrival = 0.1f;

    /// <summary>Past the arrival the state first looks whether the ball was taken.</summary>
    public const float CheckDelay = 0.1f;

    /// <summary>Past the arrival a ball still close and in flight is waited for at most this long.</summary>
    public const float WaitLimit = 0.2f;

    /// <summary>A ball farther than this, horizontally, is not waited for.</summary>
    public const float WaitDistance = 2f;

    /// <summary>The approach ends once the receiver is this close to his spot.</summary>
    public const float ArrivedDistance = 0.01f;

    /// <summary>The approach runs at most at this share of the run speed.</summary>
    public const float ApproachSpeedShare = 0.1f;

    /// <summary>Height of the shoulders above the feet, for a figure of scale 1.</summary>
    public const float ShoulderHeight = 1.5f;

    /// <summary>How far the hands reach from the shoulders, for a figure of scale 1.</summary>
    public const float HandReach = 0.7f;

    public const string ReceiveFailWarning = "receive fail";

    /// <summary>Game time at which the ball is to reach the hands.</summary>
    public float targetTime;

    /// <summary>Where the ball is to reach the hands.</summary>
    public Vector3 targetBallPos;

    public override string id => CharacterStateIds.receive;

    /// <summary>Seconds until the planned catch (negative once it is past).</summary>
    public float remainingTime => targetTime - Time.Now;

    /// <summary>Enters "receive" when a ground pass to this player is in flight and its catch is still ahead.</summary>
    public bool TryReceive()
    {
        if (ball is not { } b || !b.IsState(BallStateIds.Pass) || b.passState is not { } flight)
            return false;
        if (flight.type == PassType.ALLEYOOP || !ReferenceEquals(flight.receiver, character))
            return false;
        var time = flight.targetTime - EarlyArrival;
        var now = Time.Now;
        if (time < now)
            return false;
        targetTime = time;
        targetBallPos = flight.PredictPosition(time - now);
        Enter(CharacterStateIds.receive);
        return true;
    }

    // The run-up fixed at the entry, kept across the steps of the entry sequence.
    private Vector3 approach;
    private float approachLength;

    public override IEnumerator EnterSequence() => EnterSteps();

    protected override int EnterStep(int phase)
    {
        var c = character;
        if (phase == 0)
        {
            ik?.StartBallIK();
            var passer = ball is { } b && b.IsState(BallStateIds.Pass) ? b.passState?.passer : ball?.lastOwner;
            var behind = passer is null ? Vector3.Zero : VectorMath.Normalized((c.pos - passer.pos).Y0());
            var goal = targetBallPos + behind * c.radius;
            canimator?.CrossFade(CharacterAnimatorStates.move, FadeTime, 0, 0f);

            approach = (goal - c.pos).Y0();
            approachLength = approach.Length();
        }
        if (targetTime - Time.Now > BALL_IN_TIME && approachLength > ArrivedDistance && !ownBall)
        {
            if (movement is { } m)
            {
                var share = Mathf.Lerp(0f, ApproachSpeedShare, approachLength);
                m.targetVelocity = VectorMath.Normalized(approach) * (c.stats.runVelocity * share);
                m.targetDirection = approach;
            }
            return 1;
        }

        if (movement is { } stand)
        {
            if (ball is { } seen)
                stand.LookAt(seen.pos);
            stand.targetVelocity = Vector3.Zero;
        }
        // A ball already taken keeps the hold the catch faded to.
        if (ownBall)
            return StepRoutine.Done;
        if (canimator is { } anim)
        {
            anim.target = targetBallPos;
            anim.CrossFade(CharacterAnimatorStates.receive, FadeTime, 0, 0f);
        }
        return StepRoutine.Done;
    }

    protected override void Update()
    {
        var now = Time.Now;
        if (now >= targetTime - BALL_IN_TIME)
            ReachForBall();
        if (now <= targetTime + CheckDelay)
            return;
        if (ownBall)
        {
            Enter(CharacterStateIds.keep);
            return;
        }
        if (ball is { } b && b.IsState(BallStateIds.Pass) && VectorEx.HorDist(b.pos, character.pos) <= WaitDistance
            && now <= targetTime + WaitLimit)
            return;
        Log.Warning(ReceiveFailWarning, character);
        Enter(CharacterStateIds.move);
    }

    public override void OnBallCollision(Ball touched, CharacterModel.Bones bone)
    {
        if (ownBall || !touched.IsState(BallStateIds.Pass))
            return;
        var hold = bone switch
        {
            CharacterModel.Bones.RUPPERARM_COLLIDER or CharacterModel.Bones.RLOWERARM_COLLIDER or CharacterModel.Bones.BODY_COLLIDER
                => CharacterModel.Bones.RBALL_GRAB,
            CharacterModel.Bones.LUPPERARM_COLLIDER or CharacterModel.Bones.LLOWERARM_COLLIDER => CharacterModel.Bones.LBALL_GRAB,
            _ => CharacterModel.Bones.NONE,
        };
        if (hold != CharacterModel.Bones.NONE)
            Take(touched, hold);
    }

    // The arms keep to the clip without the hands' reach, and even with it they swing at most 30°
    // and only in the clip's reach window, which the planned catch puts a tenth of a second before
    // the ball comes: a high or wide ball would fly past them. So once the catch is near, a ball
    // within arm's length of the shoulders is met by the nearer hand, as the reaching hands would meet it.
    private void ReachForBall()
    {
        if (ownBall || ball is not { } b || !b.IsState(BallStateIds.Pass))
            return;
        var c = character;
        var scale = model?.scale ?? 1f;
        var shoulders = c.pos + new Vector3(0f, ShoulderHeight * scale, 0f);
        // The ball's way since the last frame, so a fast ball on a slow frame does not jump past the hands.
        if (DistanceToSegment(shoulders, b.lastPos, b.pos) > HandReach * scale + Ball.RADIUS)
            return;
        var right = model?.GetBone(CharacterModel.Bones.RBALL)?.Position ?? shoulders;
        var left = model?.GetBone(CharacterModel.Bones.LBALL)?.Position ?? shoulders;
        var rightHand = Vector3.DistanceSquared(b.pos, right) <= Vector3.DistanceSquared(b.pos, left);
        Take(b, rightHand ? CharacterModel.Bones.RBALL_GRAB : CharacterModel.Bones.LBALL_GRAB);
    }

    private static float DistanceToSegment(Vector3 point, Vector3 from, Vector3 to)
    {
        var along = to - from;
        var lengthSquared = along.LengthSquared();
        var t = lengthSquared > 1e-8f ? Math.Clamp(Vector3.Dot(point - from, along) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.Distance(point, from + along * t);
    }

    private void Take(Ball b, CharacterModel.Bones hold)
    {
        b.StartOwned(character, hold);
        b.OnPassReceived(character);
        canimator?.CrossFade(CharacterAnimationNames.keep, KeepFadeTime, 0, 0f);
    }

    protected override void OnDisable() => ik?.EndHandIK();
}
