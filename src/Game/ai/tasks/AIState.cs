namespace Varek.AI;

/// <summary>A player's situation, as his tree branches on it.</summary>
public enum AIState
{
    IDLE = 0,
    ONBALL_OFFENSE = 1,
    ONBALL_DEFENSE = 2,
    OFFBALL_OFFENSE = 3,
    OFFBALL_DEFENSE = 4,
    LOOSEBALL = 5,
    BOXOUT = 6,
}
