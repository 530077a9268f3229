namespace Varek.AI;

/// <summary>Whether a defender stands on the player.</summary>
public sealed class Guarded : CharacterConditional
{
    protected override bool Check() => !Decisions.IsOpen(character);
}
