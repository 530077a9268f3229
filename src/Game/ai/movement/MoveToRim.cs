/*
 * Rewrites the player's input along his rim vector each tick until time, closeness or being
 * unmovable ends the task, then zeroes it.
 */
using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>Cuts to the rim he attacks, for a while or until close to it.</summary>
public sealed class MoveToRim : CharacterAction
{
    public float closeEnough = 4f;
    public float duration = 2f;

    protected override TaskResult OnUpdate()
    {
        if (Reacting)
            return TaskResult.Running;
        // The clock includes the reaction delay, so it is added back: with a 0.5 s delay he gets
        // until 2.5 s. Zero duration means no time limit.
        if (duration > 0f && elapsedTime > duration + delay)
            return TaskResult.Success;
        var toRim = character.toRim;
        if (toRim.Length() < closeEnough)
            return TaskResult.Success;
        if (!character.movable)
            return TaskResult.Failure;
        Move(toRim);
        return TaskResult.Running;
    }

    protected override void OnEnd(bool interrupted) => Stand();
}
