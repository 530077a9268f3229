namespace Varek.AI;

/// <summary>Whether the player may dribble on: dribbling already, or holding before his first dribble.</summary>
public sealed class CanDribble : CharacterConditional
{
    protected override bool Check() => character.movable && AIConditions.CanDribble(character);
}
