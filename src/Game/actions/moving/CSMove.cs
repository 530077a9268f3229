using System.Numerics;
using Engine;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// "move": the player without the ball. He runs by the stick, chases a loose ball close by, tries
/// the off-ball actions in a fixed order, takes up the defensive stance against the holder he
/// marks, calls for an alley-oop standing still, and for the first second after the user takes
/// him over runs by himself to where play needs him.
/// </summary>
public sealed class CSMove : CharacterState
{
    /// <summary>A loose ball closer than this (and lower than it) draws the player to it.</summary>
    public const float BALL_CATCH_DISTANCE = 2f;

    public const float FadeTime = 0.1f;
    public const float BlendFadeTime = 0.25f;

    /// <summary>The defender takes his stance within this distance of the holder's defence centre.</summary>
    public const float DefstanceDistance = 1.5f;

    /// <summary>A freshly selected user player moves by himself this long.</summary>
    public const float AutoMoveTime = 1f;

    /// <summary>A contact within this angle of the way he runs meets the other player head on.</summary>
    public const float ContactAngle = 30f;

    /// <summary>A player this much stronger, met head on, knocks him back lightly.</summary>
    public const float ContactStrengthMargin = 0.1f;

    /// <summary>Set on frames when the player asks for an alley-oop.</summary>
    public bool reqAlleyoop;

    public override string id => CharacterStateIds.move;

    // The off-ball states it hands over to, asked of the machine every frame.
    private KeptComponent<CSCatch> catchState;
    private KeptComponent<IAlleyoopChoice> alleyoopChoice;
    private KeptComponent<IReceiveChoice> receiveChoice;
    private KeptComponent<CSBoxout> boxoutState;

    protected override void OnEnable()
    {
        canimator?.CrossFade(CharacterAnimatorStates.move, FadeTime, CharacterAnimatorStates.BodyLayer, 0f);
        reqAlleyoop = false;
    }

    protected override void Update()
    {
        // The hub and his parts are fixed for the state's life: read once for the whole frame.
        var c = character;
        if (c.ownBall)
        {
            Enter(CharacterStateIds.keep);
            return;
        }
        var states = c.fsm;
        if (states is null)
            return;
        if (catchState.Of(states.SceneObject) is { } catcher && catcher.TryCatch())
            return;
        if (alleyoopChoice.Of(states.SceneObject) is { } alleyoop && alleyoop.TryAlleyoop())
            return;
        if (receiveChoice.Of(states.SceneObject) is { } receive && receive.TryReceive())
            return;
        if (HandleInput())
            return;
        if (boxoutState.Of(states.SceneObject) is { } boxout && boxout.TryBoxout())
            return;
        var m = c.movement;
        if (ChaseLooseBall(c, m))
            return;
        if (ShouldTakeStance(c))
        {
            Enter(CharacterStateIds.defstance);
            return;
        }

        var stick = c.input?.move ?? Vector3.Zero;
        reqAlleyoop = stick == Vector3.Zero && alleyoopChoice.Of(states.SceneObject) is { } lob && lob.CanReceiveAlleyoopPass();
        if (reqAlleyoop)
        {
            FadeUnlessPlaying(c.canimator, CharacterAnimationNames.req_alleyoop);
            if (m is not null)
            {
                if (Ball.main?.owner is { } holder)
                    m.LookAt(holder.pos);
                m.targetVelocity = Vector3.Zero;
            }
            return;
        }

        FadeUnlessPlaying(c.canimator, CharacterAnimatorStates.move);
        if (c.isUser && !UserData.autoplay && Character.userElapsedTime < AutoMoveTime && AutoMove())
            return;
        if (m is not null)
        {
            if (stick != Vector3.Zero)
            {
                var velocity = stick * c.stats.runVelocity;
                m.targetVelocity = velocity;
                m.targetDirection = velocity;
            }
            else
            {
                m.targetVelocity = Vector3.Zero;
            }
        }
    }

    /// <summary>The off-ball dispatch: block, put-back, rebound or steal on the buttons; true when they were consumed.</summary>
    public bool HandleInput() => ButtonDispatch.OffBall(this);

    /// <summary>
    /// The first second of a user player: runs to the rebound, the loose ball or, on defence, the
    /// holder's defence centre, whatever the stick says. False when there is nowhere to go.
    /// </summary>
    public bool AutoMove()
    {
        if (movement is not { } m || ball is not { } b)
            return false;
        Vector3 goal;
        float stopDistance;
        var shot = b.shootState;
        if (b.IsState(BallStateIds.Shoot) && shot is not null && shot.elapsedTime > 0.5f && !shot.grounded)
        {
            if (b.IsLooseball())
            {
                goal = shot.elapsedTime < shot.reboundTime ? shot.reboundPos : b.pos;
                stopDistance = 0.5f;
            }
            else
            {
                goal = shot.targetRim?.Transform.Position ?? b.pos;
                stopDistance = 3f;
            }
        }
        else if (b.IsLooseball())
        {
            goal = b.pos;
            stopDistance = 0.5f;
        }
        else if (Match.Instance.offenseTeam == Match.Team.HOME || b.owner is not { } holder)
        {
            return false;
        }
        else
        {
            goal = Decisions.GetDefenseCenter(holder);
            stopDistance = DefstanceDistance;
        }

        var to = (goal - character.pos).Y0();
        if (to.Length() <= stopDistance)
        {
            m.targetVelocity = Vector3.Zero;
            return true;
        }
        var velocity = VectorMath.Normalized(to) * stats.runVelocity;
        m.targetVelocity = velocity;
        m.targetDirection = velocity;
        return true;
    }

    /// <summary>Contacts in "move", "boxout" and "defstance": a stronger enemy met head on, a dunker or a successful blocker knocks the player back.</summary>
    public override void OnCharacterCollision(Character other)
    {
        if (!IsEnemy(other) || other.stats._strength < stats._strength)
            return;
        var m = movement;
        var knocks = machine?.GetComponent<IFallbackStarter>();
        var velocity = m?.targetVelocity ?? Vector3.Zero;
        var toOther = (other.pos - character.pos).Y0();
        if (velocity != Vector3.Zero && VectorMath.Angle(velocity, toOther) < ContactAngle
            && other.stats._strength - stats._strength > ContactStrengthMargin)
        {
            m?.LookAt(other.pos);
            knocks?.StartFallbackLight();
            return;
        }
        var otherState = other.fsm?.currentState;
        var dunking = otherState?.id == CharacterStateIds.dunk;
        var blocking = otherState?.id == CharacterStateIds.block && otherState is IBlockOutcome { success: true };
        if (dunking || blocking)
        {
            m?.LookAt(other.pos);
            knocks?.StartFallback();
        }
    }

    // A loose ball low and close by: run at it.
    private static bool ChaseLooseBall(Character c, CharacterMovement? m)
    {
        if (!c.catchable || Ball.main is not { } b || !b.IsLooseball() || b.pos.Y >= BALL_CATCH_DISTANCE || m is null)
            return false;
        var to = (b.pos - c.pos).Y0();
        var d = to.Length();
        if (d <= c.radius || d >= BALL_CATCH_DISTANCE)
            return false;
        var velocity = to / d * c.stats.runVelocity;
        m.targetVelocity = velocity;
        m.targetDirection = velocity;
        return true;
    }

    private static bool ShouldTakeStance(Character c) =>
        c.markman is { } man && man.ownBall && VectorEx.HorDist(c.pos, Decisions.GetDefenseCenter(man)) < DefstanceDistance;

    private static void FadeUnlessPlaying(CharacterAnimator? a, string state)
    {
        if (a is not null && a.currentStateName != state)
            a.CrossFade(state, BlendFadeTime, CharacterAnimatorStates.BodyLayer, 0f);
    }
}
