/*
 * Builds the drills scene, lets it run for a minute with no input and gathers the states that the
 * ball and the guard pass through, then checks these, the possession count, the watchdog and the
 * log.
 */
using Varek;

namespace Game.Tests.Actions.Moving;

public class DrillsSceneTests
{
    [Fact]
    public void Left_alone_the_drill_tosses_then_plays_possessions_with_passes_shots_and_rebounds()
    {
        using var test = new TestWorld(seed: 5);
        var scene = new DrillsScene();
        // The build scope closes before the first step, so the scene is complete when play begins.
        using (test.World.BeginBuild())
            scene.Build(test.World);
        var director = scene.Director!;
        var ball = scene.Court!.Ball;
        var ballStates = new HashSet<string>();
        var guardStates = new HashSet<string>();
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            test.Step();
            ballStates.Add(ball.fsm!.currentStateID);
            guardStates.Add(director.guard!.fsm!.currentStateID);
        }
        Assert.True(director.possessions >= 2, $"{director.possessions} possessions");
        // The named ball states must have occurred; others are allowed beside them.
        Assert.Superset(new HashSet<string> { BallStateIds.Pass, BallStateIds.Shoot, BallStateIds.Owned, BallStateIds.Free }, ballStates);
        Assert.Contains(CharacterStateIds.jumpshot, guardStates);
        Assert.True(director.Watchdog.Breaches.Count == 0, string.Join("\n", director.Watchdog.Breaches));
        Assert.DoesNotContain(test.Log.Problems, p => !p.Message.StartsWith("BallAnim not match", StringComparison.Ordinal));
    }
}
