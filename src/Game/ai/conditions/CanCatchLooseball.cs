namespace Varek.AI;

/// <summary>Whether the ball is loose and the player is his side'\''s closest to it.</summary>
public sealed class CanCatchLooseball : CharacterConditional
{
    protected override bool Check() => ball is { } b && b.IsLooseball() && ReferenceEquals(b.GetClosestCharacter(character.team), character);
}
