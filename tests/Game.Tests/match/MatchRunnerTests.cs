using Engine.Testing;
using Varek;

namespace Game.Tests.MatchFlow;

/// <summary>
/// Every run of the class, played once for it on the optimised build, several at a time, each
/// worker in a load context of its own, so the runs need not follow each other; each test reads
/// the outcome of its own run.
/// </summary>
public sealed class MatchRunnerRuns
{
    private static readonly object[][] Runs =
        [.. Enumerable.Range(1, MatchRunnerTests.SeedCount).Select(s => new object[] { MatchRunnerTests.FullMatch, s }),
         .. new[] { MatchInputMode.Idle, MatchInputMode.Random }.Select(m => new object[] { MatchRunnerTests.UserInput, (int)m })];

    private readonly Lazy<IsolatedRuns.Outcome[]> outcomes = new(() =>
        OptimizedBuild.RunEach(typeof(MatchRunnerTests), nameof(MatchRunnerTests.RunAsText), Runs, Math.Clamp(Environment.ProcessorCount / 4, 1, 4)));

    /// <summary>The run's outcome: rethrows what failed in it.</summary>
    public void Check(string run, int value) =>
        _ = outcomes.Value[Array.FindIndex(Runs, r => (string)r[0] == run && (int)r[1] == value)].Text;
}

[Trait(TestKind.Name, TestKind.Slow)]
public class MatchRunnerTests(MatchRunnerRuns runs) : IClassFixture<MatchRunnerRuns>
{
    public const string FullMatch = "full match";
    public const string UserInput = "user input";

    public const int SeedCount = 20;

    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, SeedCount)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_seeded_match_keeps_every_rule_from_the_toss_to_the_final_buzzer(int seed) => runs.Check(FullMatch, seed);

    [Theory]
    [InlineData(MatchInputMode.Idle)]
    [InlineData(MatchInputMode.Random)]
    public void An_idle_or_random_user_still_gets_a_decided_toss_and_live_play(MatchInputMode input) => runs.Check(UserInput, (int)input);

    /// <summary>One run of the class, on whichever build loaded it.</summary>
    public static string? RunAsText(string run, int value)
    {
        if (run == FullMatch)
            SeededMatch(value);
        else
            IdleOrRandomUser((MatchInputMode)value);
        return null;
    }

    private static void SeededMatch(int seed)
    {
        using var test = new TestWorld(seed: seed);
        UserData.quaterDuration = 6f;
        var runner = new MatchRunner(test.World, seed);
        runner.StartMatch();
        var ended = runner.RunToEnd(240f);
        Assert.Empty(runner.Invariants!.Failures);
        Assert.True(ended, $"seed {seed}: no final buzzer after {runner.Frames} frames, in {runner.Scene.State}");
        Assert.Equal((3, 1), (runner.Invariants.QuarterEnds, runner.Invariants.MatchEnds));
        Assert.Equal(4, Match.quater);
        AllowMissingFlights(test);
        // A pass the other side steals, or one the buzzer frees, leaves its receiver without the ball: he says so.
        test.AllowWarning(CSReceive.ReceiveFailWarning);
        test.AssertNoProblems();
    }

    private static void IdleOrRandomUser(MatchInputMode input)
    {
        using var test = new TestWorld(seed: 3);
        UserData.quaterDuration = 6f;
        var runner = new MatchRunner(test.World, 3, input);
        runner.StartMatch();
        runner.RunToEnd(25f);
        Assert.NotEqual(Match.Team.NONE, Match.Instance.jumpballOwner);
        Assert.DoesNotContain(runner.Invariants!.Failures, f => !f.Contains("throw-in"));
        AllowMissingFlights(test);
        test.AllowWarning(CSReceive.ReceiveFailWarning);
    }

    // The built flight table lacks a recording for some sectors: the ball says so and flies a
    // built one. A run may or may not shoot from such a sector, so the notice is allowed, not required.
    private static void AllowMissingFlights(TestWorld test)
    {
        if (test.Problems.Any(p => p.Contains("BallAnim not match", StringComparison.Ordinal)))
            test.ExpectWarning("BallAnim not match");
    }
}
