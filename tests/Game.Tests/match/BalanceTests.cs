using Engine.Testing;
using Varek;

namespace Game.Tests.MatchFlow;

/// <summary>
/// The seeded matches of a full balance check, played once for the class, several at once, each in a
/// load context of its own on the optimised build of the game (built beside the tests' own), which
/// plays a seed exactly as the tests' build does, several times faster.
/// </summary>
public sealed class BalanceMatches
{
    // The run's longest chain: it takes more of the cores than the other slow classes' few workers.
    private static readonly int Workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    private readonly Lazy<(List<BalanceFigures> Middle, List<BalanceFigures> Lowest, List<BalanceFigures> Highest)> played = new(Play);

    public List<BalanceFigures> Middle => played.Value.Middle;
    public List<BalanceFigures> Lowest => played.Value.Lowest;
    public List<BalanceFigures> Highest => played.Value.Highest;

    public string Table => BalanceChecks.Table(Middle, Lowest, Highest);

    /// <summary>Plays the plan's matches on the build in the folder (by default the tests' own).</summary>
    public static List<BalanceFigures> Play(IReadOnlyList<(int Seed, float Difficulty)> plan, float quarterSeconds, string? folder = null,
        int workers = 4) =>
        [.. IsolatedRuns.Run(typeof(BalanceMatch).Assembly.GetName().Name!, typeof(BalanceMatch).FullName!, nameof(BalanceMatch.PlayAsText),
            [.. plan.Select(p => new object[] { p.Seed, p.Difficulty, quarterSeconds })], Math.Min(workers, Environment.ProcessorCount), folder)
            .Select(BalanceMatch.FromText)];

    private static (List<BalanceFigures>, List<BalanceFigures>, List<BalanceFigures>) Play()
    {
        OptimizedBuild.AssertBuilt();
        var all = Play(BalanceChecks.Plan(), BalanceMatch.QuarterSeconds, OptimizedBuild.Folder, Workers);
        const int n = BalanceChecks.Matches, e = BalanceChecks.ExtremeMatches;
        return ([.. all.Take(n)], [.. all.Skip(n).Take(e)], [.. all.Skip(n + e)]);
    }
}

/// <summary>
/// Seeded full matches of computer players on both sides: every rule of the runner and of the
/// action states holds in every one (the soak run), and at the middle difficulty they play fair,
/// lively basketball.
/// </summary>
[Trait(TestKind.Name, TestKind.Slow)]
public class BalanceTests(BalanceMatches matches) : IClassFixture<BalanceMatches>
{
    [Fact]
    public void Every_seeded_match_of_computer_players_ends_and_breaks_no_rule()
    {
        var failures = BalanceChecks.SoakFailures([.. matches.Middle, .. matches.Lowest, .. matches.Highest]);
        Assert.True(failures.Count == 0, matches.Table + Environment.NewLine + string.Join(Environment.NewLine, failures));
    }

    [Fact]
    public void Twenty_seeded_matches_of_computer_players_are_fair_and_lively()
    {
        var failures = BalanceChecks.Failures(matches.Middle, matches.Lowest, matches.Highest);
        Assert.True(failures.Count == 0, matches.Table + Environment.NewLine + string.Join(Environment.NewLine, failures));
    }
}
