using Varek;

namespace Game.Tests.Actions.Moving;

[Trait(TestKind.Name, TestKind.Slow)]
public class DrillRunnerTests
{
    [Fact]
    public void Five_minutes_of_random_two_on_two_keep_every_state_rule()
    {
        const int seed = 16;
        using var test = new TestWorld(seed: seed);
        var runner = new DrillRunner(test.World, seed);
        runner.Run(300f);

        Assert.True(runner.Watchdog.Breaches.Count == 0, string.Join("\n", runner.Watchdog.Breaches));
        Assert.Equal(18000, runner.Frames);
        // The run played: the ball was caught, shot and passed, not only handed out.
        foreach (var id in new[] { CharacterStateIds.@catch, CharacterStateIds.keep, CharacterStateIds.jumpshot, CharacterStateIds.pass })
            Assert.True(runner.StatesEntered.GetValueOrDefault(id) > 0, $"\"{id}\" never entered: {string.Join(", ", runner.StatesEntered)}");
        if (test.Problems.Any(p => p.Contains("BallAnim not match", StringComparison.Ordinal)))
            test.ExpectWarning("BallAnim not match");
        // Random sticks throw lobs over a receiver's reach and passes into the basket's support:
        // the receiver who misses one gives up in time and says so. Most passes are still taken.
        var fails = test.Problems.Count(p => p.Contains(CSReceive.ReceiveFailWarning, StringComparison.Ordinal));
        var receives = runner.StatesEntered.GetValueOrDefault(CharacterStateIds.receive);
        Assert.True(fails * 4 < receives, $"{fails} of {receives} receives failed");
        test.AllowWarning(CSReceive.ReceiveFailWarning);
        test.AssertNoProblems();
    }
}
