using Varek;

namespace Game.Tests.MatchFlow;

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
        Assert.Equal(0.75f, BalanceChecks.WinShare(matches, Match.Team.HOME));
        Assert.Equal(0.25f, BalanceChecks.WinShare(matches, Match.Team.AWAY));
    }
}
