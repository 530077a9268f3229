namespace Varek.AI;

/// <summary>Whether the player may pass: allowed, a teammate on the court and a ball-handling state.</summary>
public sealed class CanPass : CharacterConditional
{
    protected override bool Check() =>
        character.passable && Character.CountByTeam(character.team) >= 2 && AIConditions.IsBallHandler(character);
}
