using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// The match ball, the single entry point of possession, loose balls, passes and shots. It is no
/// physics body: its state machine ("owned", "free", "pass", "shoot") decides each frame where it
/// is. Each physics step it keeps the closest player of each side; after each frame it sounds the
/// bounce and flashes when it turns loose. The starts are in Ball.Start.cs, the frame in Ball.Frame.cs.
/// </summary>
public sealed partial class Ball : Behaviour
{
    /// <summary>Ball radius in metres, also the ground height of a loose ball's path.</summary>
    public const float RADIUS = 0.12f;

    /// <summary>Height whose downward crossing sounds the bounce.</summary>
    public const float BOUNCE_HEIGHT = 0.2f;

    /// <summary>The tag of the ball's object.</summary>
    public const string TagName = CharacterModel.BallTag;

    /// <summary>The ball flies and bounces under the same gravity as the players' jumps.</summary>
    public const float Gravity = AnimationCurveEx.GRAVITY;
    public const float BounceVelocityScale = 0.5f;
    public const int Bounces = 3;

    /// <summary>Ground height of a pass's path (the single-precision value just below 0.1).</summary>
    public const float PassGroundHeight = 0.099999994f;

    /// <summary>Half the span of the central difference that gives a path's velocity.</summary>
    public const float VelocityHalfSpan = 0.025f;

    // A world's main ball: the first to wake, until it is destroyed.
    private sealed class MainBall
    {
        public Ball? ball;
    }

    public FSM? fsm;

    /// <summary>The drawn ball's node, which the shot flight spins.</summary>
    public Transform? model;

    public BallEffect? effect;
    public TrailRenderer? trail;

    /// <summary>The last player who took the ball.</summary>
    public Character? lastOwner { get; set; }

    /// <summary>Passer of the latest pass; never cleared.</summary>
    public Character? lastPasser;

    /// <summary>Game time a pass was last caught (written by the receiving player).</summary>
    public float lastReceiveTime = float.NegativeInfinity;

    /// <summary>The last player a pass was caught by (written with <see cref="lastReceiveTime"/>).</summary>
    public Character? lastReceiver;

    public Character? closestHomeCharacter;
    public Character? closestAwayCharacter;

    /// <summary>Where the ball was last frame.</summary>
    public Vector3 lastPos;

    /// <summary>Whether the ball was loose at the end of the previous frame.</summary>
    public bool lastLooseball;

    public AudioEvent? bounceAudio;
    public AudioSource? audioSource;

    /// <summary>The scene's ball: the cached one, else the ball on the object tagged "Ball", else none.</summary>
    public static Ball? main
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get
        {
            var world = World.Current;
            var slot = world.GetService<MainBall>();
            var kept = slot.ball;
            if (kept is null || kept.IsDestroyed)
                return FindMain(world, slot);
            return kept;
        }
        set => World.Current.GetService<MainBall>().ball = value;
    }

    // The search sits in a method of its own, so the getter stays small enough for its callers to take in.
    private static Ball? FindMain(World world, MainBall slot) =>
        slot.ball = world.FindWithTag(TagName)?.GetComponent<Ball>();

    public BSOwned? ownedState => fsm is { } states ? owned.Of(states.SceneObject) : null;
    public BSFree? freeState => fsm is { } states ? free.Of(states.SceneObject) : null;
    public BSPass? passState => fsm is { } states ? passing.Of(states.SceneObject) : null;

    // The states asked for on every read of the holder and of a pass.
    private KeptComponent<BSOwned> owned;
    private KeptComponent<BSFree> free;
    private KeptComponent<BSPass> passing;

    /// <summary>The holder while "owned"; none once the ball has left that state.</summary>
    public Character? owner => ownedState?.owner;

    public IRefereeHands? ownerReferee => ownedState?.ownerReferee;

    public Vector3 pos => Transform.Position;

    private BallState? current => fsm?.currentState as BallState;

    public bool IsLooseball() => current?.IsLooseball() ?? false;

    public Vector3 GetVelocity() => current?.GetVelocity() ?? Vector3.Zero;

    public Vector3 PredictPosition(float timeAfter) => current?.PredictPosition(timeAfter) ?? pos;

    public Character? GetClosestCharacter(Match.Team team) => team == Match.Team.HOME ? closestHomeCharacter : closestAwayCharacter;

    public Character? GetClosestCharacter(bool home) => home ? closestHomeCharacter : closestAwayCharacter;

    /// <summary>Whether the ball's machine is in the state (an id of <see cref="BallStateIds"/>).</summary>
    public bool IsState(string stateId) => fsm?.currentStateID == stateId;

    /// <summary>A point kept inside the court's box (a point already outside it stays); unchanged without a court.</summary>
    public static Vector3 Bound(Vector3 position, Vector3 previous) =>
        Stage.Instance is { colliderCourtAll: not null } stage ? stage.Bound(position, previous, false) : position;

    /// <summary>A loose ball's bounce path from a point with a velocity.</summary>
    public static Vector3Curve LooseCurve(Vector3 position, Vector3 velocity) =>
        Vector3Curve.CreateBounceCurve(position, velocity, RADIUS, Gravity, BounceVelocityScale, Bounces);

    /// <summary>The same path written into a previous one (a new one without it): a ball dropped again and again allocates nothing.</summary>
    public static Vector3Curve LooseCurve(Vector3Curve? previous, Vector3 position, Vector3 velocity) =>
        Vector3Curve.RefillBounceCurve(previous, position, velocity, RADIUS, Gravity, BounceVelocityScale, Bounces);

    /// <summary>A path's velocity as the central difference over 0.05 s; zero without a path.</summary>
    public static Vector3 CentralVelocity(Vector3Curve? curve, float time) => curve is null
        ? Vector3.Zero
        : (curve.Evaluate(time + VelocityHalfSpan) - curve.Evaluate(time - VelocityHalfSpan)) / (2f * VelocityHalfSpan);
}
