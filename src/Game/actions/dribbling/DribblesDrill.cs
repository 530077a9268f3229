using System.Globalization;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// The dribbles scene's drill: reads the keys into the handler's shared stick and shoot values,
/// or, with no key down for two seconds, plays its own round of dribbles; puts both players back
/// at the start of every round and keeps the camera beside the handler. It logs each state the
/// handler enters.
/// </summary>
public sealed class DribblesDrill : Behaviour
{
    public const float IdleBeforeAuto = 2f;

    /// <summary>Seconds of one scripted round.</summary>
    public const float RoundTime = 7.5f;

    /// <summary>Where the handler starts, just beyond the rim-facing dribble's reach.</summary>
    public static readonly Vector3 StartSpot = new(1.5f, 0f, 0.5f);

    /// <summary>Where the defender waits, between the handler and the far rim.</summary>
    public static readonly Vector3 DefenderSpot = new(-0.3f, 0f, 7.5f);

    public PlayerAssets? assets;
    public Character? handler;
    public Character? defender;
    public Ball? ball;
    public Transform? camera;

    private float lastKeyTime = float.NegativeInfinity;
    private float roundStart;
    private string lastState = "";

    protected override void Start()
    {
        if (handler is not null)
            handler.control = Character.Control.USER;
        if (defender is not null)
            defender.control = Character.Control.NONE;
        NewRound();
    }

    /// <summary>Both players back on their spots, the handler holding the ball in "keep".</summary>
    public void NewRound()
    {
        if (handler is null || ball is null)
            return;
        Place(handler, StartSpot, 0f);
        handler.dribbled = false;
        ball.StartOwned(handler, CharacterModel.Bones.RBALL);
        handler.fsm!.Transition(CharacterStateIds.keep, true);
        if (defender is not null)
        {
            Place(defender, DefenderSpot, 180f);
            defender.fsm?.Transition(CharacterStateIds.move, true);
        }
        roundStart = Time.Now;
    }

    private static void Place(Character c, Vector3 spot, float yaw)
    {
        c.Transform.SetPositionAndRotation(spot, QuaternionMath.Euler(0f, yaw, 0f));
        if (c.movement is { } m)
        {
            m.velocity = Vector3.Zero;
            m.targetVelocity = Vector3.Zero;
            m.targetYaw = yaw;
        }
    }

    protected override void Update()
    {
        if (assets is null || handler is null)
            return;
        var stick = Vector2.Zero;
        if (Input.GetKey(Key.LeftArrow)) stick.X -= 1f;
        if (Input.GetKey(Key.RightArrow)) stick.X += 1f;
        if (Input.GetKey(Key.UpArrow)) stick.Y += 1f;
        if (Input.GetKey(Key.DownArrow)) stick.Y -= 1f;
        var shoot = Input.GetKey(Key.Space);
        if (stick != Vector2.Zero || shoot)
            lastKeyTime = Time.Now;
        if (Input.GetKeyDown(Key.N) || Time.Now - roundStart > RoundTime && Time.Now - lastKeyTime > IdleBeforeAuto)
        {
            NewRound();
            return;
        }
        if (Time.Now - lastKeyTime > IdleBeforeAuto)
            (stick, shoot) = Script(Time.Now - roundStart);
        assets.joystick.Value = stick;
        assets.shootButton.Value = shoot;
    }

    // The round: up the court, across to the left hand near the line, on into the defender, then the shot.
    private static (Vector2 Stick, bool Shoot) Script(float t) => t switch
    {
        < 0.3f => (Vector2.Zero, false),
        < 1.0f => (new Vector2(0f, 1f), false),
        < 1.4f => (new Vector2(-1f, 0.15f), false),
        < 4.2f => (new Vector2(0f, 1f), false),
        < 4.6f => (Vector2.Zero, false),
        < 5.1f => (Vector2.Zero, true),
        _ => (Vector2.Zero, false),
    };

    protected override void LateUpdate()
    {
        if (handler is null)
            return;
        var state = handler.fsm?.currentStateID ?? "";
        if (state != lastState)
        {
            var rim = handler.targetRim?.Position ?? Vector3.Zero;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "dribbles: {0} at {1:0.00} s, {2:0.0} m from the rim", state, Time.Now - roundStart,
                VectorEx.HorDist(handler.pos, rim)));
            lastState = state;
        }
        if (camera is null)
            return;
        var at = handler.pos;
        camera.Position = at + new Vector3(2.6f, 1.5f, 3.2f);
        camera.LookAt(at + new Vector3(0f, 0.6f, 0f));
    }
}
