using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;

namespace Varek;

/// <summary>
/// A basket: where it is, rim and board touches (sound, shot clock), the net sound and the cloth
/// net's shake on a goal, the hoop pulled down by a hanging dunker and held by a spring, and the
/// two hand handles on the hoop nearest the dunker's hands.
/// </summary>
public sealed class Rim : Behaviour
{
    public const float HEIGHT = 3.0f;
    public const float RADIUS = 0.23f;

    /// <summary>Downward force per unit of pull, newtons.</summary>
    public const float PullForce = 200f;

    /// <summary>The hoop's spring back to its rest place, newtons per metre, and its damping, per m/s.</summary>
    public const float SpringStiffness = 4000f;
    public const float SpringDamping = 180f;

    /// <summary>The ball within this distance of the rim pushes the net along its motion.</summary>
    public const float NetReach = 0.5f;
    public const float NetPushAlong = 100f;
    public const float NetPushBack = -20f;
    public const float NetPushBackTime = 0.03f;

    /// <summary>Longest the net is pushed along for one goal, so a ball held by the rim cannot shake it on and on.</summary>
    public const float NetShakeLimit = 1.0f;

    public AudioEvent? hitAudio;
    public AudioEvent? netAudio;
    public AudioSource? audioSource;

    /// <summary>The goal event asset, listened to while the rim is enabled.</summary>
    public GoalinEvent? goalinEvent;

    public Transform? lhandle;
    public Transform? rhandle;
    public Cloth? cloth;

    /// <summary>Downward pull of a dunker hanging on the rim; the dunk states set it.</summary>
    public float pullAmount;

    public Rigidbody? rimRigidbody;
    public Transform? rimBoneCenter;

    /// <summary>What a rim or board touch resets; none until the match's clock exists.</summary>
    public IShotClock? shotClock;

    /// <summary>Rim and board touches so far, for the checks that watch the shot clock.</summary>
    public int TouchCount { get; private set; }

    private Vector3 hoopRest;

    public static Rim? far => Stage.Instance?.rimFar?.SceneObject.GetComponent<Rim>();

    public static Rim? near => Stage.Instance?.rimNear?.SceneObject.GetComponent<Rim>();

    public Vector3 pos => Transform.Position;

    public bool isFar => ReferenceEquals(this, far);

    public bool isNear => ReferenceEquals(this, near);

    /// <summary>The rim on a placement (a player's target rim), or none.</summary>
    public static Rim? Of(Transform? placement) => placement?.SceneObject.GetComponent<Rim>();

    protected override void Awake()
    {
        if (rimRigidbody is not null)
            hoopRest = rimRigidbody.Transform.LocalPosition;
        // Made with the rim, so the first goal in play allocates nothing either.
        netShake = new StepRoutine(NetShakeStep);
        netShakeSequence = ReserveSequence();
    }

    protected override void OnEnable() => goalinEvent?.AddHandler(OnGoalin);

    protected override void OnDisable() => goalinEvent?.RemoveHandler(OnGoalin);

    public void OnRimCollision(Transform ball, Vector3 velocity) => Touch();

    public void OnBackboardCollision(Transform ball, Vector3 velocity) => Touch();

    private void Touch()
    {
        TouchCount++;
        if (hitAudio is not null && audioSource is not null)
            hitAudio.Play(audioSource);
        if (shotClock is not null)
            shotClock.shotclock = 0f;
    }

    /// <summary>The net sound, only for a goal on this rim.</summary>
    public void OnGoalin()
    {
        if (goalinEvent?.rim is { } scored && !ReferenceEquals(scored, this))
            return;
        if (netAudio is not null && audioSource is not null)
            netAudio.Play(audioSource);
    }

    public void ShakeNet()
    {
        StopAllSequences();
        netShake ??= new StepRoutine(NetShakeStep);
        netShakeSequence = RestartSequence(netShakeSequence, netShake.Restart());
    }

    // The net shake as a step routine kept with its sequence, so a goal allocates nothing.
    private StepRoutine? netShake;
    private Sequence? netShakeSequence;
    private float netPushed;

    private readonly WaitSeconds netPushBackWait = new(NetPushBackTime);

    private const int NetPassing = 0, NetPushedPhase = 1, NetPushedBack = 2;

    private int NetShakeStep(int phase)
    {
        switch (phase)
        {
            case NetPassing:
                netPushed = 0f;
                break;
            case NetPushedPhase:
                netPushed += Time.DeltaTime;
                break;
            default:
                if (cloth is not null)
                    cloth.ExternalAcceleration = Vector3.Zero;
                return StepRoutine.Done;
        }
        var ball = Ball.main;
        if (ball is null || cloth is null)
            return StepRoutine.Done;
        var velocity = ball.GetVelocity();
        // A ball the dunker still holds is no longer passing through: the net gets its push back.
        var passing = !ball.IsState(BallStateIds.Owned) && netPushed < NetShakeLimit;
        if (passing && Vector3.Distance(pos, ball.pos) <= NetReach)
        {
            cloth.ExternalAcceleration = velocity * NetPushAlong;
            return NetPushedPhase;
        }
        cloth.ExternalAcceleration = velocity * NetPushBack;
        netShake!.WaitFor(netPushBackWait);
        return NetPushedBack;
    }

    public void SetClosestLHandle(Vector3 lhand) => SetClosestHandle(lhandle, lhand);

    public void SetClosestRHandle(Vector3 rhand) => SetClosestHandle(rhandle, rhand);

    private static void SetClosestHandle(Transform? handle, Vector3 hand)
    {
        if (handle is null)
            return;
        handle.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var projected = Math3d.ProjectPointOnPlane(handle.Up, handle.Position, hand);
        handle.Position += VectorMath.Normalized(projected - handle.Position) * RADIUS;
    }

    protected override void FixedUpdate()
    {
        if (rimRigidbody is null)
            return;
        if (pullAmount > 0f)
            rimRigidbody.AddForce(new Vector3(0f, -PullForce, 0f) * pullAmount);
        // The hoop gives under the pull and springs back: a damped spring to its rest place.
        var hoop = rimRigidbody.Transform;
        var offset = hoop.LocalPosition - hoopRest;
        var parent = hoop.Parent;
        var worldOffset = parent is null ? offset : parent.TransformVector(offset);
        rimRigidbody.AddForce(-worldOffset * SpringStiffness - rimRigidbody.Velocity * SpringDamping);
    }
}
