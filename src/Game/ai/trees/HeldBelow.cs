namespace Varek.AI;

/// <summary>Whether the player has held the ball for less than the given seconds: a catch he can still shoot off.</summary>
public sealed class HeldBelow : CharacterConditional
{
    public float seconds;

    protected override bool Check() =>
        ball is { } b && b.IsState(BallStateIds.Owned) && b.ownedState is { } held && held.elapsedTime < seconds;
}
