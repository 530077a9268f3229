/*
 * Plays the showcase's ten players for 600 seconds of game time in a simulation-only court, driven
 * by random input from a DrillRunner. The world is made current before the court is built, and the
 * runner then gathers the states entered and the rule breaches that the assertions read. Warnings
 * are expected or allowed before the closing check for problems.
 */
using System.Diagnostics;
using Varek;
using Xunit.Abstractions;

namespace Game.Tests.Actions.Showcase;

/// <summary>Ten minutes of game time of random sticks and buttons on the showcase's ten.</summary>
[Trait(TestKind.Name, TestKind.Slow)]
public class ShowcaseSoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Ten_minutes_of_random_input_on_the_showcase_ten_keep_every_state_rule()
    {
        // One seed feeds both the world and the runner.
        const int seed = 17;
        using var test = new TestWorld(seed: seed);
        test.World.MakeCurrent();
        var showcase = ShowcaseCourt.Build(test.World, simulationOnly: true);
        var runner = new DrillRunner(test.World, seed, showcase.Court, showcase.Players);
        var clock = Stopwatch.StartNew();
        runner.Run(600f);
        // Written before the assertions, so the state counts are there to read when one of them
        // fails.
        output.WriteLine($"{runner.Frames} frames in {clock.Elapsed.TotalSeconds:0.0} s; states: {string.Join(", ", runner.StatesEntered.OrderBy(e => e.Key, StringComparer.Ordinal))}");

        // 600 s at 60 frames a second.
        Assert.Equal(36000, runner.Frames);
        Assert.True(runner.Watchdog.Breaches.Count == 0, string.Join("\n", runner.Watchdog.Breaches));
        // The run played the repertoire, not only stood about.
        foreach (var id in new[] { CharacterStateIds.keep, CharacterStateIds.jumpshot, CharacterStateIds.pass, CharacterStateIds.block, CharacterStateIds.steal })
            Assert.True(runner.StatesEntered.GetValueOrDefault(id) > 0, $"\"{id}\" never entered: {string.Join(", ", runner.StatesEntered)}");
        // Expected only if this run raised it.
        if (test.Problems.Any(p => p.Contains("BallAnim not match", StringComparison.Ordinal)))
            test.ExpectWarning("BallAnim not match");
        test.AllowWarning(CSReceive.ReceiveFailWarning);
        test.AllowWarning("not enough audio sources.");
        test.AssertNoProblems();
    }
}
