namespace Varek.AI;

/// <summary>Whether the player'\''s situation is the given one.</summary>
public sealed class IsAIState : CharacterConditional
{
    public AIState state;

    protected override bool Check() => AIStateEx.Of(character) == state;
}
