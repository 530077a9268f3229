using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>Goes to his man's defence centre, in front of him toward the basket; may stop once in the stance.</summary>
public sealed class MoveToMarkman : CharacterAction
{
    public const float StandWithin = 1.5f;

    public bool stopOnDefstance;

    protected override TaskResult OnUpdate()
    {
        if (Reacting)
            return TaskResult.Running;
        if (stopOnDefstance && character.fsm?.currentStateID == CharacterStateIds.defstance)
            return TaskResult.Success;
        if (markman is not { } man)
            return TaskResult.Failure;
        var target = Decisions.GetDefenseCenter(man);
        if (VectorEx.HorDist(character.pos, target) > StandWithin)
            MoveToward(target);
        else
            Move(default);
        return TaskResult.Running;
    }

    protected override void OnEnd(bool interrupted) => DefenceEnd.FaceManAndStand(this);
}
