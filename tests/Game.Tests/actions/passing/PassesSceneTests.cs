/*
 * Runs the passing drill scene unattended and checks that it keeps going. A listener on the ball's
 * states records the kind of each pass while the loop steps the world and looks for NaN positions.
 * A fixed seed makes the order of kinds repeatable.
 */
using Engine;
using Varek;

namespace Game.Tests.Actions.Passing;

public class PassesSceneTests
{
    [Fact]
    public void Left_alone_the_ball_goes_round_with_every_kind_of_pass_and_every_pass_is_caught()
    {
        using var test = new TestWorld(seed: 3);
        var scene = new PassesScene();
        // The build scope closes before the drill is read.
        using (test.World.BeginBuild())
            scene.Build(test.World);
        var drill = scene.Drill!;
        var ball = drill.ball!;
        var kinds = new List<PassType>();
        ball.fsm!.stateChanged += s =>
        {
            if (s?.id == BallStateIds.Pass)
                kinds.Add(ball.passState!.type);
        };
        // 60 * 20 makes 1200 frames.
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            test.Step();
            foreach (var c in drill.passers)
                Assert.False(float.IsNaN(c.pos.X + c.pos.Y + c.pos.Z));
            Assert.False(float.IsNaN(ball.pos.X + ball.pos.Y + ball.pos.Z));
        }
        Assert.True(kinds.Count >= 8, $"{kinds.Count} passes");
        Assert.Equal([PassType.CHEST, PassType.ROB, PassType.LONG, PassType.LONG], kinds.Take(4));
        // The last pass may still be in the air when the loop ends, so one catch may be missing.
        Assert.True(drill.caught >= kinds.Count - 1, $"{drill.caught} caught of {kinds.Count}");
        test.AssertNoProblems();
    }
}
