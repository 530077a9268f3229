using Engine.BehaviourTrees;

namespace Varek;

/// <summary>
/// Base of the computer players' conditions: a test of the player whose tree it belongs to, his
/// markman or the ball. Conditions only read.
/// </summary>
public abstract class CharacterConditional : ConditionTask
{
    private Character? _character;

    /// <summary>The player whose tree runs this task, found on first use and kept.</summary>
    public Character character => _character ??= AITask.CharacterOf(this);

    /// <summary>The player's markman (an unset one resolves to the opponent of equal height rank).</summary>
    public Character? markman => character.markman;

    public Ball? ball => Ball.main;
}
