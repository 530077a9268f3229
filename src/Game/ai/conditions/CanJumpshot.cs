namespace Varek.AI;

/// <summary>Whether the player may shoot from a ball-handling state.</summary>
public sealed class CanJumpshot : CharacterConditional
{
    protected override bool Check() => character.shootable && AIConditions.IsBallHandler(character);
}
