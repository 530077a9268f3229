using System.Collections;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>A state of the game-level machine; only live play answers goals.</summary>
public abstract class GameState : FSMState
{
    public Ball? ball => Ball.main;

    public GoalinEvent? goalinEvent => GameManager.Instance?.goalinEvent;

    public Referee? referee => Referee.Instance;

    public Character? user
    {
        get => Character.user;
        set => Character.user = value;
    }

    /// <summary>Called by the manager for every goal; the base scores nothing.</summary>
    public virtual void OnGoalin(GoalinEvent goalin)
    {
    }

    // Walks kept for use again: after the first throw-in, sending the players off allocates nothing.
    private readonly List<Walk> walks = [];

    /// <summary>Walks a player to a point by his move input, then stands him for 0.1 s, as a sequence of this state.</summary>
    public void StartWalk(Character character, Vector3 target, float closeEnough)
    {
        Walk? walk = null;
        foreach (var kept in walks)
        {
            if (kept.Ended)
            {
                walk = kept;
                break;
            }
        }
        if (walk is null)
        {
            walk = new Walk();
            walks.Add(walk);
        }
        walk.sequence = RestartSequence(walk.sequence, walk.Begin(character, target, closeEnough));
    }

    /// <summary>Walks a player to a point by his move input, then stands him and calls back 0.1 s later.</summary>
    public IEnumerator MoveTo(Character character, Vector3 target, float closeEnough, Action? onArrived = null)
    {
        while (!character.IsDestroyed && VectorEx.HorDist(character.pos, target) > closeEnough)
        {
            if (character.input is { } input)
                input.move = target - character.pos;
            yield return null;
        }
        if (character.IsDestroyed)
            yield break;
        if (character.input is { } stop)
            stop.move = Vector3.Zero;
        yield return new WaitSeconds(0.1f);
        onArrived?.Invoke();
    }

    /// <summary>The game machine, for states that switch it.</summary>
    protected static FSM? GameFsm => GameManager.Instance?.fsm;

    /// <summary>Every active player loses his control and the flags the state names.</summary>
    protected static void Freeze(bool toResult)
    {
        foreach (var c in Character.all)
        {
            c.control = Character.Control.NONE;
            c.catchable = false;
            c.shootable = false;
            c.passable = false;
            if (toResult)
                c.fsm?.Transition(CharacterStateIds.result);
        }
    }
}
