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
        carryTarget = target;
        carrySequence = RestartSequence(carrySequence, carrySteps!.Restart());
    }

    /// <summary>Tosses the ball straight up, then patrols.</summary>
    public void ThrowJumpball()
    {
        StopAllSequences();
        throwSequence = RestartSequence(throwSequence, throwSteps!.Restart());
    }

    // The carry and the toss (with the patrol after it) as step routines kept with their
    // sequences from the start, so a toss allocates nothing.
    private StepRoutine? carrySteps;
    private StepRoutine? throwSteps;
    private Sequence? carrySequence;
    private Sequence? throwSequence;
    private Vector3 carryTarget;
    private Vector3 patrolTarget;

    private readonly WaitSeconds tossWait = new(0.8333333f);
    private readonly WaitSeconds afterTossWait = new(0.86666673f);

    private const float CarryReach = 0.1f;

    protected override void Awake()
    {
        base.Awake();
        carrySteps = new StepRoutine(CarryStep);
        throwSteps = new StepRoutine(ThrowStep);
        carrySequence = ReserveSequence();
        throwSequence = ReserveSequence();
    }

    private const int TakeBall = 0, CarryWalk = 1;

    private int CarryStep(int phase)
    {
        if (phase == TakeBall)
        {
            if (ball is { } b && b.ownerReferee is null)
                b.StartOwned(this);
            animator?.CrossFade(CharacterAnimationNames.carry, 0.1f, 0, 0f);
            if (VectorEx.HorDist(Transform.Position, carryTarget) < CarryReach)
                return StepRoutine.Done;
        }
        if (VectorEx.HorDist(Transform.Position, carryTarget) > CarryReach)
        {
            WalkToward(carryTarget);
            return CarryWalk;
        }
        return StepRoutine.Done;
    }

    private const int Toss = 0, Tossed = 1, PatrolStart = 2, PatrolWalk = 3, PatrolLook = 4;

    private int ThrowStep(int phase)
    {
        switch (phase)
        {
            case Toss:
                animator?.CrossFade(JumpballThrowName, 0.1f, 0, 0f);
                throwSteps!.WaitFor(tossWait);
                return Tossed;
            case Tossed:
                if (ball is { } b)
                    b.StartFree(b.pos, new Vector3(0f, 7f, 0f), true);
                audioPlayer?.Play("swish_mid", 1f);
                throwSteps!.WaitFor(afterTossWait);
                return PatrolStart;
            case PatrolStart:
                animator?.CrossFade(CharacterAnimatorStates.move, 0.1f, 0, 0f);
                return Patrol(PatrolStart);
            default:
                return Patrol(phase);
        }
    }

    // The toss motion when the catalogue has it, else the carry pose held through the toss.
    private string JumpballThrowName =>
        animator?.animator?.RuntimeAnimatorController is { } controller && controller.Layers.Count > 0
            && controller.Layers[0].FindState(Animator.StringToHash(JumpballThrow)) is not null
            ? JumpballThrow
            : CharacterAnimationNames.carry;

    /// <summary>The toss motion's name.</summary>
    public const string JumpballThrow = "jumpball_throw";

    // One frame of a walk toward the point: smoothed, turning toward it.
    private void WalkToward(Vector3 target)
    {
        var v = velocity;
        Transform.Position = VectorMath.SmoothDamp(Transform.Position, target, ref v, 0.2f, VELOCITY, Time.DeltaTime);
        velocity = v;
        var to = (target - Transform.Position).Y0();
        if (to.LengthSquared() > 1e-10f)
            targetYaw = VectorEx.Yaw(to);
        TurnTowardTarget();
    }

    // The patrol runs all through live play: a walk along the side line level with the ball, a
    // turn to face it, and a pause of one or two seconds, round and round.
    private int Patrol(int phase)
    {
        switch (phase)
        {
            case PatrolStart:
                patrolTarget = new Vector3(-8f, 0f, ball?.pos.Z ?? 0f);
                goto case PatrolWalk;
            case PatrolWalk:
                if (VectorEx.HorDist(Transform.Position, patrolTarget) > PatrolReach)
                {
                    WalkToward(patrolTarget);
                    return PatrolWalk;
                }
                velocity = Vector3.Zero;
                if (ball is null)
                    break;
                goto case PatrolLook;
            case PatrolLook:
                if (ball is { } b)
                {
                    var to = (b.Transform.Position - Transform.Position).Y0();
                    if (to.LengthSquared() > 1e-10f)
                        targetYaw = VectorEx.Yaw(to);
                    TurnTowardTarget();
                    if (MathF.Abs(Mathf.DeltaAngle(Heading, targetYaw)) >= 1f)
                        return PatrolLook;
                }
                break;
        }
        throwSteps!.WaitFor(GameRandom.Range(1, 3) == 1 ? pauseOneSecond : pauseTwoSeconds);
        return PatrolStart;
    }

    private const float PatrolReach = 0.1f;
    private readonly WaitSeconds pauseOneSecond = new(1f);
    private readonly WaitSeconds pauseTwoSeconds = new(2f);

    // The referee stands turned one way most of the match: his heading is worked out again only
    // when his rotation has moved by a bit.
    internal float Heading
    {
        get
        {
            var rotation = Transform.Rotation;
            if (!headingKept || !SameBits.Of(rotation, headingRotation))
            {
                heading = HeadingOf(rotation);
                headingRotation = rotation;
                headingKept = true;
                unturnKept = false;
            }
            return heading;
        }
    }

    // The turn that takes a world direction into his own frame, kept with his heading.
    internal Quaternion Unturn
    {
        get
        {
            var h = Heading;
            if (!unturnKept)
            {
                unturn = UnturnOf(h);
                unturnKept = true;
            }
            return unturn;
        }
    }

    private bool headingKept;
    private Quaternion headingRotation;
    private float heading;
    private bool unturnKept;
    private Quaternion unturn;

    internal static float HeadingOf(Quaternion rotation) => VectorEx.Yaw(Vector3.Transform(Vector3.UnitZ, rotation));

    internal static Quaternion UnturnOf(float heading) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -heading * MathF.PI / 180f);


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
        var local = Vector3.Transform(velocity, Unturn);
        var k = Damp(dt, 0.03f);
        localVelocity += (new Vector2(local.X, local.Z) - localVelocity) * k;
        if (animator?.animator is { } motions)
        {
            motions.SetFloat(YawDeltaId, yawDelta);
            motions.SetFloat(VelocityXId, localVelocity.X);
            motions.SetFloat(VelocityZId, localVelocity.Y);
        }
    }

    // The walk's parameters, hashed once rather than every frame.
    private static readonly int YawDeltaId = Animator.StringToHash("yawDelta");
    private static readonly int VelocityXId = Animator.StringToHash("velocity.x");
    private static readonly int VelocityZId = Animator.StringToHash("velocity.z");

    private static float Damp(float dt, float time) => time <= 0f ? 1f : Math.Clamp(dt / time, 0f, 1f);
}
