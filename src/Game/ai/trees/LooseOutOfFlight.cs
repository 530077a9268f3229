namespace Varek.AI;

/// <summary>Whether the ball is loose and no longer in a shot's flight (off the floor, or free after a block or a steal).</summary>
public sealed class LooseOutOfFlight : CharacterConditional
{
    protected override bool Check()
    {
        if (ball is not { } b || !b.IsLooseball())
            return false;
        return !b.IsState(BallStateIds.Shoot) || b.shootState is { grounded: true };
    }
}
