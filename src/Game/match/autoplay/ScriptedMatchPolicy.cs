using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// A simple policy that plays both sides until the computer players exist: the holder drives at
/// the rim and shoots inside 6.5 m (or late on the shot clock), passing now and then; the nearest
/// player of each side chases a loose ball; attackers spread in front of the rim and defenders
/// stand between their man and their own rim. The user's player follows the chosen input mode.
/// </summary>
public sealed class ScriptedMatchPolicy : Behaviour
{
    public MatchInputMode userInput = MatchInputMode.Scripted;

    /// <summary>With computer players the policy drives the user's player only (and nobody under autoplay).</summary>
    public bool computerPlayers;

    /// <summary>How long the shoot button is held for a jump shot.</summary>
    public const float ShootHold = 0.45f;

    private readonly Dictionary<Character, float> pressedSince = [];
    private readonly Dictionary<Character, float> holdingSince = [];
    private float randomTurnAt;
    private Vector3 randomMove;

    protected override void Update()
    {
        var fsm = GameManager.Instance?.fsm;
        if (fsm is null || Ball.main is not { } ball)
            return;
        var state = fsm.currentStateID;
        if (state is not (GameStateIds.play or GameStateIds.outofbound or GameStateIds.jumpball))
            return;
        var manager = CharacterManager.Instance;
        if (manager is null)
            return;
        var user = Character.user;
        foreach (var c in manager.characters)
        {
            if (!c.IsActive || c.input is not { } input)
                continue;
            var isUser = ReferenceEquals(c, user);
            if (c.control == Character.Control.NONE)
                continue;
            if (computerPlayers && (!isUser || UserData.autoplay))
                continue;
            if (isUser && userInput == MatchInputMode.Idle)
                continue;
            if (isUser && userInput == MatchInputMode.Random)
            {
                DriveRandomly(input);
                continue;
            }
            Drive(c, input, ball);
        }
    }

    private void DriveRandomly(CharacterInput input)
    {
        if (Time.Now >= randomTurnAt)
        {
            randomTurnAt = Time.Now + GameRandom.Range(0.3f, 1.2f);
            randomMove = GameRandom.Range(0, 4) == 0 ? Vector3.Zero : RandomEx.Direction(-180f, 180f);
            input.shoot = GameRandom.Range(0, 3) == 0;
            input.pass = GameRandom.Range(0, 6) == 0;
        }
        input.move = randomMove;
    }

    private void Drive(Character c, CharacterInput input, Ball ball)
    {
        var state = c.fsm?.currentStateID ?? "";
        if (pressedSince.TryGetValue(c, out var pressed))
        {
            // The shot is let go after a fixed hold, whatever state the press led to.
            if (Time.Now - pressed < ShootHold)
                return;
            input.shoot = false;
            pressedSince.Remove(c);
        }
        if (state == CharacterStateIds.jumpball)
        {
            input.shoot = true;
            return;
        }
        if (c.ownBall)
        {
            DriveHolder(c, input, state);
            return;
        }
        holdingSince.Remove(c);
        if (input.shoot && state is not (CharacterStateIds.jumpshot or CharacterStateIds.stepbackjumper))
            input.shoot = false;
        input.pass = false;
        var free = ball.IsState(BallStateIds.Free) || (ball.IsState(BallStateIds.Shoot) && ball.IsLooseball());
        // A player who may not catch leaves a loose ball alone: standing on it he would keep the one who may from it.
        if (free && c.catchable && (ReferenceEquals(ball.GetClosestCharacter(c.team), c) || ClosestOfSide(c, ball.pos)))
        {
            input.move = ball.pos - c.pos;
            return;
        }
        var offense = Match.Instance.offenseTeam == c.team;
        var target = offense ? OffenseSpot(c) : DefenseSpot(c);
        input.move = VectorEx.HorDist(c.pos, target) > 0.6f ? target - c.pos : Vector3.Zero;
    }

    private void DriveHolder(Character c, CharacterInput input, string state)
    {
        // The throw-in: the pass goes as soon as a receiver is named.
        if (state == CharacterStateIds.carry)
        {
            input.pass = c.passReceiver is not null && c.passable;
            return;
        }
        if (Array.IndexOf(CharacterStateIds.BallHandler, state) < 0)
            return;
        if (!holdingSince.TryGetValue(c, out var since))
            holdingSince[c] = since = Time.Now;
        var rim = c.targetRim?.Position ?? Vector3.Zero;
        var distance = VectorEx.HorDist(c.pos, rim);
        var late = MatchTimer.Instance.shotclockRemain < 5f;
        if (distance < 6.5f || late)
        {
            input.move = Vector3.Zero;
            input.shoot = true;
            pressedSince[c] = Time.Now;
            return;
        }
        if (Time.Now - since > 2.5f && BestMate(c) is { } mate)
        {
            c.passReceiver = mate;
            input.pass = true;
            holdingSince.Remove(c);
            return;
        }
        input.pass = false;
        input.move = rim - c.pos;
    }

    private static bool ClosestOfSide(Character c, Vector3 point)
    {
        var mine = VectorEx.HorDist(c.pos, point);
        foreach (var other in CharacterManager.Instance!.characters)
        {
            if (other.team == c.team && other.IsActive && !ReferenceEquals(other, c) && VectorEx.HorDist(other.pos, point) < mine)
                return false;
        }
        return true;
    }

    // The team-mate nearest the rim he attacks.
    private static Character? BestMate(Character c)
    {
        Character? best = null;
        var bestDistance = float.MaxValue;
        var rim = c.targetRim?.Position ?? Vector3.Zero;
        foreach (var other in CharacterManager.Instance!.characters)
        {
            if (other.team != c.team || !other.IsActive || ReferenceEquals(other, c))
                continue;
            var d = VectorEx.HorDist(other.pos, rim);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = other;
            }
        }
        return best;
    }

    private static Vector3 OffenseSpot(Character c)
    {
        var rim = c.targetRim?.Position ?? Vector3.Zero;
        var rank = c.heightPosition;
        var toCentre = rim.Z > 0f ? -1f : 1f;
        return new Vector3((rank - 3) * 2.6f, 0f, rim.Z + toCentre * (3.5f + (5 - rank) * 0.8f));
    }

    private static Vector3 DefenseSpot(Character c)
    {
        var ownRim = (c.isHome ? Rim.near : Rim.far)?.Transform.Position ?? Vector3.Zero;
        if (c.markman is not { } man)
            return ownRim.Y0() * 0.8f;
        var toRim = (ownRim - man.pos).Y0();
        var step = toRim.LengthSquared() > 1e-6f ? Vector3.Normalize(toRim) * 1.5f : Vector3.Zero;
        return man.pos.Y0() + step;
    }
}
