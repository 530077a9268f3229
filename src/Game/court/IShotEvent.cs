namespace Varek;

/// <summary>
/// The part of a goal or miss notice the spectators read: the team of the player who shot. The
/// goal and miss event assets carry it in their payload, filled in before they are raised.
/// </summary>
public interface IShotEvent
{
    /// <summary>Team id of the scorer (goal) or the shooter (miss).</summary>
    int ShooterTeamID { get; }
}
