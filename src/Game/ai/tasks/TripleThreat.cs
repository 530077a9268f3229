namespace Varek.AI;

/// <summary>A ball holder's chosen option, kept in his tree's shared integer.</summary>
public enum TripleThreat
{
    NONE = 0,
    SHOOT = 1,
    PASS = 2,
    DRIBBLE = 3,
}
