using Engine;

namespace Varek;

/// <summary>What the two jump shots share: the take-off reads, the release hand-off and the defender biting on a fake.</summary>
public static class JumpShotRules
{
    public const string LandingSound = "landing_small";

    /// <summary>The three-point test and the openness, taken at take-off.</summary>
    public static (bool Is3pt, bool IsOpen) AtTakeOff(Character shooter)
    {
        var is3pt = Stage.Instance is { threePointBox: not null } stage && stage.IsThreePoint(shooter.pos, shooter.isHome);
        return (is3pt, Decisions.IsOpen(shooter));
    }

    /// <summary>Tells the controlled player's release to whoever listens (the shot gauge).</summary>
    public static void RaiseUserRelease(Character shooter)
    {
        if (!shooter.isUser || shooter.userShootReleaseEvent is not { } release)
            return;
        release.character = shooter;
        release.Raise();
    }

    /// <summary>
    /// A pump fake draws the shooter's defender into a block jump when he is standing or guarding,
    /// he is run by the computer (autoplay, or the away side), and a draw against the difficulty succeeds.
    /// </summary>
    public static bool TryBite(Character shooter)
    {
        var defender = Character.Defender(shooter);
        if (defender?.fsm is not { } machine)
            return false;
        if (!machine.IsCurrentState(CharacterStateIds.move, CharacterStateIds.defstance))
            return false;
        if (!(UserData.autoplay || defender.team == Match.Team.AWAY))
            return false;
        if (!RandomEx.Percent((1f - UserData.difficulty) * 100f))
            return false;
        machine.Transition(CharacterStateIds.block, false);
        return true;
    }
}
