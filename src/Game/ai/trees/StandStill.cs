using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>Stands where he is, facing the ball: for the given time (then succeeds), or for as long as the branch runs.</summary>
public sealed class StandStill : CharacterAction
{
    /// <summary>Seconds to stand; 0 or less stands until interrupted.</summary>
    public float duration;

    protected override TaskResult OnUpdate()
    {
        Move(default);
        if (ball is { } b && AIConditions.InMoveOrStance(character))
            character.movement?.LookAt(b.pos);
        return duration > 0f && elapsedTime >= duration ? TaskResult.Success : TaskResult.Running;
    }

    protected override void OnEnd(bool interrupted) => Stand();
}
