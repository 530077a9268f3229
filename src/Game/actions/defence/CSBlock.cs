using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "block": the block jump. What the attacker is doing decides where the blocker runs and whom he
/// faces; the clip's "jump" takes him off the floor. In the air his right arm can swat a fresh shot
/// or a pass; against a dunk, lay-up, floater or alley-oop the two bodies fight it out instead.
/// He lands into "keep" or "move"; a motion that ends on the floor, or a block that lasts
/// far too long, lets him go too, so he is never held in the air state by an event that never came.
/// </summary>
public sealed class CSBlock : CharacterState, IBlockOutcome
{
    /// <summary>What is being blocked.</summary>
    public enum Mode
    {
        UNKNOWN = 0,
        JUMPSHOT = 1,
        DUNK = 2,
        LAYUP = 3,
        FLOATER = 4,
        STEPBACKJUMPER = 5,
        ALLEYOOP = 6,
    }

    public const float FadeTime = 0.1f;

    /// <summary>The run toward the block point aims to get there in this many seconds.</summary>
    public const float RunTime = 0.3f;

    /// <summary>How far in front of a jump shooter, toward his rim, the blocker runs to.</summary>
    public const float ShooterLead = 0.5f;

    /// <summary>The block pose takes over at this much of the jump.</summary>
    public const float BlockPoseJumpTime = 0.7f;

    /// <summary>The right hand's ball weight above which the arm swats the ball.</summary>
    public const float SwatWeight = 0.7f;

    /// <summary>The right hand's ball weight above which a body contact contests a finish.</summary>
    public const float ContestWeight = 0.8f;

    /// <summary>A shot is blockable this long after its release.</summary>
    public const float ShotBlockableTime = 0.3f;

    /// <summary>A ball this close to the hand (or below it) is blocked clean.</summary>
    public const float CleanBlockDistance = 0.1f;

    /// <summary>Speed of a ball only touched.</summary>
    public const float TouchSpeed = 4f;

    /// <summary>Two bodies in contact move on at this share of their mean velocity.</summary>
    public const float ContactBlend = 0.9f;

    /// <summary>Longest a block lasts, seconds, whatever the motions and the jump do.</summary>
    public const float MaxDuration = 4f;

    public const string BlockSound = "block";
    public const string TouchSound = "block_weak";

    /// <summary>What is being blocked, decided on entry.</summary>
    public Mode mode;

    /// <summary>The ball was blocked: players this blocker touches are knocked back.</summary>
    public bool success { get; set; }

    public override string id => CharacterStateIds.block;

    /// <summary>The right hand's ball weight now (the clip's curve, or the reach's default when the motion has none).</summary>
    public float rhandBallWeight => character.ik is CharacterIK reach ? reach.BallWeights().right : canimator?.ikRhandBall ?? 0f;

    private bool inAir => movement?.isJump ?? false;

    // One take-off per block: the block pose's own "jump" mark may pass while it fades in or out.
    private bool jumped;

    protected override void OnEnable()
    {
        success = false;
        jumped = false;
        mode = BlockMode();
        canimator?.CrossFade(CharacterAnimationNames.block_jump, FadeTime, 0, 0f);
        if (movement is { } m)
        {
            m.velocity = Vector3.Zero;
            if (RunPoint() is var (point, face))
            {
                m.targetVelocity = RunVelocity(point);
                m.LookAt(face);
            }
        }
        ik?.StartBallIK();
    }

    protected override void OnDisable() => ik?.EndHandIK();

    /// <summary>What the opponents are doing with the ball, by the holder's state or the kind of pass.</summary>
    public Mode BlockMode()
    {
        var b = ball;
        if (b is null)
            return Mode.UNKNOWN;
        if (b.owner is { } holder && IsEnemy(holder))
        {
            switch (holder.fsm?.currentStateID)
            {
                case CharacterStateIds.dunk: return Mode.DUNK;
                case CharacterStateIds.layup: return Mode.LAYUP;
                case CharacterStateIds.floater: return Mode.FLOATER;
                case CharacterStateIds.jumpshot: return Mode.JUMPSHOT;
                case CharacterStateIds.stepbackjumper: return Mode.STEPBACKJUMPER;
                case CharacterStateIds.alleyoop: return Mode.ALLEYOOP;
            }
        }
        if (b.IsState(BallStateIds.Pass) && b.passState is { type: PassType.ALLEYOOP })
            return Mode.ALLEYOOP;
        return Mode.UNKNOWN;
    }

    /// <summary>Where the blocker runs to and what he faces, for the mode (none without a ball).</summary>
    public (Vector3 point, Vector3 face)? RunPoint()
    {
        var b = ball;
        if (b is null)
            return null;
        switch (mode)
        {
            case Mode.DUNK or Mode.LAYUP or Mode.FLOATER when b.owner is { } attacker:
                return (HalfwayToRim(attacker), attacker.pos);
            case Mode.JUMPSHOT or Mode.STEPBACKJUMPER when b.owner is { } shooter:
                return (shooter.pos.Y0() + VectorMath.Normalized(shooter.toRim) * ShooterLead, shooter.pos);
            case Mode.ALLEYOOP when (b.owner ?? b.passState?.receiver) is { } catcher:
                return (HalfwayToRim(catcher), catcher.pos);
            default:
                var predicted = b.PredictPosition(RunTime);
                return (predicted, predicted);
        }
    }

    private static Vector3 HalfwayToRim(Character attacker)
    {
        var rim = attacker.targetRim?.Position ?? attacker.pos;
        return ((attacker.pos + rim) * 0.5f).Y0();
    }

    /// <summary>The velocity that gets him to the point in <see cref="RunTime"/>, no faster than he runs.</summary>
    public Vector3 RunVelocity(Vector3 point) =>
        VectorMath.ClampMagnitude((point - character.pos).Y0() / RunTime, stats.runVelocity);

    /// <summary>A pass in flight, or a shot released at most 0.3 s ago and not yet loose.</summary>
    public bool IsBlockableBall()
    {
        var b = ball;
        if (b is null)
            return false;
        if (b.IsState(BallStateIds.Pass))
            return true;
        return b.IsState(BallStateIds.Shoot) && b.shootState is { } shot && shot.elapsedTime <= ShotBlockableTime && !b.IsLooseball();
    }

    public bool IsEnemyDunker(Character? other) => IsEnemyIn(other, CharacterStateIds.dunk);

    public bool IsEnemyLayup(Character? other) => IsEnemyIn(other, CharacterStateIds.layup);

    public bool IsEnemyFloater(Character? other) => IsEnemyIn(other, CharacterStateIds.floater);

    private bool IsEnemyIn(Character? other, string stateId) =>
        IsEnemy(other) && other!.ownBall && other.fsm?.currentStateID == stateId;

    public override void OnAnimEvent(int layer, string evt)
    {
        if (evt != CharacterAnimationEvents.jump || jumped || inAir)
            return;
        jumped = true;
        movement?.Jump();
    }

    protected override void Update()
    {
        if (elapsedTime > MaxDuration)
        {
            Leave();
            return;
        }
        if (canimator?.currentStateName == CharacterAnimationNames.block_jump && inAir && movement!.jumpNormalizedTime > BlockPoseJumpTime)
            canimator.CrossFade(CharacterAnimationNames.block, FadeTime, 0, 0f);
    }

    public override void OnBallCollision(Ball touched, CharacterModel.Bones bone)
    {
        // A dunk is contested body to body, never swatted.
        if (!IsBlockableBall() || !inAir || mode == Mode.DUNK)
            return;
        if (bone is not (CharacterModel.Bones.RUPPERARM_COLLIDER or CharacterModel.Bones.RLOWERARM_COLLIDER))
            return;
        if (rhandBallWeight <= SwatWeight)
            return;
        ToBlockPose();
        var hand = model?.boneRHand?.Position ?? character.pos;
        var d = touched.pos - hand;
        Vector3 velocity;
        if (d.Y < 0f || d.Length() < CleanBlockDistance)
        {
            audioPlayer?.Play(BlockSound, 1f);
            velocity = Decisions.BlockedBallVelocity.RotateY(character.Transform.Forward.Yaw());
        }
        else
        {
            audioPlayer?.Play(TouchSound, 1f);
            velocity = VectorMath.Normalized(d) * TouchSpeed;
        }
        success = true;
        touched.StartFree(velocity, false);
        // Free practice keeps no box score: a missing row is no fault.
        if (Match.GetStats(character.team, character.id) is { } row)
            row.Blk += 1;
    }

    public override void OnCharacterCollision(Character other)
    {
        if (!inAir)
            return;
        switch (mode)
        {
            case Mode.DUNK when IsEnemyDunker(other):
            case Mode.LAYUP when IsEnemyLayup(other):
            case Mode.FLOATER when IsEnemyFloater(other):
                // The bodies move on together in any case; a finish that will end in a pass or a
                // double clutch is not contested.
                MoveOnTogether(other);
                var finish = other.fsm?.currentState as IRimFinish;
                if (finish is { passInput: false, doubleclutchInput: false, isBlockTime: true } && rhandBallWeight > ContestWeight)
                {
                    ToBlockPose();
                    Decisions.BlockDunkLayupFloater(other, character);
                }
                break;
            case Mode.ALLEYOOP when IsEnemy(other) && ReferenceEquals(ball?.owner, other):
                MoveOnTogether(other);
                if (canimator?.currentStateName == CharacterAnimationNames.block_jump)
                {
                    ToBlockPose();
                    Decisions.BlockDunkLayupFloater(other, character);
                }
                break;
        }
    }

    private void MoveOnTogether(Character other)
    {
        if (movement is { } m)
            m.velocity = (m.velocity.Y0() + other.horizontalVelocity.Y0()) * 0.5f * ContactBlend;
    }

    private void ToBlockPose()
    {
        if (canimator?.currentStateName == CharacterAnimationNames.block_jump)
            canimator.CrossFade(CharacterAnimationNames.block, FadeTime, 0, 0f);
    }

    public override void OnLanding()
    {
        canimator?.CrossFade(ownBall ? CharacterAnimationNames.landing_ownball : CharacterAnimationNames.landing, FadeTime, 0, 0f);
        if (movement is { } m)
            m.targetVelocity = Vector3.Zero;
    }

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (animState.Contains("landing", StringComparison.Ordinal))
        {
            Leave();
            return;
        }
        // A block motion that plays out on the floor (no take-off, or a landing that was not heard) ends the block too.
        if (layerIndex == 0 && !inAir && animState is CharacterAnimationNames.block_jump or CharacterAnimationNames.block)
            Leave();
    }

    private void Leave() => Enter(ownBall ? CharacterStateIds.keep : CharacterStateIds.move);
}
