using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>
/// A player's situation as the guards of his tree read it: worked out once and kept while nothing
/// in the tree has acted since, as the top priority asks it for several branches on every tick.
/// One per tree.
/// </summary>
public sealed class SituationMemo
{
    private BehaviourTree? tree;
    private long revision;
    private AIState state;
    private Character? player;

    /// <summary>
    /// The situation of the player the tree runs for, as a case of a selector over situations: worked
    /// out afresh, since the selector keeps what it reads for as long as it may.
    /// </summary>
    public int CaseOf(BehaviourTree from)
    {
        player ??= from.Agent?.GetComponent<Character>()
            ?? throw new InvalidOperationException("a situation asked of a tree that is not on a player");
        return (int)AIStateEx.Of(player);
    }

    /// <summary>The player's situation, kept from the last ask when the tree has not acted in between.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public AIState Of(Character c, BehaviourTree from) =>
        revision == from.Revision && ReferenceEquals(tree, from) && from.IsTicking ? state : WorkOut(c, from);

    private AIState WorkOut(Character c, BehaviourTree from)
    {
        // Outside a tick the world may have moved on without the tree knowing.
        if (!from.IsTicking)
            return AIStateEx.Of(c);
        tree = from;
        revision = from.Revision;
        state = AIStateEx.Of(c);
        return state;
    }
}
