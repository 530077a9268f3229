namespace Varek;

/// <summary>Whether nobody guards the player.</summary>
public sealed class IsOpen : CharacterConditional
{
    protected override bool Check() => Decisions.IsOpen(character);
}
