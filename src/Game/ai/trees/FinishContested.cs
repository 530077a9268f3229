using Engine;

namespace Varek.AI;

/// <summary>Whether the player is in a finish at the rim (dunk, lay-up, floater) and an opponent near him has gone up to block it.</summary>
public sealed class FinishContested : CharacterConditional
{
    /// <summary>A blocker counts within this distance of the finisher.</summary>
    public const float Near = 2.5f;

    protected override bool Check()
    {
        var c = character;
        if (c.fsm?.currentStateID is not (CharacterStateIds.dunk or CharacterStateIds.layup or CharacterStateIds.floater))
            return false;
        foreach (var other in Character.all)
        {
            if (other.team != c.team && other.fsm?.currentStateID == CharacterStateIds.block && VectorEx.HorDist(other.pos, c.pos) < Near)
                return true;
        }
        return false;
    }
}
