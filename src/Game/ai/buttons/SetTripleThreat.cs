using Engine;
using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>
/// Scores the holder's three options (shoot, pass, dribble) and writes the best into the tree's
/// shared integer; every tie falls to dribbling.
/// </summary>
public sealed class SetTripleThreat : CharacterAction
{
    /// <summary>What a choice is made from, read at the moment of the update; plain fields, as the choice reads each once.</summary>
    public readonly struct Situation(
        float distance, bool open, bool post, BasketballPosition position, float held, bool blocking, bool canDribble)
    {
        public readonly float distance = distance;
        public readonly bool open = open;
        public readonly bool post = post;
        public readonly BasketballPosition position = position;
        public readonly float held = held;
        public readonly bool blocking = blocking;
        public readonly bool canDribble = canDribble;
    }

    protected override TaskResult OnUpdate()
    {
        Tree.SharedInt = (int)Choose(Read(character), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), DrawUnit);
        return TaskResult.Success;
    }

    // The third draw, made only when the choice asks for it.
    private static float DrawUnit() => GameRandom.Range(-1f, 1f);

    public static Situation Read(Character c)
    {
        var rim = c.targetRim?.Position ?? c.pos;
        var ball = Ball.main;
        var held = ball is not null && ball.IsState(BallStateIds.Owned) && ball.ownedState is { } owned ? owned.elapsedTime : 0f;
        var defender = Character.Defender(c);
        return new Situation(
            VectorEx.HorDist(c.pos, rim),
            Decisions.IsOpen(c),
            Stage.IsPostzone(rim, c.pos),
            c.data.position,
            held,
            defender?.fsm?.currentStateID == CharacterStateIds.block,
            AIConditions.CanDribble(c));
    }

    /// <summary>The choice for a situation and the three draws in -1..1 (the third drawn only when he can dribble).</summary>
    public static TripleThreat Choose(Situation s, float u1, float u2, Func<float> u3)
    {
        var three = Stage.RIM_TO_3LINE;
        var d = s.distance;
        var shoot = 10f - d + (s.open ? 3f : 0f)
            + (s.position == BasketballPosition.SG && !s.post ? 3f : 0f)
            + (s.position == BasketballPosition.SF && d < three ? 3f : 0f) + u1;
        var pass = d + (s.held - 2f) + (s.open ? 0f : 1f) + (s.position == BasketballPosition.PG && d < three ? 4f : 0f) + u2;
        var bigman = BasketballPositionEx.IsBigman(s.position);
        var dribble = !s.canDribble ? -100f
            : d + (s.open || s.blocking ? 5f : 1f) + (bigman && s.post ? 3f : 0f) + (bigman && !s.post ? -2f : 0f) + u3();
        if (shoot > pass && shoot > dribble)
            return TripleThreat.SHOOT;
        if (pass > shoot && pass > dribble)
            return TripleThreat.PASS;
        return TripleThreat.DRIBBLE;
    }
}
