/*
 * Passes only when the player's own state allows defending, his man is near with the ball, and the
 * man's current state has run past that shot's wait.
 */
namespace Varek.AI;

/// <summary>Whether the player'\''s man, close by with the ball, has been in his shot long enough to be met.</summary>
public sealed class CanBlock : CharacterConditional
{
    public const float DISTANCE = 2f;
    public const float DELAY_JUMPSHOT = 0.3f;
    public const float DELAY_DUNK = 0.3f;
    public const float DELAY_STEPBACKJUMPER = 0.5f;

    protected override bool Check()
    {
        var c = character;
        if (!AIConditions.MayDefendActively(c) || !AIConditions.InMoveOrStance(c))
            return false;
        // The range is horizontal and exclusive: a man exactly 2 away fails.
        if (markman is not { ownBall: true } man || VectorEx.HorDist(man.pos, c.pos) >= DISTANCE)
            return false;
        if (man.fsm?.currentState is not { } shot)
            return false;
        // At 0.4 s a jump shot passes but a step-back still fails; states not listed never pass.
        return shot.id switch
        {
            CharacterStateIds.jumpshot => shot.elapsedTime > DELAY_JUMPSHOT,
            CharacterStateIds.stepbackjumper => shot.elapsedTime > DELAY_STEPBACKJUMPER,
            CharacterStateIds.dunk or CharacterStateIds.layup or CharacterStateIds.floater => shot.elapsedTime > DELAY_DUNK,
            _ => false,
        };
    }
}
