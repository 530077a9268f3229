using Engine.Testing;
using Varek;

namespace Game.Tests.MatchFlow;

/// <summary>
/// Matches beside each other share nothing: a seed plays the same alone in the tests' own context
/// as it does in parallel with others. A class of its own, so it never waits for the balance matches.
/// </summary>
[Trait(TestKind.Name, TestKind.Slow)]
public class SeededMatchIsolationTests
{
    [Fact]
    public void A_seeded_match_plays_the_same_alone_as_beside_other_matches()
    {
        const float quarter = 15f;
        var alone = BalanceMatch.Play(3, BalanceChecks.Difficulty, quarter);
        var beside = BalanceMatches.Play([(3, BalanceChecks.Difficulty), (3, BalanceChecks.Difficulty), (4, BalanceChecks.Difficulty), (5, 1f)], quarter);
        Assert.True(alone.Home.Shots + alone.Away.Shots > 0, "the short match saw no shot");
        foreach (var other in beside.Take(2))
            Assert.Equal(Fingerprint(alone), Fingerprint(other));
    }

    private static string Fingerprint(BalanceFigures m)
    {
        m.WallSeconds = 0;
        return System.Text.Json.JsonSerializer.Serialize(m);
    }
}
