/*
 * Checks how the animator driver turns a player's movement, ball and target into animator
 * parameters, and how clip events travel back to his action state and sound sources. A test builds
 * a PlayerRig, gets a player through the Player helper, changes movement, ball or driver state,
 * and steps the rig before it reads the parameters. The expected numbers depend on that step,
 * because the values are written while the rig runs, not when an input is set. The last test runs
 * the same scene drawn and undrawn and compares the two sets of values.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Characters;

public class CharacterAnimatorTests
{
    /// <summary>
    /// The height goes into record 1 before the player is created from it. The zero-length cross
    /// fade and one step leave him in "move" with a first set of parameters written. A height of
    /// 1.9 gives scale 1, and 2.09 gives 2.09 / 1.9 = 1.1.
    /// </summary>
    private static Character Player(PlayerRig rig, float height = 1.9f)
    {
        Database.Instance.GetCharacterData(1).stats.heightMeter = height;
        var c = rig.Create(1, Match.Team.HOME);
        c.canimator!.CrossFade("move", 0f, 0, 0f);
        rig.Step();
        return c;
    }

    [Fact]
    public void Velocities_are_written_in_the_players_own_frame_and_a_player_who_stops_keeps_his_last_angle()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        var driver = c.canimator!;
        // The turn gets 40 steps to finish before he runs, so the velocity is measured against a
        // settled facing and yawDelta can be 0.
        c.movement!.targetYaw = 90f;
        rig.Step(40);
        c.movement.targetVelocity = new Vector3(0f, 0f, 4f);
        rig.Step(40);
        // Facing +x and running +z is running to his left.
        Assert.Equal(-4f, driver.GetFloat("targetVelocity.x"), 2);
        Assert.Equal(-4f, driver.GetFloat("velocity.x"), 1);
        Assert.Equal(4f, driver.GetFloat("velocity.magnitude"), 1);
        Assert.Equal(-90f, driver.GetFloat("velocity.angle"), 1);
        Assert.Equal(0f, driver.GetFloat("yawDelta"), 1);

        // Target and actual velocity are both zeroed, so the magnitude still above 0 after one
        // step comes from the parameter's own decay.
        c.movement.targetVelocity = Vector3.Zero;
        c.movement.velocity = Vector3.Zero;
        rig.Step();
        var decaying = driver.GetFloat("velocity.magnitude");
        Assert.InRange(decaying, 0.01f, 4f);
        rig.Step(30);
        Assert.Equal(0f, driver.GetFloat("velocity.magnitude"), 2);
        Assert.Equal(-90f, driver.GetFloat("velocity.angle"), 1);
    }

    [Fact]
    public void The_ball_straight_behind_reads_1_and_its_height_is_given_for_the_authored_figure()
    {
        using var rig = new PlayerRig();
        var c = Player(rig, height: 2.09f);
        var ball = FakeBall.Create(rig.Test);
        rig.Context.mainBall = ball;
        // Straight behind is 180 degrees, written as 180 / 180 = 1. The height is divided by the
        // scale: 2.2 / 1.1 = 2.
        ball.Transform.Position = new Vector3(0f, 2.2f, -3f);
        rig.Step();
        Assert.Equal(1f, c.canimator!.GetFloat("ball.angle180"), 4);
        Assert.Equal(2f, c.canimator.GetFloat("ball.y"), 4);
        // Equal x and z put the ball 45 degrees to the right: 45 / 180 = 0.25.
        ball.Transform.Position = new Vector3(2f, 1f, 2f);
        rig.Step();
        Assert.Equal(0.25f, c.canimator.GetFloat("ball.angle180"), 4);

        // Without a ball the ball parameters keep their last values.
        rig.Context.mainBall = null;
        // The mirrored place would read -0.25 if the ball were still followed.
        ball.Transform.Position = new Vector3(-2f, 1f, 2f);
        rig.Step();
        Assert.Equal(0.25f, c.canimator.GetFloat("ball.angle180"), 4);
    }

    [Fact]
    public void The_target_point_is_written_in_the_players_frame_divided_by_his_scale()
    {
        using var rig = new PlayerRig();
        var c = Player(rig, height: 2.09f);
        // Divided by the scale of 1.1 this is (-1, 2, 1), which lies 45 degrees to the left: -45 /
        // 180 = -0.25.
        c.canimator!.target = new Vector3(-1.1f, 2.2f, 1.1f);
        rig.Step();
        Assert.Equal(-0.25f, c.canimator.GetFloat("target.angle180"), 4);
        Assert.Equal(-1f, c.canimator.GetFloat("target.x"), 4);
        Assert.Equal(2f, c.canimator.GetFloat("target.y"), 4);
        Assert.Equal(1f, c.canimator.GetFloat("target.z"), 4);
    }

    [Fact]
    public void Clip_ends_and_events_reach_the_action_state_only_while_the_driver_is_enabled()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        var state = PlayerRig.StateOf(c);
        c.canimator!.CrossFade("jump", 0f, 0, 0f);
        Assert.Equal("jump", c.canimator.currentStateName);
        rig.Step(30);
        Assert.Contains("event 0 jump", state.calls);
        rig.Step(40);
        // The end is reported more than once while the finished clip stays current, so a state
        // must tolerate repeated calls.
        Assert.True(state.Count("end 0 jump") > 1);
        c.canimator.Enabled = false;
        state.calls.Clear();
        rig.Step(5);
        Assert.Equal(0, state.Count("end"));
    }

    [Fact]
    public void A_facing_turned_during_a_jump_shot_is_reported_and_kept()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        // The state name is set on the layer directly, so no cross fade or step comes between it
        // and the turn.
        c.canimator!.animator!.layers[0].state = "jumpshot";
        rig.Test.Log.Clear();
        rig.Test.ExpectWarning("invalid rotation. anim=jumpshot");
        c.movement!.targetYaw = 30f;
        Assert.Equal(30f, c.movement.targetYaw);
        Assert.Contains(rig.Test.Log.Problems, p => p.Message == "invalid rotation. anim=jumpshot");
    }

    [Fact]
    public void A_clip_sound_event_plays_on_the_players_own_sound_source()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        var sources = c.audioPlayer!.sourceList;
        // Silence beforehand ties the sound found later to the stomp clip.
        Assert.DoesNotContain(sources, s => s.IsPlaying);
        c.canimator!.CrossFade("stomp", 0f, 0, 0f);
        rig.Step(12);
        Assert.Contains(sources, s => s.IsPlaying && s.Clip?.Name == "landing");
    }

    [Fact]
    public void A_run_that_draws_nobody_feeds_the_motions_the_same_values_and_leaves_only_the_unread_ones()
    {
        // Plays one fixed scene and returns the parameters that motions read. Both runs filter the
        // same list, so the arrays line up by index, and ToArray reads the values before the rig
        // is disposed.
        float[] Feed(bool drawn)
        {
            using var rig = new PlayerRig();
            rig.Assets.figuresDrawn = drawn;
            var c = Player(rig, height: 2.09f);
            var ball = FakeBall.Create(rig.Test);
            rig.Context.mainBall = ball;
            ball.Transform.Position = new Vector3(1f, 2f, -3f);
            c.canimator!.target = new Vector3(-1.1f, 2.2f, 1.1f);
            c.movement!.targetYaw = 60f;
            c.movement.targetVelocity = new Vector3(1f, 0f, 3f);
            rig.Step(25);
            var written = CharacterAnimatorParameters.Written.Where(n => n != CharacterAnimatorParameters.doubleclutch_speed);
            var unread = CharacterAnimatorParameters.UnreadByMotions.Select(c.canimator.GetFloat);
            // The drawn run must have a nonzero unread parameter and the undrawn run none, which
            // shows that the two runs really differ in what they write.
            Assert.Equal(drawn, unread.Any(v => v != 0f));
            return written.Except(CharacterAnimatorParameters.UnreadByMotions).Select(c.canimator.GetFloat).ToArray();
        }
        Assert.Equal(Feed(drawn: true), Feed(drawn: false));
    }
}
