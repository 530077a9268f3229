/*
 * Judges the ball by its predicted position a moment ahead, measured against where the player
 * stands now.
 */
namespace Varek.AI;

/// <summary>Whether a loose shot (or the toss) comes within jumping reach in a moment.</summary>
public sealed class CanRebound : CharacterConditional
{
    public const float DISTANCE = 1.5f;
    public const float MAX_HEIGHT = 4f;
    public const float MIN_HEIGHT = 3f;
    public const float TIME = 0.2f;

    protected override bool Check()
    {
        var c = character;
        if (!AIConditions.MayDefendActively(c) || ball is not { } b || !b.IsLooseball())
            return false;
        // Other loose balls are refused unless the player himself is in the jump-ball state.
        if (!b.IsState(BallStateIds.Shoot) && c.fsm?.currentStateID != CharacterStateIds.jumpball)
            return false;
        // Both height limits are exclusive: 3.5 passes, exactly 3 fails.
        var at = b.PredictPosition(TIME);
        return VectorEx.HorDist(at, c.pos) < DISTANCE && at.Y > MIN_HEIGHT && at.Y < MAX_HEIGHT;
    }
}
