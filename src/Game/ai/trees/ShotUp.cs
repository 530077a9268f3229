namespace Varek.AI;

/// <summary>Whether a shot of the player's own side (or, asked for, of the other side) is up and has not yet come down to the floor.</summary>
public sealed class ShotUp : CharacterConditional
{
    /// <summary>Asks after a shot of the other side instead.</summary>
    public bool opponents;

    protected override bool Check() =>
        ball is { } b && b.IsState(BallStateIds.Shoot) && b.shootState is { grounded: false, shooter: { } shooter } && (shooter.team == character.team) != opponents;
}
