/*
 * Checks how a player goes into catch for a loose ball, what a touch does, and the ways the wait
 * ends without one. Start gives a settled catcher at Spot, and its caller disposes the rig. The
 * tests then free the ball at a chosen offset, step once to enter catch, and either report a touch
 * by hand or let time run. A touch on an arm or the body leads to keep; a ball lost to another
 * player, or a motion run out, leads back to move.
 */
using System.Numerics;
using Varek;

namespace Game.Tests.Actions.Moving;

public class CatchTests
{
    private static readonly Vector3 Spot = new(3f, 0f, 4f);

    private static (MovingRig Rig, Character Catcher) Start()
    {
        var rig = new MovingRig();
        // The first home player is the freshly selected user, who would run by himself for a second.
        rig.Player(2, Match.Team.HOME, new Vector3(-6f, 0f, -6f));
        var c = rig.Player(1, Match.Team.HOME, Spot);
        // Gives the players a moment to settle before a ball is put into play.
        rig.Run(0.3f);
        return (rig, c);
    }

    [Fact]
    public void A_loose_ball_coming_to_the_hips_puts_a_moving_player_in_catch()
    {
        var (rig, c) = Start();
        using var _ = rig;
        rig.Ball.StartFree(Spot + new Vector3(0f, 0.6f, 0.3f), Vector3.Zero, true);
        rig.Step();
        Assert.Equal(CharacterStateIds.@catch, MovingRig.StateOf(c));
    }

    /// <summary>
    /// The first row is 0.8 m to the side at a height within reach, the second straight overhead at
    /// 2.6 m, so each row fails for one reason alone.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1.0f)]
    [InlineData(0f, 2.6f)]
    public void A_ball_out_of_reach_or_too_high_is_no_catch(float aside, float height)
    {
        var (rig, c) = Start();
        using var _ = rig;
        // Set by hand so that the refusal comes from where the ball is and not from this flag.
        c.catchable = true;
        rig.Ball.StartFree(Spot + new Vector3(aside, height, 0f), Vector3.Zero, true);
        Assert.False(MovingRig.State<CSCatch>(c).TryCatch());
    }

    /// <summary>
    /// Right arm and body lead to the right grab node, left arm to the left one. NONE marks a node
    /// whose touch must change nothing.
    /// </summary>
    public static TheoryData<CharacterModel.Bones, CharacterModel.Bones> Grabs => new()
    {
        { CharacterModel.Bones.RUPPERARM_COLLIDER, CharacterModel.Bones.RBALL_GRAB },
        { CharacterModel.Bones.RLOWERARM_COLLIDER, CharacterModel.Bones.RBALL_GRAB },
        { CharacterModel.Bones.BODY_COLLIDER, CharacterModel.Bones.RBALL_GRAB },
        { CharacterModel.Bones.LUPPERARM_COLLIDER, CharacterModel.Bones.LBALL_GRAB },
        { CharacterModel.Bones.LLOWERARM_COLLIDER, CharacterModel.Bones.LBALL_GRAB },
        { CharacterModel.Bones.RBALL, CharacterModel.Bones.NONE },
        { CharacterModel.Bones.TARGET, CharacterModel.Bones.NONE },
    };

    [Theory]
    [MemberData(nameof(Grabs))]
    public void A_touch_takes_the_ball_into_the_grab_node_of_its_side_and_other_nodes_are_ignored(CharacterModel.Bones touched, CharacterModel.Bones grab)
    {
        var (rig, c) = Start();
        using var _ = rig;
        rig.Ball.StartFree(Spot + new Vector3(0f, 0.6f, 0.3f), Vector3.Zero, true);
        rig.Step();
        var catcher = MovingRig.State<CSCatch>(c);
        // The touch is reported to this object directly, so it must first be shown to be the state
        // in charge.
        Assert.Same(catcher, c.currentActionState);
        catcher.OnBallCollision(rig.Ball, touched);
        if (grab == CharacterModel.Bones.NONE)
        {
            Assert.False(c.ownBall);
            Assert.Equal(CharacterStateIds.@catch, MovingRig.StateOf(c));
            return;
        }
        Assert.Same(c, rig.Ball.owner);
        Assert.Same(c.model!.GetBone(grab), rig.Ball.Transform.Parent);
        Assert.Equal(CharacterStateIds.keep, MovingRig.StateOf(c));
    }

    [Fact]
    public void A_ball_taken_by_someone_else_sends_the_catcher_back_to_move()
    {
        var (rig, c) = Start();
        using var _ = rig;
        var other = rig.Player(11, Match.Team.AWAY, Spot + new Vector3(2f, 0f, 0f));
        rig.Ball.StartFree(Spot + new Vector3(0f, 0.6f, 0.3f), Vector3.Zero, true);
        rig.Step();
        Assert.Equal(CharacterStateIds.@catch, MovingRig.StateOf(c));
        // The catcher is told nothing of the new owner; he has to notice it on his next step.
        rig.Ball.StartOwned(other, CharacterModel.Bones.RBALL);
        rig.Step();
        Assert.Equal(CharacterStateIds.move, MovingRig.StateOf(c));
    }

    [Fact]
    public void A_catch_whose_ball_never_touches_ends_with_its_motion()
    {
        var (rig, c) = Start();
        using var _ = rig;
        c.catchable = true;
        rig.Ball.StartFree(Spot + new Vector3(0f, 0.6f, 0.3f), Vector3.Zero, true);
        rig.Step();
        Assert.Equal(CharacterStateIds.@catch, MovingRig.StateOf(c));
        // Nobody may take it now: no touch is heard, and nothing else will end the wait.
        c.catchable = false;
        // Four metres up, six metres ahead and moving away, so the ball cannot come back within
        // reach and start a new catch.
        rig.Ball.StartFree(Spot + new Vector3(0f, 4f, 6f), new Vector3(0f, 0f, 3f), true);
        rig.Run(StateMotion.DefaultLength);
        Assert.Equal(CharacterStateIds.@catch, MovingRig.StateOf(c));
        // The catch outlasts the default motion length and ends within the grace time after it.
        // The extra 0.1 s keeps the check clear of the exact frame.
        rig.Run(StateMotion.Grace + 0.1f);
        Assert.Equal(CharacterStateIds.move, MovingRig.StateOf(c));
    }

    [Fact]
    public void A_runner_closing_on_a_ball_at_rest_pulls_up_within_reach_of_it_not_short_of_it()
    {
        var (rig, c) = Start();
        using var _ = rig;
        var ballAt = Spot + new Vector3(0f, Varek.Ball.RADIUS, 4f);
        rig.Ball.StartFree(ballAt, Vector3.Zero, true);
        c.input!.move = Vector3.UnitZ;
        // Stops at the first frame of the catch; the cap of 120 steps makes a runner who never
        // catches fail at the next check instead of hanging.
        for (var i = 0; i < 120 && MovingRig.StateOf(c) != CharacterStateIds.@catch; i++)
            rig.Step();
        Assert.Equal(CharacterStateIds.@catch, MovingRig.StateOf(c));
        rig.Run(0.4f);
        Assert.True(c.movement!.velocity.Length() < 0.05f);
        // Reach grows with the model's size, so the allowed gap is worked out for this player and
        // not fixed in metres.
        var reach = CSCatch.ReachScale * c.model!.scale;
        var left = VectorEx.HorDist(c.pos, rig.Ball.pos);
        Assert.True(left <= reach, $"stopped {left} m from the ball, reach {reach} m");
    }

    [Fact]
    public void A_ball_at_rest_at_his_feet_that_no_touch_takes_is_his_when_the_catch_ends()
    {
        var (rig, c) = Start();
        using var _ = rig;
        rig.Ball.StartFree(c.pos + new Vector3(0f, Varek.Ball.RADIUS, 0.1f), Vector3.Zero, true);
        rig.Step();
        Assert.Equal(CharacterStateIds.@catch, MovingRig.StateOf(c));
        // Under his arms and body no touch comes; "move" would only start the same catch again.
        for (var i = 0; i < 180 && MovingRig.StateOf(c) == CharacterStateIds.@catch; i++)
            rig.Step();
        Assert.Same(c, rig.Ball.owner);
        // The right grab node, the same one a touch on the right arm or body would have given.
        Assert.Same(c.model!.GetBone(CharacterModel.Bones.RBALL_GRAB), rig.Ball.Transform.Parent);
        Assert.NotEqual(CharacterStateIds.@catch, MovingRig.StateOf(c));
    }
}
