using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// The referee: keeps the ball until the toss, moves with smoothing, throws up the jump ball, then
/// walks the side line following the ball until the end.
/// </summary>
public sealed class Referee : SimpleSingleton<Referee>, IRefereeHands
{
    public const float VELOCITY = 4.0f;
    public const float YAW_VELOCITY = 360.0f;

    public AnimatorEx? animator;
    public Vector3 velocity { get; set; }
    public float targetYaw;
    public Transform? ballParent;
    public AudioPlayer? audioPlayer;

    Transform IRefereeHands.ballParent => ballParent ?? Transform;

    public Ball? ball => Ball.main;

    private float yawDelta;
    private Vector2 localVelocity;

    /// <summary>Stops everything, stands at the point and goes to "move" at once.</summary>
    public void ResetReferee(Vector3 pos)
    {
        StopAllSequences();
        Transform.Position = pos;
        velocity = Vector3.Zero;
        animator?.CrossFade(CharacterAnimatorStates.move, 0f, 0, 0f);
    }

    /// <summary>Carries the ball (taking it first when he has not got it) to the point.</summary>
    public void Carry(Vector3 target)
    {
        StopAllSequences();
        StartSequence(CarrySequence(target));
    }

    /// <summary>Tosses the ball straight up, then patrols.</summary>
    public void ThrowJumpball()
    {
        StopAllSequences();
        StartSequence(ThrowSequence());
    }

    private IEnumerator CarrySequence(Vector3 target)
    {
        if (ball is { } b && b.ownerReferee is null)
            b.StartOwned(this);
        animator?.CrossFade(CharacterAnimationNames.carry, 0.1f, 0, 0f);
        yield return MoveTo(target, 0.1f);
    }

    private IEnumerator ThrowSequence()
    {
        animator?.CrossFade(JumpballThrowName, 0.1f, 0, 0f);
        yield return new WaitSeconds(0.8333333f);
        if (ball is { } b)
            b.StartFree(b.pos, new Vector3(0f, 7f, 0f), true);
        audioPlayer?.Play("swish_mid", 1f);
        yield return new WaitSeconds(0.86666673f);
        animator?.CrossFade(CharacterAnimatorStates.move, 0.1f, 0, 0f);
        yield return Patrol();
    }

    // The toss motion when the catalogue has it, else the carry pose held through the toss.
    private string JumpballThrowName =>
        animator?.animator?.RuntimeAnimatorController is { } controller && controller.Layers.Count > 0
            && controller.Layers[0].FindState(Animator.StringToHash(JumpballThrow)) is not null
            ? JumpballThrow
            : CharacterAnimationNames.carry;

    /// <summary>The toss motion's name.</summary>
    public const string JumpballThrow = "jumpball_throw";

    /// <summary>Walks toward the point, smoothed and turning toward it, until within reach.</summary>
    public IEnumerator MoveTo(Vector3 target, float closeEnough)
    {
        if (VectorEx.HorDist(Transform.Position, target) < closeEnough)
            yield break;
        while (VectorEx.HorDist(Transform.Position, target) > closeEnough)
        {
            var v = velocity;
            Transform.Position = VectorMath.SmoothDamp(Transform.Position, target, ref v, 0.2f, VELOCITY, Time.DeltaTime);
            velocity = v;
            var to = (target - Transform.Position).Y0();
            if (to.LengthSquared() > 1e-10f)
                targetYaw = VectorEx.Yaw(to);
            TurnTowardTarget();
            yield return null;
        }
    }

    /// <summary>Turns toward a placement until facing it within a degree.</summary>
    public IEnumerator LookAt(Transform target)
    {
        while (true)
        {
            var to = (target.Position - Transform.Position).Y0();
            if (to.LengthSquared() > 1e-10f)
                targetYaw = VectorEx.Yaw(to);
            TurnTowardTarget();
            if (MathF.Abs(Mathf.DeltaAngle(Heading, targetYaw)) < 1f)
                yield break;
            yield return null;
        }
    }

    // The patrol runs all through live play: its walk and turn are written out here (the steps of
    // MoveTo and LookAt) and its pauses are shared, so a round of it allocates nothing.
    private IEnumerator Patrol()
    {
        while (true)
        {
            var z = ball?.pos.Z ?? 0f;
            var target = new Vector3(-8f, 0f, z);
            while (VectorEx.HorDist(Transform.Position, target) > PatrolReach)
            {
                var v = velocity;
                Transform.Position = VectorMath.SmoothDamp(Transform.Position, target, ref v, 0.2f, VELOCITY, Time.DeltaTime);
                velocity = v;
                var to = (target - Transform.Position).Y0();
                if (to.LengthSquared() > 1e-10f)
                    targetYaw = VectorEx.Yaw(to);
                TurnTowardTarget();
                yield return null;
            }
            velocity = Vector3.Zero;
            if (ball is { } b)
            {
                var look = b.Transform;
                while (true)
                {
                    var to = (look.Position - Transform.Position).Y0();
                    if (to.LengthSquared() > 1e-10f)
                        targetYaw = VectorEx.Yaw(to);
                    TurnTowardTarget();
                    if (MathF.Abs(Mathf.DeltaAngle(Heading, targetYaw)) < 1f)
                        break;
                    yield return null;
                }
            }
            yield return GameRandom.Range(1, 3) == 1 ? PauseOneSecond : PauseTwoSeconds;
        }
    }

    private const float PatrolReach = 0.1f;
    private static readonly WaitSeconds PauseOneSecond = new(1f);
    private static readonly WaitSeconds PauseTwoSeconds = new(2f);

    private float Heading => VectorEx.Yaw(Vector3.Transform(Vector3.UnitZ, Transform.Rotation));

    private void TurnTowardTarget()
    {
        var heading = Mathf.MoveTowardsAngle(Heading, targetYaw, YAW_VELOCITY * Time.DeltaTime);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var delta = MathF.Abs(Mathf.DeltaAngle(Heading, targetYaw));
        yawDelta += (delta - yawDelta) * Damp(dt, 0.1f);
        var local = Vector3.Transform(velocity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Heading * MathF.PI / 180f));
        var k = Damp(dt, 0.03f);
        localVelocity += (new Vector2(local.X, local.Z) - localVelocity) * k;
        if (animator?.animator is not null)
        {
            animator.SetFloat("yawDelta", yawDelta);
            animator.SetFloat("velocity.x", localVelocity.X);
            animator.SetFloat("velocity.z", localVelocity.Y);
        }
    }

    private static float Damp(float dt, float time) => time <= 0f ? 1f : Math.Clamp(dt / time, 0f, 1f);
}
