using System.Collections;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "outofbound": the throw-in that follows a basket or a shot-clock violation and opens quarters
/// 2-4. The passer fetches the ball (or is handed it at once), the others walk to their halves,
/// and play goes on once someone other than the passer holds the ball.
/// </summary>
public sealed class GSOutOfBound : GameState
{
    /// <summary>How long the passer may chase a loose ball before it is put in his hands.</summary>
    public const float FetchTimeLimit = 3f;

    /// <summary>How long the passer may take to the throw-in spot before he is put on it.</summary>
    public const float WalkTimeLimit = 4f;

    public bool immediateMode;
    public Character? passer;
    public Character? receiver;

    /// <summary>True while the user's passer holds the ball and the throw-in waits for his pass.</summary>
    public bool waitsForUserPass;

    /// <summary>True while the current game state is a throw-in waiting for the user's pass.</summary>
    public static bool UserPassAwaited => GameManager.Instance?.fsm?.currentState is GSOutOfBound { waitsForUserPass: true };

    public override string id => GameStateIds.outofbound;

    /// <summary>Stores the mode and switches the game machine to the throw-in.</summary>
    public static void StartOutOfBound(bool immediateMode)
    {
        var fsm = GameManager.Instance?.fsm;
        if (fsm is null || !fsm.states.TryGetValue(GameStateIds.outofbound, out var state))
            return;
        ((GSOutOfBound)state).immediateMode = immediateMode;
        fsm.Transition(GameStateIds.outofbound);
    }

    /// <summary>The difficulty between the stored bounds by the home lead (0 to 10 points).</summary>
    public static void ApplyAutoDifficulty()
    {
        if (!UserData.autoDifficulty)
            return;
        var t = Math.Clamp((Match.homeScore - Match.awayScore) / 10f, 0f, 1f);
        UserData.difficulty = UserData.autoDifficultyMin + (UserData.autoDifficultyMax - UserData.autoDifficultyMin) * t;
    }

    /// <summary>The first active player of the side with the rank; a missing rank takes the side's first player not excluded.</summary>
    public static Character? FindByRank(Match.Team team, int rank, Character? except = null)
    {
        Character? fallback = null;
        foreach (var c in Character.all)
        {
            if (c.team != team)
                continue;
            if (c.heightPosition == rank)
                return c;
            if (fallback is null && !ReferenceEquals(c, except))
                fallback = c;
        }
        return fallback;
    }

    // The throw-in's own values, kept across the steps of its entry sequence.
    private Match.Team throwInSide;
    private Character? thrower;
    private Character? catcher;
    private Ball? throwInBall;
    private Vector3 throwInSpot;
    private float fetchStart;
    private float walkStart;
    private bool passLeft;

    private readonly WaitSeconds handedWait = new(1f);
    private readonly WaitSeconds passerArrivedWait = new(Walk.ArrivedStand);

    private const int Setup = 0, Fetch = 1, WalkToSpot = 2, AtSpot = 3, HandOver = 4, Hold = 5, Release = 6, Live = 7;

    protected override void Awake()
    {
        base.Awake();
        ReserveWalks(2 * Database.PlayersPerTeam);
    }

    public override IEnumerator EnterSequence() => EnterSteps();

    protected override int EnterStep(int phase)
    {
        var p = thrower!;
        var b = throwInBall!;
        switch (phase)
        {
            case Setup:
                return Begin();
            case Fetch:
                if (!ReferenceEquals(b.owner, p))
                {
                    // A ball the passer cannot reach in time is put in his hands where he stands.
                    if (Time.Now - fetchStart >= FetchTimeLimit)
                    {
                        b.StartOwned(p, CharacterModel.Bones.RBALL);
                    }
                    else
                    {
                        if (p.input is { } chase)
                            chase.move = b.pos - p.pos;
                        return Fetch;
                    }
                }
                if (p.input is { } still)
                    still.move = Vector3.Zero;
                p.fsm?.Transition(CharacterStateIds.carry);
                StartWalk(catcher!, throwInSpot, 4f);
                walkStart = Time.Now;
                goto case WalkToSpot;
            case WalkToSpot:
                // A passer held off his spot (pressed against the basket's post or a player) is put on it.
                if (Time.Now - walkStart >= WalkTimeLimit)
                {
                    if (p.input is { } halt)
                        halt.move = Vector3.Zero;
                    p.Transform.Position = throwInSpot;
                    goto case AtSpot;
                }
                // The passer's own walk to the spot, as a walk does it.
                switch (Walk.Step(p, throwInSpot, 0.3f))
                {
                    case Walk.Walking:
                        return WalkToSpot;
                    case Walk.Arrived:
                        EnterStepsWait(passerArrivedWait);
                        return AtSpot;
                }
                goto case AtSpot;
            case AtSpot:
                p.movement?.LookAt(catcher!.pos);
                goto case HandOver;
            case HandOver:
                p.passable = true;
                if (throwInSide != Match.Team.HOME || UserData.autoplay)
                {
                    p.passReceiver = catcher;
                    p.fsm?.Transition(CharacterStateIds.pass);
                    goto case Release;
                }
                user = p;
                p.movable = false;
                p.shootable = false;
                p.passable = true;
                p.control = Character.Control.USER;
                goto case Hold;
            case Hold:
                if (ReferenceEquals(b.owner, p))
                {
                    p.passReceiver = catcher;
                    waitsForUserPass = true;
                    return Hold;
                }
                goto case Release;
            case Release:
            {
                waitsForUserPass = false;
                var controlledNow = Character.user;
                foreach (var c in Character.all)
                {
                    if (c.movement is { } m)
                        m.boundInStage = true;
                    c.catchable = true;
                    c.movable = true;
                    c.shootable = true;
                    c.passable = true;
                    c.control = ReferenceEquals(c, controlledNow) ? Character.Control.USER : Character.Control.AI;
                }
                // Live once someone else holds the ball, or once the pass has left the passer's hands and he has it back.
                passLeft = !ReferenceEquals(b.owner, p);
                goto case Live;
            }
            case Live:
            default:
            {
                var owner = b.owner;
                if (owner is not null && (!ReferenceEquals(owner, p) || passLeft))
                {
                    GameFsm?.Transition(GameStateIds.play);
                    return StepRoutine.Done;
                }
                if (!ReferenceEquals(owner, p))
                    passLeft = true;
                return Live;
            }
        }
    }

    // The entry: the sides chosen, the others sent walking, the passer handed the ball or sent for it.
    private int Begin()
    {
        waitsForUserPass = false;
        ApplyAutoDifficulty();
        var match = Match.Instance;
        // Without a side in possession (a tip nobody won) the home side throws in.
        if (match.offenseTeam == Match.Team.NONE)
            match.offenseTeam = Match.Team.HOME;
        var offense = match.offenseTeam;
        passer = FindByRank(offense, 2);
        receiver = FindByRank(offense, 1, passer);
        if (passer is null || receiver is null || ball is not { } b)
        {
            Log.Warning($"throw-in without a passer and a receiver for {offense}");
            return StepRoutine.Done;
        }
        var p = passer;
        var r = receiver;
        throwInSide = offense;
        thrower = p;
        catcher = r;
        throwInBall = b;
        user = offense == Match.Team.HOME ? p : FindByRank(Match.Team.HOME, 1) ?? user;
        b.StartFree(Vector3.Zero, true);
        var controlled = user;
        if (controlled is not null)
            controlled.control = controlled.team == offense ? Character.Control.NONE : Character.Control.USER;
        foreach (var c in Character.all)
        {
            if (!ReferenceEquals(c, controlled))
                c.control = Character.Control.NONE;
            c.catchable = false;
            c.shootable = false;
            c.passable = false;
            if (c.movement is { } m)
                m.boundInStage = !ReferenceEquals(c, p);
            if (c.canimator is { } anim && anim.GetNormalizedTime(0) >= 1f)
                c.fsm?.Transition(CharacterStateIds.move);
            if (c.team == offense && !ReferenceEquals(c, p) && !ReferenceEquals(c, r))
                StartWalk(c, OffenseTarget(c), 2f);
            else if (c.team != offense && !ReferenceEquals(c, controlled))
                StartWalk(c, BackcourtTarget(c), 1f);
        }
        var spot = Stage.Instance?.GetOutOfBoundPasserPosition(offense == Match.Team.AWAY) ?? Vector3.Zero;
        throwInSpot = spot;
        if (immediateMode)
        {
            // A passer or receiver caught mid-shot by the buzzer ends it before he is turned to his mate.
            p.fsm?.Transition(CharacterStateIds.move);
            r.fsm?.Transition(CharacterStateIds.move);
            p.Transform.Position = spot;
            r.Transform.Position = spot with { Z = spot.Z * 0.7f };
            p.movement?.LookAt(r.pos);
            r.movement?.LookAt(p.pos);
            b.StartOwned(p, CharacterModel.Bones.RBALL);
            p.fsm?.Transition(CharacterStateIds.carry);
            EnterStepsWait(handedWait);
            return HandOver;
        }
        p.catchable = true;
        fetchStart = Time.Now;
        return EnterStep(Fetch);
    }

    /// <summary>Where a defender walks back to, toward his own rim, nearer for taller positions.</summary>
    public static Vector3 BackcourtTarget(Character defender)
    {
        var nearZ = Rim.near?.Transform.Position.Z ?? -Stage.RIM_TO_ENDLINE / 2f;
        var target = defender.pos.Y0() with { Z = nearZ + Depth(defender) };
        if (!defender.isHome)
            target.Z = -target.Z;
        return target;
    }

    /// <summary>Where an attacker walks up to, toward the rim he attacks.</summary>
    public static Vector3 OffenseTarget(Character attacker)
    {
        var farZ = Rim.far?.Transform.Position.Z ?? Stage.RIM_TO_ENDLINE / 2f;
        var target = attacker.pos.Y0() with { Z = farZ - Depth(attacker) };
        if (!attacker.isHome)
            target.Z = -target.Z;
        return target;
    }

    private static float Depth(Character c) => c.data.position switch
    {
        BasketballPosition.PG or BasketballPosition.SG or BasketballPosition.G => 8f,
        BasketballPosition.SF or BasketballPosition.PF or BasketballPosition.F => 6f,
        _ => 4f,
    };
}
