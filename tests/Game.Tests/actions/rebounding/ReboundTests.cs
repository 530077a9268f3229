/*
 * Checks how the rebound state plans, picks its motion, catches and ends. On entry it looks ahead
 * by CSRebound.PlanTime, then either hands a low, near ball to the catch state or starts the
 * motion that suits the ball's place and height. InRebound brings a player to that point and Touch
 * feeds him a contact with chosen hand weights, so catching is tested without waiting for a real
 * collision. The remaining cases deal with the clip's speed in the air, which has to be back at 1
 * however the state ends.
 */
using System.Numerics;
using Game.Tests.Ball;
using Varek;

namespace Game.Tests.Actions.Rebounding;

[CasesSideBySide]
public class ReboundTests
{
    private static readonly Vector3 Spot = new(0f, 0f, 8f);

    [Fact]
    public void An_attempt_after_the_flights_rebound_moment_still_plans_three_tenths_ahead()
    {
        using var rig = new ReboundRig();
        var shooter = rig.Shots.Shooter(1, Match.Team.HOME, BuiltFlightTable.Spot(BallAnimation.Sector.MID, 0f));
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 40f);
        var shot = rig.Shots.Shot;
        rig.Step(6);
        // While the rebound moment is still ahead, the planning time is just what remains of the
        // flight until then.
        Assert.Equal(shot.reboundTime - shot.elapsedTime, CSRebound.PlanTime(rig.Ball), 3);
        // Here the remainder is below -0.2 s, and planning with it would look into the past, so
        // MinPlanTime takes its place.
        Assert.True(rig.StepUntil(() => shot.elapsedTime > shot.reboundTime + 0.2f, 5f));
        // The ball must still be in its shot, or the next line would only repeat the loose-ball
        // case below.
        Assert.True(rig.Ball.IsState(BallStateIds.Shoot));
        Assert.Equal(CSRebound.MinPlanTime, CSRebound.PlanTime(rig.Ball));
        rig.LooseBall(new Vector3(0f, 3f, 8f));
        Assert.Equal(CSRebound.MinPlanTime, CSRebound.PlanTime(rig.Ball));
    }

    [Fact]
    public void A_low_ball_within_half_his_scale_is_simply_caught_without_a_jump()
    {
        using var rig = new ReboundRig();
        var c = rig.Player(1, Match.Team.HOME, Spot);
        // The offset over the floor is about 0.14 m (0.1 on each axis) and the height 1.2 m. No
        // step follows the transition, so the choice of catch is made while entering rebound.
        rig.LooseBall(Spot + new Vector3(0.1f, 1.2f, 0.1f));
        c.fsm!.Transition(CharacterStateIds.rebound);
        Assert.Equal(CharacterStateIds.@catch, c.fsm.currentStateID);
        Assert.False(c.movement!.isJump);
    }

    // Offsets in the player's frame (he faces +z); a ball held high (4.5 m) or low (1.2 m).
    [Theory]
    [InlineData(0f, 0.5f, true, CharacterAnimationNames.rebound_f1)]
    [InlineData(0f, 0.2f, true, CharacterAnimationNames.rebound_f1)]
    [InlineData(0.3f, 2f, true, CharacterAnimationNames.rebound_f2)]
    [InlineData(0.8f, 0.1f, true, CharacterAnimationNames.rebound_r1)]
    [InlineData(2f, 0.5f, true, CharacterAnimationNames.rebound_r2)]
    [InlineData(-0.8f, 0.1f, true, CharacterAnimationNames.rebound_l1)]
    [InlineData(-2f, -0.5f, true, CharacterAnimationNames.rebound_l2)]
    [InlineData(0.2f, -1.5f, true, CharacterAnimationNames.rebound_b)]
    [InlineData(-0.2f, -1.5f, true, CharacterAnimationNames.rebound_b)]
    [InlineData(0f, 1.5f, false, CharacterAnimationNames.rebound_f3)]
    [InlineData(1.5f, -1f, false, CharacterAnimationNames.rebound_r3)]
    [InlineData(-1.5f, 0f, false, CharacterAnimationNames.rebound_l3)]
    public void The_motion_follows_where_and_how_high_the_ball_will_be(float x, float z, bool high, string expected)
    {
        // In these rows the larger of the two offsets settles the direction: (-2, -0.5) goes left
        // although the ball is a little behind him, and (0.2, -1.5) goes back whichever side it
        // leans to. For a high ball the distance then picks the near or far motion, as 0.8 m gives
        // r1 and 2 m gives r2, while a low ball gets the third motion of its direction.
        using var rig = new ReboundRig();
        var c = rig.Player(1, Match.Team.HOME, Spot);
        // Held still in the air: the ball state's own path would drop it over the planning time.
        var at = Spot + new Vector3(x, high ? 4.5f : 1.3f, z);
        // Thrown up at g * T / 2, the ball rises and is back at its starting height after T: the
        // climb v * T equals the fall g * T * T / 2. The predicted point is therefore the offset
        // given in the row.
        rig.LooseBall(at, new Vector3(0f, 0.5f * Varek.Ball.Gravity * CSRebound.MinPlanTime, 0f));
        c.fsm!.Transition(CharacterStateIds.rebound);
        var rebound = ReboundRig.State<CSRebound>(c);
        Assert.Equal(CharacterStateIds.rebound, c.fsm.currentStateID);
        Assert.Equal(expected, rebound.anim!.Name);
        Assert.Equal(expected, c.canimator!.currentStateName);
        // Low motions carry him by their own root movement. High ones are moved by targetVelocity,
        // which is capped, with a small allowance for rounding.
        Assert.Equal(!high, c.movement!.isRootMotion);
        Assert.True(c.movement.targetVelocity.Length() <= CSRebound.MaxReachVelocity + 1e-4f);
    }

    /// <summary>
    /// An arm needs its own hand raised: the right upper arm at 0.5 catches nothing although the
    /// left hand is at 1. The body takes whichever hand is up, and the right one when both are. A
    /// weight of 0.9 is enough and 0.5 is not.
    /// </summary>
    [Theory]
    [InlineData(CharacterModel.Bones.LUPPERARM_COLLIDER, 1f, 0f, CharacterModel.Bones.NONE)]
    [InlineData(CharacterModel.Bones.LLOWERARM_COLLIDER, 0f, 1f, CharacterModel.Bones.LBALL_GRAB)]
    [InlineData(CharacterModel.Bones.RLOWERARM_COLLIDER, 1f, 0f, CharacterModel.Bones.RBALL_GRAB)]
    [InlineData(CharacterModel.Bones.RUPPERARM_COLLIDER, 0.5f, 1f, CharacterModel.Bones.NONE)]
    [InlineData(CharacterModel.Bones.BODY_COLLIDER, 1f, 1f, CharacterModel.Bones.RBALL_GRAB)]
    [InlineData(CharacterModel.Bones.BODY_COLLIDER, 0.2f, 0.9f, CharacterModel.Bones.LBALL_GRAB)]
    [InlineData(CharacterModel.Bones.BODY_COLLIDER, 0.5f, 0.5f, CharacterModel.Bones.NONE)]
    public void A_touch_is_caught_only_by_a_part_whose_hand_the_motion_has_raised(CharacterModel.Bones bone, float right, float left, CharacterModel.Bones expected)
    {
        using var rig = new ReboundRig();
        var (c, rebound) = InRebound(rig);
        Touch(c, rebound, rig.Ball, bone, right, left);
        if (expected == CharacterModel.Bones.NONE)
        {
            Assert.False(c.ownBall);
            return;
        }
        Assert.True(c.ownBall);
        Assert.Same(c, rig.Ball.owner);
        // The expected bone is checked through the flag that tells which hand holds the ball.
        Assert.Equal(expected == CharacterModel.Bones.RBALL_GRAB, c.model!.ownBallRHand);
    }

    [Fact]
    public void A_ball_that_is_not_loose_or_a_player_who_may_not_catch_takes_nothing()
    {
        using var rig = new ReboundRig();
        var (c, rebound) = InRebound(rig);
        // Both hands are fully raised in the two halves of this test, so catchable alone explains
        // the first refusal and the other player's ownership the second.
        c.catchable = false;
        Touch(c, rebound, rig.Ball, CharacterModel.Bones.BODY_COLLIDER, 1f, 1f);
        Assert.False(c.ownBall);
        c.catchable = true;
        var other = rig.Player(2, Match.Team.HOME, Spot + new Vector3(3f, 0f, 0f));
        // If the contact were accepted here, the ball would be pulled out of another player's
        // hands.
        rig.Ball.StartOwned(other, CharacterModel.Bones.RBALL);
        Touch(c, rebound, rig.Ball, CharacterModel.Bones.BODY_COLLIDER, 1f, 1f);
        Assert.Same(other, rig.Ball.owner);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_catch_counts_a_rebound_only_for_a_player_with_a_box_score_row(bool hasRow, int expected)
    {
        using var rig = new ReboundRig();
        var (c, rebound) = InRebound(rig);
        // The row hangs on the shared Match.Instance, so it is emptied before use and its
        // character is taken out again at the end. Otherwise counts or players could carry over
        // between cases.
        var row = Match.Instance.HomeStats.PG;
        row.Reset();
        row.character = hasRow ? c : null;
        Touch(c, rebound, rig.Ball, CharacterModel.Bones.RLOWERARM_COLLIDER, 1f, 0f);
        Assert.True(c.ownBall);
        Assert.Equal(expected, row.Reb);
        // The same id asked for on the other side finds no row, so a home rebound cannot be booked
        // to the away team.
        Assert.Null(Match.GetStats(Match.Team.AWAY, c.id));
        row.character = null;
    }

    [Fact]
    public void A_prediction_of_no_time_to_landing_leaves_the_clip_at_a_finite_speed()
    {
        using var rig = new ReboundRig();
        var (c, rebound) = InRebound(rig);
        // In the air, but at the very end of the jump: no time left to fit the clip to.
        c.movement!.Jump(0.01f, false);
        // Stops at the first frame with no predicted time left. Landing ends the loop as well, so
        // the assertion after it makes sure he is still in the air.
        while (c.movement.PredictDurationToLanding() > 0f && c.movement.isJump)
            rig.Step();
        Assert.True(c.movement.isJump, "landed before the prediction ran out");
        // This event makes the state fit the rest of the clip to the time left in the air.
        rebound.OnAnimEvent(0, CharacterAnimationEvents.ball_in);
        Assert.Equal(1f, c.canimator!.speed);
        Assert.Equal(1f, AirClipSpeed.ToLanding(0.9f, 0.6f, 0f));
        Assert.Equal(1f, AirClipSpeed.ToLanding(0.9f, 0.6f, float.NaN));
        Assert.Equal(2f, AirClipSpeed.ToLanding(0.9f, 0.1f, 0.2f));
        Assert.Equal(0.1f, AirClipSpeed.ToLanding(0.9f, 0.85f, 3f));
        // The speed is the clip time left to the landing mark over the real time left: (0.9 - 0.6)
        // / 0.6 = 0.5. Above, 0.8 / 0.2 = 4 is held to 2 and 0.05 / 3 is lifted to 0.1. A time of
        // zero or NaN gives the normal speed of 1.
        Assert.Equal(0.5f, AirClipSpeed.ToLanding(0.9f, 0.6f, 0.6f), 4);
    }

    [Fact]
    public void A_rebound_held_for_a_landing_that_never_comes_ends_with_its_motion_and_resets_the_speed()
    {
        using var rig = new ReboundRig();
        var (c, rebound) = InRebound(rig);
        var length = rebound.anim!.duration;
        // The clip frozen before its take-off: no jump, so no landing will ever be told.
        c.canimator!.speed = 0f;
        Assert.True(rig.StepUntil(() => c.fsm!.currentStateID != CharacterStateIds.rebound, length + 1f),
            "the rebound outlived its motion by a second");
        Assert.Equal(CharacterStateIds.move, c.fsm!.currentStateID);
        Assert.Equal(1f, c.canimator.speed);
        Assert.True(float.IsFinite(c.pos.X) && float.IsFinite(c.pos.Y) && float.IsFinite(c.pos.Z));
    }

    [Fact]
    public void A_clip_stopped_at_its_landing_mark_in_the_air_restarts_at_speed_one_on_the_real_landing()
    {
        using var rig = new ReboundRig();
        var (c, rebound) = InRebound(rig);
        Assert.True(rig.StepUntil(() => c.movement!.isJump, 1f), "no take-off");
        // The landing mark is fed in early, while he is still in the air, so the clip has to wait
        // for his feet.
        rebound.OnAnimEvent(0, CharacterAnimationEvents.landing);
        Assert.Equal(0f, c.canimator!.speed);
        Assert.True(rig.StepUntil(() => !c.movement!.isJump, 2f), "no landing");
        // StepUntil checks before it steps, so these lines see the first frame after the landing,
        // when the clip runs again and his run-up has been stopped.
        Assert.Equal(1f, c.canimator.speed);
        Assert.Equal(Vector3.Zero, c.movement!.targetVelocity);
        Assert.True(rig.StepUntil(() => c.fsm!.currentStateID != CharacterStateIds.rebound, rebound.anim!.duration + 1f));
        // The loose ball comes down beside him: "move" may go straight on to catch it.
        Assert.True(rig.StepUntil(() => c.fsm!.currentStateID != CharacterStateIds.@catch, 2f), "the catch after the rebound never ended");
        // Either outcome is allowed, but the state has to agree with whether he holds the ball.
        Assert.Equal(c.ownBall ? CharacterStateIds.keep : CharacterStateIds.move, c.fsm!.currentStateID);
    }

    [Fact]
    public void A_player_under_the_rim_jumps_for_a_miss_and_lands_in_keep_or_move_within_his_motion()
    {
        using var rig = new ReboundRig();
        var shooter = rig.Shots.Shooter(1, Match.Team.HOME, BuiltFlightTable.Spot(BallAnimation.Sector.MID, 0f));
        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, false, 2, 40f);
        var shot = rig.Shots.Shot;
        // The rebound point is dropped to the floor, and he stands 0.6 m short of it on z.
        var under = shot.reboundPos.Y0();
        var c = rig.Player(2, Match.Team.HOME, under + new Vector3(0f, 0f, -0.6f));
        rig.StepUntil(() => shot.reboundTime - shot.elapsedTime < 0.7f, 5f);
        // The off-ball dispatch of "move" turns the press into the rebound while the ball flies.
        c.input!.shoot = true;
        // The dispatch is called directly with the button down, and true means that it used the
        // press. The button is released at once so that later steps do not read it as a new one.
        Assert.True(ButtonDispatch.OffBall(c.currentActionState!));
        c.input.shoot = false;
        Assert.Equal(CharacterStateIds.rebound, c.fsm!.currentStateID);
        var rebound = ReboundRig.State<CSRebound>(c);
        Assert.True(rig.StepUntil(() => c.fsm.currentStateID != CharacterStateIds.rebound, rebound.anim!.duration + 1f));
        Assert.Equal(c.ownBall ? CharacterStateIds.keep : CharacterStateIds.move, c.fsm.currentStateID);
        Assert.Equal(1f, c.canimator!.speed);
    }

    // A player in "rebound" for a high ball in front of him, the ball loose overhead.
    private static (Character, CSRebound) InRebound(ReboundRig rig)
    {
        var c = rig.Player(1, Match.Team.HOME, Spot);
        rig.LooseBall(Spot + new Vector3(0f, 4.5f, 0.5f));
        c.fsm!.Transition(CharacterStateIds.rebound);
        // Fails here if the set-up led to another state such as catch, instead of confusing the
        // test that uses it.
        Assert.Equal(CharacterStateIds.rebound, c.fsm.currentStateID);
        return (c, ReboundRig.State<CSRebound>(c));
    }

    private static void Touch(Character c, CSRebound rebound, Varek.Ball ball, CharacterModel.Bones bone, float right, float left)
    {
        // Weights and contact come in one go with no step between, so the running clip cannot
        // change the weights first.
        c.canimator!.SetFloat(CharacterAnimatorParameters.ik_rhand_ball, right);
        c.canimator.SetFloat(CharacterAnimatorParameters.ik_lhand_ball, left);
        rebound.OnBallCollision(ball, bone);
    }
}
