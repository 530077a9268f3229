using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>Runs to the ball until he holds it or stands next to it.</summary>
public sealed class MoveToBall : CharacterAction
{
    public float closeEnough = 1f;

    protected override TaskResult OnUpdate()
    {
        if (Reacting)
            return TaskResult.Running;
        if (ball is not { } b)
            return TaskResult.Failure;
        if (character.ownBall || VectorEx.HorDist(character.pos, b.pos) < closeEnough)
            return TaskResult.Success;
        MoveToward(b.pos);
        return TaskResult.Running;
    }

    protected override void OnEnd(bool interrupted) => Stand();
}
