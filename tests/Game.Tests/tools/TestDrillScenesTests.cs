/*
 * Builds the two complete drill scenes and lets them play by themselves, judging them by the log,
 * the screen on top and the shooter's states. Each scene is built inside the world's build scope,
 * which is closed before the first frame is stepped. The random seed is fixed, so a run can be
 * repeated.
 */
using Engine;
using Varek;

namespace Game.Tests.Tools;

public class TestDrillScenesTests
{
    [Fact]
    public void The_drills_scene_shows_the_hud_and_plays_every_drill_in_turn()
    {
        using var test = new TestWorld(seed: 7);
        var scene = new TestDrillsScene();
        using (test.World.BeginBuild())
            scene.Build(test.World);
        test.Step(60 * 60);
        Assert.Equal(UIMatch.ScreenName, UI.Peek()!.Name);
        // The prefix is 12 characters long, so cutting it off leaves the drill's bare name.
        var drills = test.Log.Entries.Where(e => e.Message.StartsWith("test drill: ", StringComparison.Ordinal)).Select(e => e.Message[12..]).ToArray();
        // Only the first five entries are compared, as the minute may hold more than one round.
        Assert.Equal(["jump shot", "step-back jumper", "dunk", "double clutch", "alley-oop"], drills.Take(5));
        Assert.DoesNotContain(test.Log.Problems, p => !p.Message.StartsWith("BallAnim not match", StringComparison.Ordinal));
    }

    [Fact]
    public void The_jump_shot_scene_shoots_and_escape_gives_the_ball_back()
    {
        using var test = new TestWorld(seed: 7);
        var keys = new ScriptedInputSource();
        InputSystem.Of(test.World).Source = keys;
        var scene = new TestJumpshotScene();
        using (test.World.BeginBuild())
            scene.Build(test.World);
        var shooter = scene.Tester!.character!;
        var shots = 0;
        var last = "";
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            test.Step();
            var id = shooter.fsm!.currentStateID ?? "";
            // Counts entries into the jump shot, not the frames spent in it.
            if (id == CharacterStateIds.jumpshot && last != id)
                shots++;
            last = id;
        }
        // Six seconds bring just one shot, because the ball is gone after it and is not handed
        // back until Escape is pressed.
        Assert.Equal(1, shots);
        Assert.False(shooter.ownBall);
        keys.Tap(test.World.Time.FrameCount + 1, Key.Escape);
        test.Step(3);
        Assert.True(shooter.ownBall);
        Assert.DoesNotContain(test.Log.Problems, p => !p.Message.StartsWith("BallAnim not match", StringComparison.Ordinal));
    }
}
