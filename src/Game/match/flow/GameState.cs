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
    public void StartWalk(Character character, Vector3 target, float closeEnough) =>
        StartWalk(character, target, closeEnough, false, null);

    /// <summary>
    /// A walk as above; a straight one heads right at the point whoever is in the way, and a walker
    /// given a point to face turns to it after his stand.
    /// </summary>
    public void StartWalk(Character character, Vector3 target, float closeEnough, bool straight, Vector3? faceAfter)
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
            walk = AddWalk();
        walk.sequence = RestartSequence(walk.sequence, walk.Begin(character, target, closeEnough, straight, faceAfter));
    }

    /// <summary>Walks made with the state, each with its sequence, so that its first walks in play allocate nothing.</summary>
    protected void ReserveWalks(int count)
    {
        while (walks.Count < count)
            AddWalk();
    }

    private Walk AddWalk()
    {
        var walk = new Walk { sequence = ReserveSequence() };
        walks.Add(walk);
        return walk;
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
