namespace Varek;

/// <summary>The match record's totals as the players' end-of-match pose reads them.</summary>
public sealed class MatchScoreView : IMatchScore
{
    public int homeScore => Match.homeScore;

    public int awayScore => Match.awayScore;
}
