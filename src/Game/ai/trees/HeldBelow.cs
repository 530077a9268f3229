namespace Varek.AI;

/// <summary>Whether the player has held the ball for less than the given seconds: a catch he can still shoot off.</summary>
public sealed class HeldBelow : CharacterConditional
{
    public float seconds;

    protected override bool Check() => Holds(seconds);

    /// <summary>Whether the match ball has been held for less than the seconds.</summary>
    public static bool Holds(float seconds) =>
        Ball.main is { } b && b.IsState(BallStateIds.Owned) && b.ownedState is { } held && held.elapsedTime < seconds;
}
