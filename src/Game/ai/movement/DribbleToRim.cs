using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>Drives with the ball straight at the rim; wanted more when the holder is open.</summary>
public sealed class DribbleToRim : CharacterAction
{
    public const float closeEnough = 1f;
    public const float OpenUtility = 1.98f;
    public const float GuardedUtility = 1.584f;

    /// <summary>The last utility handed to a selector.</summary>
    public float utility;

    public override float Utility => utility = !CanDribble(character) ? -1f : Decisions.IsOpen(character) ? OpenUtility : GuardedUtility;

    /// <summary>Movable, and in a state a dribble can go on from (in "keep" only before his first dribble).</summary>
    public static bool CanDribble(Character c)
    {
        if (!c.movable || c.fsm?.currentStateID is not { } id)
            return false;
        return id switch
        {
            CharacterStateIds.keep => !c.dribbled,
            CharacterStateIds.dribble or CharacterStateIds.dribble_directional or CharacterStateIds.dribble_post
                or CharacterStateIds.crossover or CharacterStateIds.spinmove or CharacterStateIds.doublecrossover => true,
            _ => false,
        };
    }

    protected override TaskResult OnUpdate()
    {
        var v = character.toRim;
        if (v.Length() < closeEnough)
        {
            Move(default);
            return TaskResult.Success;
        }
        Move(v);
        return TaskResult.Running;
    }

    protected override void OnEnd(bool interrupted) => Stand();
}
