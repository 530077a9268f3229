using Engine;

namespace Varek.AI;

/// <summary>Whether the player is in a finish at the rim (dunk, lay-up, floater) and an opponent near him has gone up to block it.</summary>
public sealed class FinishContested : CharacterConditional
{
    /// <summary>A blocker counts within this distance of the finisher.</summary>
    public const float Near = 2.5f;

    // Filled in place: Character.all would build a new list on every tick of a finish.
    private readonly List<Character> everyone = new(16);

    protected override bool Check()
    {
        var c = character;
        if (c.fsm?.currentStateID is not (CharacterStateIds.dunk or CharacterStateIds.layup or CharacterStateIds.floater))
            return false;
        Character.FindAll(everyone);
        foreach (var other in everyone)
        {
            if (other.team != c.team && other.fsm?.currentStateID == CharacterStateIds.block && VectorEx.HorDist(other.pos, c.pos) < Near)
                return true;
        }
        return false;
    }
}
