namespace Varek;

/// <summary>The match's score as the players' end-of-match pose reads it; none until the match record exists.</summary>
public interface IMatchScore
{
    int homeScore { get; }

    int awayScore { get; }
}
