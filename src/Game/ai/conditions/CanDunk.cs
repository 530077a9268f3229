namespace Varek.AI;

/// <summary>Whether a finish at the rim is on: in range, allowed, and the ball held for half a second at least.</summary>
public sealed class CanDunk : CharacterConditional
{
    public const float MAX_DISTANCE = 4f;
    public const float MIN_HELD = 0.5f;

    protected override bool Check()
    {
        var c = character;
        if (!c.shootable || c.toRim.Length() > MAX_DISTANCE || !AIConditions.IsBallHandler(c))
            return false;
        var finish = c.fsm?.GetComponent<IRimFinishChoice>();
        if (finish is null || !(finish.CanDunk() || finish.IsLayupDistance()))
            return false;
        return ball is { } b && b.IsState(BallStateIds.Owned) && b.ownedState is { } held && held.elapsedTime >= MIN_HELD;
    }
}
