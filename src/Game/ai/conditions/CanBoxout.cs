namespace Varek.AI;

/// <summary>Whether the player is one of his side'\''s two tallest while a shot is in the air.</summary>
public sealed class CanBoxout : CharacterConditional
{
    protected override bool Check() =>
        character.heightPosition >= 4 && ball is { } b && b.IsState(BallStateIds.Shoot) && !b.IsLooseball();
}
