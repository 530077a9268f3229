using System.Numerics;
using Engine;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// Moves a player over the floor. The action states only state intentions (a target velocity, a
/// facing, a point to look at); after each frame this applies the accelerator's step, or the root
/// motion's, sliding it along any player he touches and keeping him in bounds, and swings him to
/// the wanted facing no faster than his turn rate allows. Its jump and root-motion operations are
/// in CharacterMovement.Air.cs.
/// </summary>
public sealed partial class CharacterMovement : CharacterBehaviour
{
    public const float DEFAULT_MAX_YAW_VELOCITY = 360f;

    public CharacterAccelerator? accelerator;
    public CharacterRootAnimator? ranimator;
    public CharacterJump? jump;
    public CharacterCollider? ccollider;

    /// <summary>Greatest turn rate, degrees per second.</summary>
    public float maxYawVelocity = DEFAULT_MAX_YAW_VELOCITY;

    /// <summary>Last frame's signed yaw speed in degrees/s; 0 after a zero-length frame.</summary>
    public float yawVelocity;

    private float _targetYaw;

    /// <summary>Keep the player on the court.</summary>
    public bool boundInStage = true;

    /// <summary>The state names during which the facing must not be turned by anybody but the state itself.</summary>
    private static readonly string[] FixedFacingStates = ["jumpshot", "stepbackjumper"];

    private readonly Action<string> onRootAnimEnd;

    public CharacterMovement() => onRootAnimEnd = OnRootAnimEnd;

    /// <summary>Whether a root motion plays (the root animator runs instead of the accelerator).</summary>
    public bool isRootMotion => ranimator is { Enabled: true, anim: not null };

    /// <summary>The velocity: the accelerator's, or the root motion's hips velocity while it plays; horizontal.</summary>
    public Vector3 velocity
    {
        get
        {
            if (accelerator is { Enabled: true })
                return accelerator.velocity;
            return ranimator?.hipsVelocity ?? Vector3.Zero;
        }
        set
        {
            if (accelerator is not null)
                accelerator.velocity = value;
        }
    }

    /// <summary>The accelerator's target velocity; a write drops y.</summary>
    public Vector3 targetVelocity
    {
        get => accelerator?.targetVelocity ?? Vector3.Zero;
        set
        {
            if (accelerator is not null)
                accelerator.targetVelocity = value;
        }
    }

    /// <summary>The current facing: the root's turn about y, 0 to 360 degrees.</summary>
    public float yaw
    {
        get
        {
            // Read several times a frame, and the facing turns less often: kept for the same rotation.
            var rotation = Transform.Rotation;
            if (!yawKept || !SameBits.Of(rotation, yawRotation))
            {
                yawOfRotation = MathfEx.ClampAngle0360(Vector3.Transform(Vector3.UnitZ, rotation).Yaw());
                yawRotation = rotation;
                yawKept = true;
            }
            return yawOfRotation;
        }
    }

    // The facing last worked out and the rotation it came from.
    private bool yawKept;
    private Quaternion yawRotation;
    private float yawOfRotation;

    // The turn last set and the facing it came from.
    private bool turnKept;
    private float turnYaw;
    private Quaternion turn;

    private Quaternion TurnTo(float target)
    {
        if (!turnKept || !SameBits.Of(target, turnYaw))
        {
            turn = QuaternionMath.Euler(0f, target, 0f);
            turnYaw = target;
            turnKept = true;
        }
        return turn;
    }


    /// <summary>The facing to turn to: the root motion's facing while it plays.</summary>
    public float targetYaw
    {
        get => isRootMotion ? ranimator!.rootYaw : _targetYaw;
        set
        {
            _targetYaw = value;
            var state = character.canimator?.currentStateName;
            if (state is not null && Array.IndexOf(FixedFacingStates, state) >= 0)
                Log.Warning($"invalid rotation. anim={state}", this);
        }
    }

    /// <summary>The forward unit vector turned by <see cref="targetYaw"/>; a write with no horizontal part changes nothing.</summary>
    public Vector3 targetDirection
    {
        get => Vector3.UnitZ.RotateY(targetYaw);
        set
        {
            if (value.X == 0f && value.Z == 0f)
                return;
            targetYaw = value.Yaw();
        }
    }

    /// <summary>Turns toward a point.</summary>
    public void LookAt(Vector3 point) => targetDirection = point - Transform.Position;

    /// <summary>Turns toward a component's object.</summary>
    public void LookAt(Component component) => LookAt(component.Transform.Position);

    /// <summary>Whether the collider slides this player's steps (the pass pairs him either way).</summary>
    public bool collisionEnable
    {
        get => ccollider is { Enabled: true };
        set
        {
            if (ccollider is not null)
                ccollider.Enabled = value;
        }
    }

    public void ClearNearCharacters() => ccollider?.nearCharacters.Clear();

    public void AddNearCharacter(Character c) => ccollider?.nearCharacters.Add(c);

    /// <summary>The root motion ended: floor motion takes over.</summary>
    public void OnRootAnimEnd(string animName)
    {
        if (accelerator is not null)
            accelerator.Enabled = true;
    }

    protected override void Awake()
    {
        _targetYaw = Transform.Forward.Yaw();
        if (ranimator is not null)
            ranimator.onAnimEnd += onRootAnimEnd;
    }

    protected override void OnDestroy()
    {
        if (ranimator is not null)
            ranimator.onAnimEnd -= onRootAnimEnd;
    }

    protected override void LateUpdate()
    {
        var rootMotion = isRootMotion;
        Vector3 step;
        if (!rootMotion)
        {
            step = accelerator?.distance ?? Vector3.Zero;
        }
        else
        {
            step = ranimator!.distance;
            // Floor motion goes on at the root motion's speed when it ends.
            if (accelerator is not null)
                accelerator.velocity = ranimator.hipsVelocity;
        }

        var transform = Transform;
        var position = transform.Position;
        var slid = ccollider is null ? step with { Y = 0f } : ccollider.CollidedOffset(position, step);
        var shift = (slid - step) with { Y = 0f };
        if (rootMotion && shift != Vector3.Zero)
            ranimator!.initialPosition += shift;

        var prev = position;
        position += slid with { Y = 0f };
        if (boundInStage && Stage.Instance is { } stage)
            position = stage.Bound(position, prev, character.ownBall);
        transform.Position = position;

        var current = yaw;
        // The frame's length, read once: each read of the clock goes through the thread's world.
        var dt = Time.DeltaTime;
        float target;
        if (rootMotion)
        {
            target = ranimator!.rootYaw;
            _targetYaw = target;
        }
        else
        {
            target = Mathf.MoveTowardsAngle(current, _targetYaw, maxYawVelocity * dt);
        }
        transform.Rotation = TurnTo(target);
        yawVelocity = dt > 0f ? Mathf.DeltaAngle(current, target) / dt : 0f;
    }
}
