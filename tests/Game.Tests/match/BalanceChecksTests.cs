/*
 * Pins the arithmetic behind the balance figures with small hand-made inputs, without playing a
 * match. The first class covers the judgement of a make rate and the share of wins; the second
 * sums the sides of one match and checks the derived rates. The expected values are worked out by
 * hand, so a changed formula shows up as a changed number.
 */
using Varek;

namespace Game.Tests.MatchFlow;

/// <summary>
/// More attempts narrow the interval: 20 of 100 fails although 2 of 12, a lower rate, passes. No
/// attempts at all count as plausible.
/// </summary>
public class BalanceChecksTests
{
    // A short match's make rate wanders by chance: a dozen shots at 17 % or at 75 % may still come
    // from a rate inside 35-65 %; one make of fourteen, or fourteen of fourteen, may not.
    [Theory]
    [InlineData(6, 12, true)]
    [InlineData(2, 12, true)]
    [InlineData(9, 12, true)]
    [InlineData(1, 14, false)]
    [InlineData(14, 14, false)]
    [InlineData(20, 100, false)]
    [InlineData(0, 0, true)]
    public void A_make_rate_is_plausible_when_its_interval_meets_the_band(int made, int attempts, bool plausible) =>
        Assert.Equal(plausible, BalanceChecks.Plausible(made, attempts, 35f, 65f));

    [Fact]
    public void A_tie_counts_half_a_win_to_each_side()
    {
        var matches = new[]
        {
            new BalanceFigures { Home = new BalanceSide { Points = 10 }, Away = new BalanceSide { Points = 8 } },
            new BalanceFigures { Home = new BalanceSide { Points = 8 }, Away = new BalanceSide { Points = 8 } },
        };
        // One win and one tie give home (1 + 0.5) / 2 = 0.75, and away (0 + 0.5) / 2 = 0.25.
        Assert.Equal(0.75f, BalanceChecks.WinShare(matches, Match.Team.HOME));
        Assert.Equal(0.25f, BalanceChecks.WinShare(matches, Match.Team.AWAY));
    }
}

public class BalanceSummaryTests
{
    // Two matches' sides summed: rates over the totals, not averages of the matches' rates.
    [Fact]
    public void The_summary_rates_are_taken_over_the_sums_of_both_sides()
    {
        var first = new BalanceFigures
        {
            Home = new BalanceSide { Points = 30, Shots = 10, Made = 5, Threes = 4, ThreesMade = 2, Possessions = 20, Turnovers = 2, PossessionTime = 260f, MissesRecovered = 5, OffensiveRebounds = 2, LongShots = 1, Steals = 2, Blocks = 1, ShotDistances = [1f, 5f, 7.5f], SpacingFrames = 10, NearestTeammateSum = [40, 30, 50, 60, 70], InLaneSum = 10 },
            Away = new BalanceSide { Points = 20, Shots = 30, Made = 12, Threes = 6, ThreesMade = 2, Possessions = 20, Turnovers = 4, PossessionTime = 260f, MissesRecovered = 15, OffensiveRebounds = 3, Steals = 0, Blocks = 3, SpacingFrames = 10, NearestTeammateSum = [40, 40, 40, 40, 40], InLaneSum = 30 },
        };
        var all = BalanceSummary.Of([first]);
        // (5 + 12) / (10 + 30) = 42.5 %; averaging the sides' 50 % and 40 % would give 45.
        Assert.Equal(42.5f, all.FieldGoalPercent, 3);
        Assert.Equal(40f, all.ThreePercent, 3);
        Assert.Equal(25f, all.ThreeShare, 3);
        Assert.Equal(13f, all.PossessionSeconds, 3);
        Assert.Equal(15f, all.TurnoversPer100, 3);
        // Own misses recovered by either side are the base: (2 + 3) / (5 + 15) = 25 %.
        Assert.Equal(25f, all.OffensiveReboundShare, 3);
        Assert.Equal(2.5f, all.LongShotShare, 3);
        // The second entries decide, (30 + 40) / 20 frames = 3.5; a mean over all five would give
        // 4.5.
        Assert.Equal(3.5f, all.NearestTeammate, 3);
        Assert.Equal(2f, all.AttackersInLane, 3);
        // Per side, not per game: 2 steals over two sides give 1, and 4 blocks give 2.
        Assert.Equal(1f, all.StealsPerMatch, 3);
        Assert.Equal(2f, all.BlocksPerMatch, 3);
        Assert.Equal(100f, all.HomeWinShare, 3);
        Assert.Equal(3f, BalanceSummary.Of([first], Match.Team.HOME).NearestTeammate, 3);
        // With a team given, only that side counts: 3 / 15 = 20 %.
        Assert.Equal(20f, BalanceSummary.Of([first], Match.Team.AWAY).OffensiveReboundShare, 3);
    }
}
