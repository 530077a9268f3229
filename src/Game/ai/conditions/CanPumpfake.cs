namespace Varek.AI;

/// <summary>Whether the player may fake a shot: from a ball-handling state or a crossover.</summary>
public sealed class CanPumpfake : CharacterConditional
{
    protected override bool Check() =>
        character.shootable && (AIConditions.IsBallHandler(character) || character.fsm?.currentStateID == CharacterStateIds.crossover);
}
