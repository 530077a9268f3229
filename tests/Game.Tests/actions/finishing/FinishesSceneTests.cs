using Engine;
using Varek;

namespace Game.Tests.Actions.Finishing;

[CasesSideBySide]
public class FinishesSceneTests
{
    [Fact]
    public void Left_alone_the_finishes_scene_plays_every_finish_and_most_of_them_score()
    {
        using var test = new TestWorld(seed: 5);
        test.AllowWarning("BallAnim not match");
        var scene = new FinishesScene();
        using (test.World.BeginBuild())
            scene.Build(test.World);
        var drill = scene.Drill!;
        var seen = new HashSet<FinishesDrill.Finish>();
        var finishes = Enum.GetValues<FinishesDrill.Finish>();
        for (var frame = 0; frame < 60 * FinishesDrill.FinishTime * finishes.Length; frame++)
        {
            test.Step();
            seen.Add(drill.current);
        }
        Assert.Equal(finishes.Length, seen.Count);
        Assert.True(drill.goals >= 3, $"{drill.goals} goals");
        Assert.True(test.Log.Entries.Any(e => e.Message.StartsWith("selected=putback_", StringComparison.Ordinal)), string.Join("\n", test.Log.Entries.Select(e => e.Message)));
        Assert.Contains(test.Log.Entries, e => e.Message.StartsWith("Doubleclutch: percent=70", StringComparison.Ordinal));
    }

    // A run without a seed draws its own: each finish motion the draw can pick is held at the rim.
    [Theory]
    [InlineData("finishes-dunk", 5)]
    [InlineData("finishes-dunk", 1)]
    [InlineData("finishes-dunk", 2)]
    [InlineData("finishes-dunk", 3)]
    [InlineData("finishes-dunk", 4)]
    [InlineData("finishes-dunk", 7)]
    [InlineData("finishes-layup", 5)]
    [InlineData("finishes-layup", 1)]
    [InlineData("finishes-layup", 2)]
    [InlineData("finishes-layup", 3)]
    [InlineData("finishes-layup", 4)]
    [InlineData("finishes-layup", 7)]
    public void The_picture_scenes_hold_their_finish_still_at_the_rim(string name, int seed)
    {
        using var test = new TestWorld(seed: seed);
        test.AllowWarning("BallAnim not match");
        // A scene of its own: the listed ones are shared by the whole process, and a scene keeps its drill.
        var scene = (FinishesScene)Activator.CreateInstance(DevelopmentScenes.Find(name)!.GetType())!;
        using (test.World.BeginBuild())
            scene.Build(test.World);
        for (var frame = 0; frame < 240 && Time.TimeScale > 0f; frame++)
            test.Step();
        Assert.Equal(0f, Time.TimeScale);
        var finisher = scene.Drill!.current == FinishesDrill.Finish.Dunk ? scene.Drill.dunker! : scene.Drill.guard!;
        // With the real IK gripping the rim, the hoop point under the hand settles (in a float's
        // last digits) on the frame after time stops; from then on the hand holds exactly.
        test.Step(2);
        var hand = finisher.model!.boneRHand!.Position;
        test.Step(30);
        Assert.Equal(hand, finisher.model.boneRHand!.Position);
        // Held in the air, the hand up at the rim, and the ball at it: the moment at the rim, not the gather before it.
        Assert.True(hand.Y > 2.4f, $"hand at {hand}");
        var rim = Rim.far!.Transform.Position;
        var ball = scene.Drill.ball!.pos;
        // A dunk hangs on the rim; a lay-up lets go within its reach of it.
        var reach = name == "finishes-dunk" ? 0.5f : 1.2f;
        Assert.True(VectorEx.HorDist(hand, rim) < reach, $"hand {VectorEx.HorDist(hand, rim):0.00} m from the rim");
        Assert.True(VectorEx.HorDist(ball, rim) < reach && ball.Y > 2.6f, $"ball {VectorEx.HorDist(ball, rim):0.00} m from the rim at {ball.Y:0.00} m high");
    }
}
