using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// Runs the drills scene: the opening toss between the two centres, then possession after
/// possession of the guard and his teammate against the defender. Each player's stick and buttons
/// are written by a simple script (the guard's through the shared stick and buttons, which the
/// keys take over for a while); the script only presses what a player would press, so every state
/// played is the families' own. It keeps the camera on the ball, the overlay on the states and
/// checks the state watchdog after every frame.
/// </summary>
public sealed class DrillsDirector : Behaviour
{
    /// <summary>The phases of a possession.</summary>
    public enum Phase
    {
        Toss = 0,
        BringUp = 1,
        Swing = 2,
        Finish = 3,
        Rebound = 4,
    }

    public static readonly Vector3 GuardStart = new(-2.5f, 0f, -2.5f);
    public const float JumperGap = 0.9f;

    /// <summary>The toss leaves the hand at this height and speed.</summary>
    public const float TossHeight = 2.0f;
    public const float TossSpeed = 5.2f;

    /// <summary>A toss nobody takes is handed to the guard this long after it went up.</summary>
    public const float TossLimit = 3f;

    /// <summary>Keys leave the guard to the user this long.</summary>
    public const float UserHold = 3f;

    public const float ShootHold = 0.5f;

    /// <summary>A player this close to a loose shot jumps for it.</summary>
    public const float ReboundReach = 2.5f;

    /// <summary>A ball nobody holds this long starts the next possession.</summary>
    public const float LooseLimit = 5f;

    public DrillCourt? court;
    public Character? guard;
    public Character? mate;
    public Character? defender;
    public Transform? camera;
    public Text? overlay;

    public Phase phase;

    /// <summary>Possessions played.</summary>
    public int possessions;

    public ActionStateWatchdog Watchdog { get; } = new() { logBreaches = true };

    private float phaseSince;
    private float tossAt = -1f;
    private float lastKeyTime = float.NegativeInfinity;
    private float shootSince = -1f;
    private float heldSince = -1f;
    private Character? lastHolder;
    private float looseSince;
    private readonly StringBuilder text = new();

    protected override void Start()
    {
        // The toss waits on the ball, not on a motion.
        Watchdog.Exempt.Add(CharacterStateIds.jumpball);
        if (guard is not null)
            guard.control = Character.Control.USER;
        if (mate is not null)
            mate.control = Character.Control.AI;
        if (defender is not null)
        {
            defender.control = Character.Control.AI;
            defender.markman = guard;
        }
        if (guard is not null)
            guard.markman = defender;
        Character.user = guard;
        Match.Instance.offenseTeam = Match.Team.HOME;
        StartToss();
    }

    /// <summary>Lines the centres up at the circle and tosses the ball between them.</summary>
    public void StartToss()
    {
        if (court is null || guard is null || mate is null || defender is null)
            return;
        Place(guard, GuardStart, Vector3.UnitZ);
        Place(mate, new Vector3(0f, 0f, -JumperGap), Vector3.UnitZ);
        Place(defender, new Vector3(0f, 0f, JumperGap), -Vector3.UnitZ);
        court.Ball.StartFree(new Vector3(0f, TossHeight, 0f), Vector3.Zero, true);
        mate.fsm!.Transition(CharacterStateIds.jumpball, true);
        defender.fsm!.Transition(CharacterStateIds.jumpball, true);
        guard.fsm!.Transition(CharacterStateIds.move, true);
        tossAt = Time.Now;
        SetPhase(Phase.Toss);
    }

    /// <summary>A new possession: the guard holds the ball in the back court, his teammate and the defender on their spots.</summary>
    public void StartPossession()
    {
        if (court is null || guard is null || mate is null || defender is null)
            return;
        Place(guard, GuardStart, Vector3.UnitZ);
        Place(mate, new Vector3(3f, 0f, 0f), Vector3.UnitZ);
        Place(defender, new Vector3(-2f, 0f, 1f), -Vector3.UnitZ);
        foreach (var c in new[] { guard, mate, defender })
        {
            c.input?.ResetInput();
            c.fsm!.Transition(CharacterStateIds.move, true);
        }
        ReleaseUserButtons();
        guard.dribbled = false;
        court.Ball.StartOwned(guard, CharacterModel.Bones.RBALL);
        possessions++;
        SetPhase(Phase.BringUp);
    }

    private static void Place(Character c, Vector3 spot, Vector3 facing)
    {
        c.Transform.SetPositionAndRotation(spot, QuaternionMath.Euler(0f, facing.Yaw(), 0f));
        if (c.movement is { } m)
        {
            m.StopRootAnimation();
            m.velocity = Vector3.Zero;
            m.targetVelocity = Vector3.Zero;
            m.targetYaw = facing.Yaw();
        }
    }

    private void SetPhase(Phase next)
    {
        phase = next;
        phaseSince = Time.Now;
        shootSince = -1f;
    }

    private float inPhase => Time.Now - phaseSince;

    protected override void Update()
    {
        if (court is null || guard is null || mate is null || defender is null)
            return;
        var ball = court.Ball;
        var keys = ReadKeys(out var stick, out var shoot, out var pass);
        if (Input.GetKeyDown(Key.T))
        {
            StartToss();
            return;
        }
        var holder = ball.IsState(BallStateIds.Owned) ? ball.owner : null;
        TrackHolder(holder);

        switch (phase)
        {
            case Phase.Toss:
                Toss(ball, holder);
                break;
            default:
                Possession(ball, holder);
                break;
        }

        if (keys)
        {
            court.Assets.joystick.Value = stick;
            court.Assets.shootButton.Value = shoot;
            court.Assets.passButton.Value = pass;
        }
    }

    private bool ReadKeys(out Vector2 stick, out bool shoot, out bool pass)
    {
        stick = Vector2.Zero;
        if (Input.GetKey(Key.LeftArrow)) stick.X -= 1f;
        if (Input.GetKey(Key.RightArrow)) stick.X += 1f;
        if (Input.GetKey(Key.UpArrow)) stick.Y += 1f;
        if (Input.GetKey(Key.DownArrow)) stick.Y -= 1f;
        shoot = Input.GetKey(Key.Space);
        pass = Input.GetKey(Key.X);
        if (stick != Vector2.Zero || shoot || pass)
            lastKeyTime = Time.Now;
        return Time.Now - lastKeyTime < UserHold;
    }

    private bool userHasKeys => Time.Now - lastKeyTime < UserHold;

    private void TrackHolder(Character? holder)
    {
        if (!ReferenceEquals(holder, lastHolder))
        {
            lastHolder = holder;
            heldSince = holder is null ? -1f : Time.Now;
        }
        if (holder is not null)
            looseSince = Time.Now;
    }

    private float held => heldSince < 0f ? 0f : Time.Now - heldSince;

    private void Toss(Ball ball, Character? holder)
    {
        var jumpers = new[] { mate!, defender! };
        if (tossAt > 0f && Time.Now >= tossAt)
        {
            tossAt = -1f;
            ball.lastOwner = null;
            ball.StartFree(new Vector3(0f, TossHeight, 0f), new Vector3(0f, TossSpeed, 0f), true);
        }
        var tapped = ball.lastOwner is not null;
        var late = tossAt < 0f && inPhase > TossLimit;
        if (!tapped && !late && holder is null)
        {
            // The guard keeps out of the centres' way until the tap.
            Hold(guard!);
            return;
        }
        // The toss is decided: the jumpers go back to play, as the match flow puts them.
        foreach (var c in jumpers)
        {
            if (c.fsm!.currentStateID == CharacterStateIds.jumpball)
                c.fsm.Transition(CharacterStateIds.move);
        }
        if (holder is not null || late)
        {
            if (holder is null)
                ball.StartOwned(guard!, CharacterModel.Bones.RBALL);
            SetPhase(Phase.BringUp);
            return;
        }
        ChaseLoose(ball);
    }

    private void Possession(Ball ball, Character? holder)
    {
        if (holder is null && Time.Now - looseSince > LooseLimit)
        {
            StartPossession();
            return;
        }
        var rim = guard!.targetRim?.Position ?? new Vector3(0f, 3f, Stage.RIM_TO_HALFLINE);
        var flatRim = rim with { Y = 0f };
        var top = flatRim - new Vector3(0f, 0f, 7f);
        var wing = flatRim + new Vector3(4.5f, 0f, -4f);

        if (phase == Phase.Rebound || ball.IsState(BallStateIds.Shoot))
        {
            if (phase != Phase.Rebound)
                SetPhase(Phase.Rebound);
            if (holder is not null && held > 1f)
            {
                StartPossession();
                return;
            }
            ChaseLoose(ball);
            return;
        }
        if (holder is null)
        {
            // A pass in flight or a loose ball: the receiver waits, everyone else chases a loose one.
            if (ball.IsState(BallStateIds.Pass) && ball.passState?.receiver is { } receiver)
            {
                Hold(receiver);
                Release(receiver == guard ? mate! : guard!);
                Guard(defender!, receiver);
                return;
            }
            ChaseLoose(ball);
            return;
        }
        if (ReferenceEquals(holder, defender))
        {
            Hold(defender!);
            if (held > 1f)
                StartPossession();
            return;
        }

        Guard(defender!, holder);
        if (ReferenceEquals(holder, mate))
        {
            Steer(guard!, top + new Vector3(-2f, 0f, 1f), 0.6f);
            Hold(mate!);
            if (held > 0.8f)
                Press(mate!, pass: true);
            if (phase == Phase.Swing || phase == Phase.BringUp)
                SetPhase(Phase.Finish);
            return;
        }

        // The guard has it.
        Steer(mate!, wing, 0.6f);
        switch (phase)
        {
            case Phase.BringUp:
                if (VectorEx.HorDist(guard!.pos, top) > 1f && held < 4f)
                    Steer(guard!, top, 0f);
                else
                {
                    Hold(guard!);
                    Press(guard!, pass: true);
                    SetPhase(Phase.Swing);
                }
                break;
            case Phase.Swing:
                Hold(guard!);
                Press(guard!, pass: true);
                break;
            case Phase.Finish:
                if (VectorEx.HorDist(guard!.pos, flatRim) > 5.5f && shootSince < 0f && held < 4f)
                {
                    Steer(guard!, flatRim, 0f);
                    break;
                }
                Hold(guard!);
                if (shootSince < 0f)
                    shootSince = Time.Now;
                var stillHolding = Time.Now - shootSince < ShootHold;
                SetButtons(guard!, stillHolding, false);
                break;
        }
    }

    private void ChaseLoose(Ball ball)
    {
        var goal = ball.pos;
        if (ball.IsState(BallStateIds.Shoot) && ball.shootState is { } shot && shot.elapsedTime < shot.reboundTime)
            goal = shot.reboundPos;
        foreach (var c in new[] { guard!, mate!, defender! })
        {
            if (ReferenceEquals(c, guard) && userHasKeys)
                continue;
            Steer(c, goal, 0.2f);
            // Shoot off the ball near a shot come loose high goes for the rebound.
            var rebound = ball.IsState(BallStateIds.Shoot) && ball.shootState is { reboundable: true }
                && VectorEx.HorDist(c.pos, ball.pos) < ReboundReach && c.fsm!.currentStateID == CharacterStateIds.move;
            SetButtons(c, rebound, false);
        }
    }

    private void Guard(Character d, Character attacker) => Steer(d, Decisions.GetDefenseCenter(attacker), 0.4f);

    private void Hold(Character c)
    {
        if (ReferenceEquals(c, guard) && userHasKeys)
            return;
        SetStick(c, Vector3.Zero);
    }

    private void Release(Character c) => SetButtons(c, false, false);

    private void Press(Character c, bool pass) => SetButtons(c, false, pass);

    private void Steer(Character c, Vector3 goal, float stopDistance)
    {
        var to = (goal - c.pos).Y0();
        SetStick(c, to.Length() > stopDistance ? to : Vector3.Zero);
        if (!ReferenceEquals(c, guard) || !userHasKeys)
            SetButtons(c, false, false);
    }

    // The guard is driven through the shared stick, in the camera's frame, as the keys would; the others directly.
    private void SetStick(Character c, Vector3 direction)
    {
        if (ReferenceEquals(c, guard))
        {
            if (userHasKeys || court is null)
                return;
            var flat = VectorMath.Normalized(direction.Y0());
            var view = camera;
            var forward = view is null ? Vector3.UnitZ : VectorMath.Normalized(view.Forward.Y0());
            var right = view is null ? Vector3.UnitX : view.Right;
            court.Assets.joystick.Value = new Vector2(Vector3.Dot(flat, right), Vector3.Dot(flat, forward));
            return;
        }
        if (c.input is { } input)
            input.move = direction;
    }

    private void SetButtons(Character c, bool shoot, bool pass)
    {
        if (ReferenceEquals(c, guard))
        {
            if (userHasKeys || court is null)
                return;
            court.Assets.shootButton.Value = shoot;
            court.Assets.passButton.Value = pass;
            return;
        }
        if (c.input is { } input)
        {
            input.shoot = shoot;
            input.pass = pass;
        }
    }

    private void ReleaseUserButtons()
    {
        if (court is null)
            return;
        court.Assets.joystick.Value = Vector2.Zero;
        court.Assets.shootButton.Value = false;
        court.Assets.passButton.Value = false;
    }

    protected override void LateUpdate()
    {
        Watchdog.Check();
        FollowBall();
        WriteOverlay();
    }

    // From the side line, level with the ball and a little behind it, looking across at it.
    private void FollowBall()
    {
        if (camera is null || court is null)
            return;
        var b = court.Ball.pos;
        var look = new Vector3(b.X * 0.5f, 1.4f, Math.Clamp(b.Z, -10f, 10f));
        camera.Position = new Vector3(-Stage.COURT_X - 7.5f, 6.5f, look.Z - 4f);
        camera.LookAt(look);
    }

    private void WriteOverlay()
    {
        if (overlay is null)
            return;
        text.Clear();
        text.Append(CultureInfo.InvariantCulture, $"drills: {phase}, possession {possessions}, ball {court?.Ball.fsm?.currentStateID}");
        if (Watchdog.Breaches.Count > 0)
            text.Append(CultureInfo.InvariantCulture, $", {Watchdog.Breaches.Count} watchdog breaches");
        text.Append('\n');
        Line("guard", guard);
        Line("teammate", mate);
        Line("defender", defender);
        overlay.Content = text.ToString();

        void Line(string role, Character? c)
        {
            if (c is null)
                return;
            text.Append(CultureInfo.InvariantCulture, $"{role}: {c.fsm?.currentStateID}{(c.ownBall ? " (ball)" : "")}   ");
        }
    }
}
