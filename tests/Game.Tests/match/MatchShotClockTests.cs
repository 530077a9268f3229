using Engine.Testing;
using Varek;

namespace Game.Tests.MatchFlow;

/// <summary>
/// The class's seeded matches, played once for it on the optimised build, several at a time, each
/// worker in a load context of its own; each case reads the outcome of its own match.
/// </summary>
public sealed class MatchShotClockRuns
{
    private readonly Lazy<IsolatedRuns.Outcome[]> outcomes = new(() =>
        OptimizedBuild.RunEach(typeof(MatchShotClockTests), nameof(MatchShotClockTests.SeededMatch),
            [.. Enumerable.Range(1, MatchShotClockTests.SeedCount).Select(s => new object[] { s })], Math.Clamp(Environment.ProcessorCount / 4, 1, 4)));

    /// <summary>The seed's outcome: rethrows what failed in its match.</summary>
    public void Check(int seed) => _ = outcomes.Value[seed - 1].Text;
}

/// <summary>The shot clock's resets as the match runner checks them: on a rim or board touch and on a change of possession.</summary>
public class MatchShotClockTests(MatchShotClockRuns runs) : IClassFixture<MatchShotClockRuns>
{
    public const int SeedCount = 20;

    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, SeedCount)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_seeded_match_of_computer_players_keeps_every_rule_with_rim_touches_resetting_the_shot_clock(int seed) => runs.Check(seed);

    [Fact]
    public void Rims_that_leave_the_shot_clock_running_are_caught_with_the_frame_and_the_seed()
    {
        using var test = new TestWorld(seed: 2);
        UserData.quaterDuration = 6f;
        var runner = new MatchRunner(test.World, 2);
        Rim.far!.shotClock = null;
        Rim.near!.shotClock = null;
        runner.StartMatch();
        var touched = false;
        for (var i = 0; i < 240 * 60 && !touched; i++)
        {
            runner.Step(1);
            touched = Rim.far.TouchCount + Rim.near.TouchCount > 0;
        }
        Assert.True(touched, "no shot touched a rim");
        var failure = Assert.Single(runner.Invariants!.Failures, f => f.Contains("touched a rim", StringComparison.Ordinal));
        Assert.StartsWith($"frame {Engine.Time.FrameCount} seed 2:", failure);
        AllowRunNotices(test);
    }

    /// <summary>One seeded match, on whichever build loaded it.</summary>
    public static string? SeededMatch(int seed)
    {
        using var test = new TestWorld(seed: seed);
        UserData.quaterDuration = 6f;
        var runner = new MatchRunner(test.World, seed, computerPlayers: true);
        runner.StartMatch();
        var ended = runner.RunToEnd(240f);
        Assert.Empty(runner.Invariants!.Failures);
        Assert.True(ended, $"seed {seed}: no final buzzer after {runner.Frames} frames, in {runner.Scene.State}");
        AllowRunNotices(test);
        test.AssertNoProblems();
        return null;
    }

    private static void AllowRunNotices(TestWorld test)
    {
        if (test.Problems.Any(p => p.Contains("BallAnim not match", StringComparison.Ordinal)))
            test.ExpectWarning("BallAnim not match");
        test.AllowWarning(CSReceive.ReceiveFailWarning);
    }
}
