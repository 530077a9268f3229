/*
 * Runs the whole players scene headless, with scripted keys in place of a keyboard, and checks the
 * line-up, running and jumping. Each test opens the scene through Open, steps it frame by frame
 * and reads the controlled player that the scene left in Character.user. The world is disposed at
 * the end of each test.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Varek;

namespace Game.Tests.Characters;

public class PlayersSceneTests
{
    /// <summary>
    /// The input source is set before the scene is built, so the script is in place from the first
    /// frame. One step then runs before the players are read, and that step counts towards the
    /// frames the script sees.
    /// </summary>
    private static (TestWorld Test, Character User, List<Character> Others) Open(ScriptedInputSource input)
    {
        var test = new TestWorld();
        InputSystem.Of(test.World).Source = input;
        using (test.World.BeginBuild())
            new PlayersScene().Build(test.World);
        test.Step();
        var user = Character.user!;
        return (test, user, Character.all.Where(c => c != user).ToList());
    }

    [Fact]
    public void Ten_players_of_two_sides_stand_on_the_court_in_their_records_heights()
    {
        var (test, user, others) = Open(new ScriptedInputSource());
        using var _ = test;
        var all = Character.all;
        Assert.Equal(10, all.Count);
        Assert.Equal(5, Character.FindAllByTeam(Match.Team.HOME).Count);
        Assert.Equal(5, Character.FindAllByTeam(Match.Team.AWAY).Count);
        Assert.Equal(Character.Control.USER, user.control);
        Assert.True(user.isHome);
        // Model scale is height over 1.9 m, so a 1.9 m player has scale 1 and a 1.6 m one about
        // 0.842.
        foreach (var c in all)
            Assert.Equal(c.stats.heightMeter / 1.9f, c.model!.Transform.LocalScale.Y, 4);
        Assert.Contains(all, c => c.stats.heightMeter != user.stats.heightMeter);
    }

    [Fact]
    public void The_arrow_keys_turn_and_run_the_controlled_player_who_slides_off_a_teammate_and_stays_on_the_court()
    {
        // The key stays down for nearly all of the 301 steps: one in Open, 60 to get up to speed
        // and 240 to run on.
        var (test, user, others) = Open(new ScriptedInputSource().KeyDown(3, Key.UpArrow).KeyUp(300, Key.UpArrow));
        using var _ = test;
        var standing = others.ToDictionary(c => c, c => c.pos);
        // Picked by place, as the player nearest to a fixed spot, so moving the line-up in the
        // scene can change who is measured here.
        var teammate = others.OrderBy(c => Vector3.Distance(c.pos, new Vector3(3.6f, 0f, 3.2f))).First();
        var closest = float.MaxValue;
        for (var frame = 0; frame < 60; frame++)
        {
            test.Step();
            closest = MathF.Min(closest, VectorEx.HorDist(user.pos, teammate.pos));
        }
        // The view direction is flattened first, since the camera may look down while the player
        // turns only about the vertical.
        var view = Camera.Main!.Transform.Forward.Y0();
        Assert.Equal(view.Yaw(), user.Transform.Forward.Yaw(), 0);
        Assert.Equal(user.stats.runVelocity, user.movement!.velocity.Length(), 2);

        for (var frame = 0; frame < 240; frame++)
        {
            test.Step();
            closest = MathF.Min(closest, VectorEx.HorDist(user.pos, teammate.pos));
            Assert.True(Stage.IsInCourt(user.pos), $"left the court at {user.pos}");
        }
        // One frame's step may reach into the contact; after that only sliding is left.
        Assert.True(closest > user.radius + teammate.radius - 0.12f, $"ran through his teammate: {closest}");
        Assert.True(user.pos.X > 6.5f, $"slid past and ran to the side line: {user.pos}");
        // Exact equality: the nine others must not be shifted at all, not even the one who was run
        // into.
        foreach (var (c, spot) in standing)
            Assert.Equal(spot, c.pos);
        test.AssertNoProblems();
    }

    [Fact]
    public void Space_makes_the_controlled_player_jump_and_land()
    {
        var (test, user, _) = Open(new ScriptedInputSource().Tap(5, Key.Space));
        using var __ = test;
        var takeOffHips = float.NaN;
        var highest = 0f;
        var landed = false;
        for (var frame = 0; frame < 180; frame++)
        {
            test.Step();
            var hips = user.model!.boneHips!.Position.Y;
            // Taken once, in the first frame that reads as a jump; NaN marks it as not yet taken.
            // The curve's value at 0 is used because the hips may already have risen by then.
            if (float.IsNaN(takeOffHips) && user.movement!.isJump)
                takeOffHips = user.movement.jump!.hipsCurve!.Evaluate(0f);
            highest = MathF.Max(highest, hips);
            // Gathered over all frames, since the landing state is over before the loop ends and
            // the last assertion expects "move".
            landed |= user.canimator!.currentStateName == "landing";
        }
        // The flight rises by his jumping height from where the jump motion's take-off put the hips.
        Assert.Equal(user.stats.jumpMeter, highest - takeOffHips, 1);
        Assert.True(landed);
        Assert.False(user.movement!.jump!.Enabled);
        Assert.Equal("move", user.canimator!.currentStateName);
        // Back on the floor (a toe of the standing pose a hair under it lifts the root by as much).
        Assert.Equal(0f, user.pos.Y, 3);
    }
}
