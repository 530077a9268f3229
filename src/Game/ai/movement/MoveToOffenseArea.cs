using Engine;
using System.Numerics;
using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>Goes to one of his height rank's offence spots away from the ball, veering round the ball on the way.</summary>
public sealed class MoveToOffenseArea : CharacterAction
{
    public const float CLOSE_ENOUGH = 1f;
    public const float AwayFromBall = 5f;
    public const float Scatter = 2f;
    public const float VeerWithin = 2f;

    /// <summary>The spot chosen at the start; none when his rank has no spots (the task then fails).</summary>
    public Vector3? target;

    protected override void OnStart() => target = ChooseTarget(character, ball?.pos ?? default);

    /// <summary>A spot of his rank more than 5 m from the ball (or the farthest of all), scattered by 2 m, kept in his attacking half; none without spots.</summary>
    public static Vector3? ChooseTarget(Character c, Vector3 ballPos)
    {
        var away = !c.isHome;
        if (away)
            ballPos = ballPos.ZInvert();
        var stage = Stage.Instance;
        var rank = c.heightPosition;
        var spots = rank is >= 1 and <= 5 ? stage?.GetOffensePositions(rank) : null;
        if (spots is null || spots.Count == 0)
            return null;
        var spot = PickSpot(spots, ballPos);
        if (away)
            spot = spot.ZInvert();
        spot += RandomEx.Direction() * Scatter;
        return stage?.Bound(spot) ?? spot;
    }

    private static Vector3 PickSpot(IReadOnlyList<Vector3> spots, Vector3 ballPos)
    {
        // By index: a foreach over the read-only list would allocate its enumerator on every pick.
        var far = 0;
        for (var i = 0; i < spots.Count; i++)
        {
            if (VectorEx.HorDist(spots[i], ballPos) > AwayFromBall)
                far++;
        }
        if (far > 0)
        {
            var pick = GameRandom.Range(0, far);
            for (var i = 0; i < spots.Count; i++)
            {
                if (VectorEx.HorDist(spots[i], ballPos) > AwayFromBall && pick-- == 0)
                    return spots[i];
            }
        }
        var best = spots[0];
        var bestDistance = VectorEx.HorDist(best, ballPos);
        for (var i = 1; i < spots.Count; i++)
        {
            var d = VectorEx.HorDist(spots[i], ballPos);
            if (d > bestDistance)
            {
                best = spots[i];
                bestDistance = d;
            }
        }
        return best;
    }

    protected override TaskResult OnUpdate()
    {
        if (target is not { } spot)
            return TaskResult.Failure;
        if (Reacting)
            return TaskResult.Running;
        if (VectorEx.HorDist(character.pos, spot) < CLOSE_ENOUGH)
            return TaskResult.Success;
        MoveToward(spot);
        if (ball is { } b && VectorEx.HorDist(b.pos, character.pos) < VeerWithin && character.input is { } input)
            input.move = input.move + (character.pos - b.pos).Y0();
        return TaskResult.Running;
    }

    protected override void OnEnd(bool interrupted)
    {
        if (character.IsDestroyed)
            return;
        Stand();
        // Only a player free to turn faces the ball: the tree is also cut short mid-action (a dead
        // ball hands control over during a jump shot), and the action owns his facing then.
        if (ball is { } b && AIConditions.InMoveOrStance(character))
            character.movement?.LookAt(b.pos);
    }
}
