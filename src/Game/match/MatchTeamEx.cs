using System.Diagnostics.Contracts;

namespace Varek;

/// <summary>Helpers over <see cref="Match.Team"/>.</summary>
public static class MatchTeamEx
{
    /// <summary>HOME for AWAY, AWAY for HOME, NONE otherwise.</summary>
    [Pure]
    public static Match.Team Opponent(this Match.Team team) => team switch
    {
        Match.Team.HOME => Match.Team.AWAY,
        Match.Team.AWAY => Match.Team.HOME,
        _ => Match.Team.NONE,
    };
}
