namespace Varek.AI;

/// <summary>Whether the player's situation is the given one.</summary>
public sealed class IsAIState : CharacterConditional
{
    public AIState state;

    /// <summary>The situation shared by the guards of one tree; none works it out on each check.</summary>
    public SituationMemo? situation;

    protected override bool Check() => (situation?.Of(character, Tree) ?? AIStateEx.Of(character)) == state;
}
