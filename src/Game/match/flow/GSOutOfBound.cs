using System.Collections;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "outofbound": the throw-in after a basket, a shot-clock violation and at the start of quarters
/// 2-4. The passer fetches the ball (or is handed it at once), the others walk to their halves,
/// and play goes on once someone other than the passer holds the ball.
/// </summary>
public sealed class GSOutOfBound : GameState
{
    /// <summary>How long the passer may chase a loose ball before it is put in his hands.</summary>
    public const float FetchTimeLimit = 3f;

    public bool immediateMode;
    public Character? passer;
    public Character? receiver;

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

    public override IEnumerator EnterSequence()
    {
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
            yield break;
        }
        var p = passer;
        var r = receiver;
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
                StartSequence(MoveToOffense(c));
            else if (c.team != offense && !ReferenceEquals(c, controlled))
                StartSequence(Backcourt(c));
        }
        var spot = Stage.Instance?.GetOutOfBoundPasserPosition(offense == Match.Team.AWAY) ?? Vector3.Zero;
        if (immediateMode)
        {
            // A passer or receiver caught mid-shot by the buzzer ends it before he is turned to his mate.
            p.fsm?.Transition(CharacterStateIds.move);
            r.fsm?.Transition(CharacterStateIds.move);
            p.transform.Position = spot;
            r.transform.Position = spot with { Z = spot.Z * 0.7f };
            p.movement?.LookAt(r.pos);
            r.movement?.LookAt(p.pos);
            b.StartOwned(p, CharacterModel.Bones.RBALL);
            p.fsm?.Transition(CharacterStateIds.carry);
            yield return new WaitSeconds(1f);
        }
        else
        {
            p.catchable = true;
            var fetchStart = Time.time;
            while (!ReferenceEquals(b.owner, p))
            {
                // A ball the passer cannot reach in time is put in his hands where he stands.
                if (Time.time - fetchStart >= FetchTimeLimit)
                {
                    b.StartOwned(p, CharacterModel.Bones.RBALL);
                    break;
                }
                if (p.input is { } chase)
                    chase.move = b.pos - p.pos;
                yield return null;
            }
            if (p.input is { } still)
                still.move = Vector3.Zero;
            p.fsm?.Transition(CharacterStateIds.carry);
            StartSequence(MoveTo(r, spot, 4f));
            yield return MoveTo(p, spot, 0.3f);
            p.movement?.LookAt(r.pos);
        }

        // Hand-over.
        p.passable = true;
        if (offense != Match.Team.HOME || UserData.autoplay)
        {
            p.passReceiver = r;
            p.fsm?.Transition(CharacterStateIds.pass);
        }
        else
        {
            user = p;
            p.movable = false;
            p.shootable = false;
            p.passable = true;
            p.control = Character.Control.USER;
            while (ReferenceEquals(b.owner, p))
            {
                p.passReceiver = r;
                yield return null;
            }
        }

        // Release.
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
        var left = !ReferenceEquals(b.owner, p);
        while (true)
        {
            var owner = b.owner;
            if (owner is not null && (!ReferenceEquals(owner, p) || left))
            {
                GameFsm?.Transition(GameStateIds.play);
                yield break;
            }
            if (!ReferenceEquals(owner, p))
                left = true;
            yield return null;
        }
    }

    /// <summary>Walks a defender back toward his own rim, nearer for taller positions.</summary>
    public IEnumerator Backcourt(Character defender)
    {
        var nearZ = Rim.near?.transform.Position.Z ?? -Stage.RIM_TO_ENDLINE / 2f;
        var target = defender.pos.Y0() with { Z = nearZ + Depth(defender) };
        if (!defender.isHome)
            target.Z = -target.Z;
        return MoveTo(defender, target, 1f);
    }

    /// <summary>Walks an attacker up toward the rim he attacks.</summary>
    public IEnumerator MoveToOffense(Character attacker)
    {
        var farZ = Rim.far?.transform.Position.Z ?? Stage.RIM_TO_ENDLINE / 2f;
        var target = attacker.pos.Y0() with { Z = farZ - Depth(attacker) };
        if (!attacker.isHome)
            target.Z = -target.Z;
        return MoveTo(attacker, target, 2f);
    }

    private static float Depth(Character c) => c.data.position switch
    {
        BasketballPosition.PG or BasketballPosition.SG or BasketballPosition.G => 8f,
        BasketballPosition.SF or BasketballPosition.PF or BasketballPosition.F => 6f,
        _ => 4f,
    };
}
