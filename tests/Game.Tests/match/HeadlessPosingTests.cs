using System.Text.Json;
using Varek;

namespace Game.Tests.MatchFlow;

/// <summary>
/// A headless match poses only the bones play reads; the same seeded match posed and solved in
/// full, as the window does, must play out exactly the same.
/// </summary>
[Trait(TestKind.Name, TestKind.Slow)]
public class HeadlessPosingTests
{
    [Fact]
    public void A_seeded_match_posed_only_where_play_reads_has_the_box_score_of_the_match_posed_as_drawn()
    {
        var (headless, headlessRows) = Play(posedAsDrawn: false);
        var (drawn, drawnRows) = Play(posedAsDrawn: true);

        Assert.True(drawn.Home.Shots + drawn.Away.Shots > 10, "the match saw too few shots to tell");
        Assert.Equal(drawnRows, headlessRows);
        Assert.Equal(drawn.Home.Points, headless.Home.Points);
        Assert.Equal(drawn.Away.Points, headless.Away.Points);
        Assert.Equal(Comparable(drawn), Comparable(headless));
    }

    private static (BalanceFigures Figures, List<string> Rows) Play(bool posedAsDrawn)
    {
        var figures = BalanceMatch.Play(4, BalanceChecks.Difficulty, BalanceMatch.QuarterSeconds, posedAsDrawn);
        var match = Match.Instance;
        var rows = new List<string>();
        foreach (var stats in new[] { match.HomeStats, match.AwayStats })
        {
            foreach (var r in stats.Rows)
                rows.Add($"{r.Pts} {r._3pm} {r.Reb} {r.Ast} {r.Stl} {r.Blk}");
        }
        return (figures, rows);
    }

    // Every figure of the match but its wall time.
    private static string Comparable(BalanceFigures figures)
    {
        figures.WallSeconds = 0;
        return JsonSerializer.Serialize(figures);
    }
}
