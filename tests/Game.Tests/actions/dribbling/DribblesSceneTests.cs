/*
 * Runs the dribbling scene for 480 steps without any input from the test and records the states
 * the ball handler passes through. The finished list must hold each required move, in any order,
 * and doubles as the message when one is missing.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Actions.Dribbling;

public class DribblesSceneTests
{
    [Fact]
    public void Left_alone_the_drill_dribbles_up_crosses_over_meets_the_defender_and_shoots()
    {
        using var test = new TestWorld(seed: 3);
        test.AllowWarning("BallAnim not match");
        var scene = new DribblesScene();
        using (test.World.BeginBuild())
            scene.Build(test.World);
        var handler = scene.Drill!.handler!;
        var seen = new List<string>();
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            test.Step();
            var state = handler.fsm!.currentStateID;
            // Adds a state only when it differs from the last one, so the list shows the route
            // taken and a state visited twice appears twice.
            if (seen.Count == 0 || seen[^1] != state)
                seen.Add(state);
            var p = Varek.Ball.main!.pos;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        }
        var path = string.Join(" ", seen);
        Assert.True(seen.Contains(CharacterStateIds.dribble_directional), path);
        Assert.True(seen.Contains(CharacterStateIds.crossover), path);
        // Any one of these three moves is enough.
        Assert.True(seen.Contains(CharacterStateIds.doublecrossover) || seen.Contains(CharacterStateIds.spinmove) || seen.Contains(CharacterStateIds.dribble_post), path);
        Assert.True(seen.Contains(CharacterStateIds.jumpshot), path);
        Assert.DoesNotContain(test.Log.Problems, p => !p.Message.StartsWith("BallAnim not match", StringComparison.Ordinal));
    }
}
