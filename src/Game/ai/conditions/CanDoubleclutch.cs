using Engine;

namespace Varek.AI;

/// <summary>Whether a finish just begun meets a defender in its path: the moment to switch hands in the air.</summary>
public sealed class CanDoubleclutch : CharacterConditional
{
    public const float DISTANCE_THRESHOLD = 1f;

    protected override bool Check()
    {
        var c = character;
        var machine = c.fsm;
        if (machine?.currentState is not { } state)
            return false;
        var id = state.id;
        var early = id == CharacterStateIds.dunk ? state.elapsedTime < 0.4f
            : (id == CharacterStateIds.layup || id == CharacterStateIds.floater) && state.elapsedTime < 0.3f;
        if (!early || Character.Defender(c) is not { } defender)
            return false;
        var middle = c.pos + c.toRim * 0.5f;
        return VectorEx.HorDist(defender.pos, middle) < DISTANCE_THRESHOLD;
    }
}
