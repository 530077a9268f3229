namespace Varek.AI;

/// <summary>Whether the player has held the ball for less than the given seconds: a catch he can still shoot off.</summary>
public sealed class HeldBelow : CharacterConditional
{
    public float seconds;

    /// <summary>Turns the test round: held for the seconds at least, or not held at all.</summary>
    public bool atLeast;

    protected override bool Check() => Holds(seconds) != atLeast;

    /// <summary>Whether the match ball has been held for less than the seconds.</summary>
    public static bool Holds(float seconds) =>
        Ball.main is { } b && b.IsState(BallStateIds.Owned) && b.ownedState is { } held && held.elapsedTime < seconds;
}
