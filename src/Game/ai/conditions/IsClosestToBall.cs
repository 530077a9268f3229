namespace Varek.AI;

/// <summary>Whether the player is his side'\''s closest to the ball.</summary>
public sealed class IsClosestToBall : CharacterConditional
{
    protected override bool Check() => ball is { } b && ReferenceEquals(b.GetClosestCharacter(character.team), character);
}
