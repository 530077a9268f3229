using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Varek;

namespace Game.Tests.MatchFlow;

/// <summary>
/// A seeded match plays out exactly as recorded: every figure of it (scores, shots, states
/// entered, breaches) is compared with the recording, so a change meant to make play cheaper
/// that moves any of it fails here. Played on the optimised build, as the product checks are.
/// </summary>
[Trait(TestKind.Name, TestKind.Slow)]
public class SeededMatchReplayTests
{
    private const int Seed = 2;
    private const float QuarterSeconds = 60f;

    // What the match gave when recorded: its score, and a digest of every figure but the wall time.
    private const int RecordedHomePoints = 6;
    private const int RecordedAwayPoints = 7;
    private const string RecordedDigest = "283A3524C135FBD7";

    [Fact]
    public void A_seeded_match_plays_out_exactly_as_recorded()
    {
        var played = OptimizedBuild.RunEach(typeof(SeededMatchReplayTests), nameof(PlayAsText), [[]], parallel: 1);
        var figures = BalanceMatch.FromText(played[0].Text);
        Assert.True(figures.Ended, "the match did not reach its final buzzer");
        Assert.True(figures.Home.Shots + figures.Away.Shots > 10, "the match saw too few shots to tell");
        Assert.Equal((RecordedHomePoints, RecordedAwayPoints), (figures.Home.Points, figures.Away.Points));
        Assert.Equal(RecordedDigest, Digest(figures));
    }

    public static string PlayAsText() => BalanceMatch.PlayAsText(Seed, BalanceChecks.Difficulty, QuarterSeconds);

    private static string Digest(BalanceFigures figures)
    {
        figures.WallSeconds = 0;
        var text = JsonSerializer.Serialize(figures);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];
    }
}
