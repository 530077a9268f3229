using System.Globalization;
using System.Text;
using Varek;

namespace Game.Benchmarks;

/// <summary>
/// Seeded computer-against-computer matches, one after another, and each one's box score as text
/// (side totals, then every row), so the box scores of two builds can be compared line for line.
/// </summary>
public static class BoxScoreDump
{
    public static void Run(int count, int firstSeed = 1)
    {
        for (var seed = firstSeed; seed < firstSeed + count; seed++)
            Console.Write(Play(seed));
    }

    private static string Play(int seed)
    {
        var figures = BalanceMatch.Play(seed, BalanceChecks.Difficulty);
        var match = Match.Instance;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"seed {seed}: {(figures.Ended ? "ended" : "no end")} {figures.Home.Points}-{figures.Away.Points}, ");
        text.Append(CultureInfo.InvariantCulture, $"shots {figures.Home.Shots}/{figures.Away.Shots}, possessions {figures.Home.Possessions}/{figures.Away.Possessions}, ");
        text.Append(CultureInfo.InvariantCulture, $"possession time {figures.Home.PossessionTime:R}/{figures.Away.PossessionTime:R}\n");
        foreach (var (side, stats) in new[] { ("home", match.HomeStats), ("away", match.AwayStats) })
        {
            foreach (var row in stats.Rows)
                text.Append(CultureInfo.InvariantCulture, $"  {side} {row.character?.id}: {row.Pts} pts {row._3pm} 3pm {row.Reb} reb {row.Ast} ast {row.Stl} stl {row.Blk} blk\n");
        }
        return text.ToString();
    }
}
