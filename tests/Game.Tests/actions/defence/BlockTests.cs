using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Actions.Defence;

[CasesSideBySide]
public class BlockTests
{
    private static readonly Vector3 AttackerSpot = new(0f, 0f, 9f);
    /// <summary>
    /// 1.5 m to the side of the attacker and 1 m further along +z.
    /// </summary>
    private static readonly Vector3 BlockerSpot = new(1.5f, 0f, 10f);

    private static CSBlock Block(Character c) => c.fsm!.GetComponent<CSBlock>()!;

    // The blocker presses shoot off the ball: the off-ball dispatch takes him into "block".
    private static CSBlock PressShoot(Character blocker)
    {
        // The dispatch is called directly, so the block begins without a step. The button is let
        // go before returning, or later steps would still see it pressed.
        blocker.input!.shoot = true;
        Assert.True(ButtonDispatch.OffBall(blocker.currentActionState!));
        blocker.input.shoot = false;
        Assert.Equal(CharacterStateIds.block, blocker.fsm!.currentStateID);
        return Block(blocker);
    }

    // On from the "jump" event, and the reach has faded in.
    private static void UntilInTheAir(DefenceRig rig, Character blocker)
    {
        // Both conditions are needed: isJump alone can hold while the arm is still fading toward
        // the ball. A block that gets no further within one second fails here.
        Assert.True(rig.StepUntil(() => blocker.movement!.isJump && Block(blocker).elapsedTime > CharacterIK.DefaultReachFadeTime, 1f));
    }

    [Fact]
    public void Against_a_dunk_the_blocker_runs_halfway_between_the_dunker_and_his_rim_and_faces_the_dunker()
    {
        using var rig = new DefenceRig();
        var (dunker, _, _) = rig.Attacker(1, Match.Team.HOME, AttackerSpot, CharacterStateIds.dunk);
        var blocker = rig.Player(11, Match.Team.AWAY, BlockerSpot);
        rig.Step();

        var block = PressShoot(blocker);

        Assert.Equal(CSBlock.Mode.DUNK, block.mode);
        // The target is the midpoint between the dunker and his rim, brought down to the floor.
        // The expected velocity covers the distance to it in RunTime, capped at the blocker's run
        // speed when it is too far.
        var halfway = ((dunker.pos + dunker.targetRim!.Position) * 0.5f).Y0();
        var wanted = VectorMath.ClampMagnitude((halfway - blocker.pos).Y0() / CSBlock.RunTime, blocker.stats.runVelocity);
        Assert.Equal(wanted.X, blocker.movement!.targetVelocity.X, 3);
        Assert.Equal(wanted.Z, blocker.movement.targetVelocity.Z, 3);
        Assert.Equal((dunker.pos - blocker.pos).Yaw(), blocker.movement.targetYaw, 1);
        // The hand already reaches for the ball on the first frame of the block, before the jump.
        Assert.Equal(CharacterIK.Mode.BALL, ((CharacterIK)blocker.ik!).mode);
    }

    [Theory]
    [InlineData(CharacterStateIds.jumpshot, CSBlock.Mode.JUMPSHOT)]
    [InlineData(CharacterStateIds.stepbackjumper, CSBlock.Mode.STEPBACKJUMPER)]
    [InlineData(CharacterStateIds.layup, CSBlock.Mode.LAYUP)]
    [InlineData(CharacterStateIds.floater, CSBlock.Mode.FLOATER)]
    [InlineData(CharacterStateIds.alleyoop, CSBlock.Mode.ALLEYOOP)]
    [InlineData(CharacterStateIds.keep, CSBlock.Mode.UNKNOWN)]
    public void The_mode_comes_from_what_the_ball_holder_is_doing(string holderState, CSBlock.Mode expected)
    {
        using var rig = new DefenceRig();
        var (shooter, _, _) = rig.Attacker(1, Match.Team.HOME, AttackerSpot, holderState);
        var blocker = rig.Player(11, Match.Team.AWAY, BlockerSpot);
        rig.Step();
        var block = PressShoot(blocker);
        Assert.Equal(expected, block.mode);
        if (expected is CSBlock.Mode.JUMPSHOT or CSBlock.Mode.STEPBACKJUMPER)
        {
            // 0.5 m in front of the shooter toward his rim.
            var point = shooter.pos.Y0() + VectorMath.Normalized(shooter.toRim) * CSBlock.ShooterLead;
            var v = blocker.movement!.targetVelocity;
            // Just the direction is compared, since the speed depends on the distance and the cap.
            Assert.Equal(0f, VectorMath.Angle(v, (point - blocker.pos).Y0()), 1);
        }
    }

    /// <summary>
    /// The two cases share the same ball and the same forearm contact; the attacker's state at the
    /// moment of the press makes the difference.
    /// </summary>
    [Theory]
    [InlineData(CharacterStateIds.dunk, false)]
    [InlineData(CharacterStateIds.layup, true)]
    public void A_block_against_a_dunk_never_swats_the_ball_with_the_arm(string finish, bool swatted)
    {
        using var rig = new DefenceRig();
        var (attacker, _, _) = rig.Attacker(1, Match.Team.HOME, AttackerSpot, finish);
        var blocker = rig.Player(11, Match.Team.AWAY, BlockerSpot);
        rig.Step();
        var block = PressShoot(blocker);
        UntilInTheAir(rig, blocker);
        // The ball has just left the attacker's hands.
        rig.Ball.StartShoot(attacker, BallAnimation.ShootType.JUMPSHOT, true, 2, 100f);
        rig.Ball.Transform.Position = blocker.model!.boneRHand!.Position;

        block.OnBallCollision(rig.Ball, CharacterModel.Bones.RLOWERARM_COLLIDER);

        Assert.Equal(swatted, block.success);
        Assert.Equal(swatted, rig.Ball.IsState(BallStateIds.Free));
    }

    [Fact]
    public void A_shot_in_flight_for_more_than_0_3_s_can_no_longer_be_blocked_and_a_pass_always_can()
    {
        using var rig = new DefenceRig();
        var (shooter, _, _) = rig.Attacker(1, Match.Team.HOME, AttackerSpot, CharacterStateIds.jumpshot);
        var mate = rig.Player(2, Match.Team.HOME, AttackerSpot + new Vector3(-6f, 0f, 0f));
        var blocker = rig.Player(11, Match.Team.AWAY, BlockerSpot);
        rig.Step();
        var block = Block(blocker);
        // The shooter still holds the ball at this point.
        Assert.False(block.IsBlockableBall());

        rig.Ball.StartShoot(shooter, BallAnimation.ShootType.JUMPSHOT, true, 2, 100f);
        rig.Step(5);
        Assert.True(block.IsBlockableBall());
        // Waits on the shot's own clock rather than a number of frames, so the check falls just
        // past the limit.
        Assert.True(rig.StepUntil(() => rig.Ball.shootState!.elapsedTime > CSBlock.ShotBlockableTime, 1f));
        Assert.False(block.IsBlockableBall());

        // Returns the ball to the shooter's hand so that the pass starts from an owned ball and
        // not from the running shot.
        rig.Ball.StartOwned(shooter, CharacterModel.Bones.RBALL);
        rig.Ball.StartPass(shooter, mate, 1.5f, mate.pos + new Vector3(0f, 1.2f, 0f), PassType.CHEST);
        // Forty frames later the pass is still in the air and still blockable: the time limit
        // applies to shots alone.
        rig.Step(40);
        Assert.True(rig.Ball.IsState(BallStateIds.Pass));
        Assert.True(block.IsBlockableBall());
    }

    // Balls swatted out of an opposing pass: just by the hand, under it, and well above it.
    [Theory]
    [InlineData(0.05f, 0f, true)]
    [InlineData(0f, -0.2f, true)]
    [InlineData(0f, 0.3f, false)]
    public void A_ball_at_the_hand_or_below_it_is_swatted_down_forward_and_one_above_is_deflected_along_the_offset(float ahead, float up, bool clean)
    {
        using var rig = new DefenceRig();
        var (passer, _, _) = rig.Attacker(1, Match.Team.HOME, AttackerSpot, CharacterStateIds.pass);
        var receiver = rig.Player(2, Match.Team.HOME, AttackerSpot + new Vector3(6f, 0f, 0f));
        var blocker = rig.Player(11, Match.Team.AWAY, BlockerSpot);
        rig.Step();
        rig.Ball.StartPass(passer, receiver, 2f, receiver.pos + new Vector3(0f, 1.2f, 0f), PassType.CHEST);
        var block = PressShoot(blocker);
        Assert.Equal(CSBlock.Mode.UNKNOWN, block.mode);
        UntilInTheAir(rig, blocker);
        var hand = blocker.model!.boneRHand!.Position;
        // The offset is built in the blocker's own frame: ahead runs along his facing, up along
        // the world's vertical.
        var offset = blocker.Transform.Forward * ahead + new Vector3(0f, up, 0f);
        rig.Ball.Transform.Position = hand + offset;

        block.OnBallCollision(rig.Ball, CharacterModel.Bones.RUPPERARM_COLLIDER);

        Assert.True(block.success);
        Assert.True(rig.Ball.IsState(BallStateIds.Free));
        // A clean swat uses the fixed BlockedBallVelocity turned to the blocker's yaw. Otherwise
        // the ball leaves along the offset at TouchSpeed: with 0 ahead and 0.3 up the direction is
        // (0, 1, 0), straight up.
        var expected = clean
            ? Decisions.BlockedBallVelocity.RotateY(blocker.Transform.Forward.Yaw())
            : VectorMath.Normalized(offset) * CSBlock.TouchSpeed;
        // The free ball follows a curve, so its starting velocity is taken as the distance covered
        // in the first 0.01 s divided by that time. This is an approximation, hence the comparison
        // in whole metres per second.
        var velocity = rig.Ball.freeState!.curve!.Evaluate(0.01f) - rig.Ball.freeState.curve.Evaluate(0f);
        velocity /= 0.01f;
        Assert.Equal(expected.X, velocity.X, 0);
        Assert.Equal(expected.Y, velocity.Y, 0);
        Assert.Equal(expected.Z, velocity.Z, 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_block_is_credited_to_the_blockers_row_and_free_practice_without_rows_blocks_all_the_same(bool withRow)
    {
        using var rig = new DefenceRig();
        var (passer, _, _) = rig.Attacker(1, Match.Team.HOME, AttackerSpot, CharacterStateIds.pass);
        var receiver = rig.Player(2, Match.Team.HOME, AttackerSpot + new Vector3(6f, 0f, 0f));
        var blocker = rig.Player(11, Match.Team.AWAY, BlockerSpot);
        rig.Step();
        // The row has to know its character before the contact, since the block is credited during
        // the collision call.
        if (withRow)
            Match.Instance.AwayStats.PG.character = blocker;
        rig.Ball.StartPass(passer, receiver, 2f, receiver.pos + new Vector3(0f, 1.2f, 0f), PassType.CHEST);
        var block = PressShoot(blocker);
        UntilInTheAir(rig, blocker);
        rig.Ball.Transform.Position = blocker.model!.boneRHand!.Position;

        block.OnBallCollision(rig.Ball, CharacterModel.Bones.RLOWERARM_COLLIDER);

        Assert.True(block.success);
        Assert.Equal(withRow ? 1 : 0, Match.Instance.AwayStats.PG.Blk);
        // Confirms for the practice case that no row exists for the blocker, so the block
        // succeeded without one.
        Assert.Null(withRow ? null : Match.GetStats(Match.Team.AWAY, blocker.id));
    }

    /// <summary>
    /// Contact counts as a contest when isBlockTime is set and neither latch is; each of the other
    /// three rows breaks one of these conditions.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, false, false)]
    public void A_body_contact_with_a_lay_up_contests_it_only_in_its_block_time_and_never_once_a_pass_or_double_clutch_is_latched(
        bool passLatched, bool clutchLatched, bool blockTime, bool contested)
    {
        using var rig = new DefenceRig();
        var (shooter, layup, _) = rig.Attacker(1, Match.Team.HOME, AttackerSpot, CharacterStateIds.layup);
        var blocker = rig.Player(11, Match.Team.AWAY, BlockerSpot);
        rig.Step();
        var block = PressShoot(blocker);
        UntilInTheAir(rig, blocker);
        // Set after the take-off and right before the contact, so the blocker must read the flags
        // at the collision and not when the block began.
        layup.passInput = passLatched;
        layup.doubleclutchInput = clutchLatched;
        layup.isBlockTime = blockTime;
        blocker.movement!.velocity = new Vector3(2f, 0f, 0f);
        shooter.movement!.velocity = new Vector3(0f, 0f, 4f);

        block.OnCharacterCollision(shooter);

        // The contest sends one of the two to the floor (and stops the blocker); short of it the two bodies move on together.
        var fell = shooter.fsm!.currentStateID == CharacterStateIds.falldown_air || blocker.fsm!.currentStateID == CharacterStateIds.falldown_air;
        Assert.Equal(contested, fell);
        if (!contested)
        {
            var blended = blocker.movement.velocity;
            // Both bodies' velocities are averaged and damped: (2, 0, 0) and (0, 0, 4) average to
            // (1, 0, 2), and 0.9 of that is (0.9, 0, 1.8).
            Assert.Equal(0.9f, blended.X, 2);
            Assert.Equal(1.8f, blended.Z, 2);
        }
        // A contest switches to the block motion; without one the jump motion goes on.
        Assert.Equal(contested ? CharacterAnimationNames.block : CharacterAnimationNames.block_jump, blocker.canimator!.currentStateName);
    }

    [Fact]
    public void A_whole_block_takes_off_lands_and_hands_the_player_back_to_move()
    {
        using var rig = new DefenceRig();
        rig.Attacker(1, Match.Team.HOME, AttackerSpot, CharacterStateIds.jumpshot);
        var blocker = rig.Player(11, Match.Team.AWAY, BlockerSpot);
        rig.Step();
        PressShoot(blocker);
        var flew = false;
        var posed = false;
        // The jump and the pose are passing conditions, so they are latched each time the
        // condition is evaluated. The run ends when the blocker leaves the block, or after four
        // seconds.
        var left = rig.StepUntil(() =>
        {
            flew |= blocker.movement!.isJump;
            posed |= blocker.canimator!.currentStateName == CharacterAnimationNames.block;
            return blocker.fsm!.currentStateID != CharacterStateIds.block;
        }, 4f);
        Assert.True(left);
        Assert.True(flew);
        Assert.True(posed);
        Assert.Equal(CharacterStateIds.move, blocker.fsm!.currentStateID);
        Assert.Equal(CharacterIK.Mode.NONE, ((CharacterIK)blocker.ik!).mode);
        Assert.True(float.IsFinite(blocker.pos.X) && float.IsFinite(blocker.pos.Y) && float.IsFinite(blocker.pos.Z));
    }

    /// <summary>
    /// In the air, the end of a jump or block motion must not end the state, or the player would be
    /// in move before touching down. The landing motion ends it even while isJump is still set.
    /// </summary>
    [Theory]
    [InlineData(CharacterAnimationNames.block_jump, false, true)]
    [InlineData(CharacterAnimationNames.block, false, true)]
    [InlineData(CharacterAnimationNames.block_jump, true, false)]
    [InlineData(CharacterAnimationNames.landing, true, true)]
    public void A_block_motion_that_ends_on_the_floor_ends_the_block_and_one_that_ends_in_the_air_waits_for_the_landing(string motion, bool inAir, bool leaves)
    {
        using var rig = new DefenceRig();
        var blocker = rig.Player(11, Match.Team.AWAY, BlockerSpot);
        rig.Step();
        blocker.fsm!.Transition(CharacterStateIds.block);
        // Jump is called on the movement directly, which sets isJump without going through the
        // block's own jump event.
        if (inAir)
            blocker.movement!.Jump();
        Block(blocker).OnAnimEnd(0, motion);
        Assert.Equal(leaves, blocker.fsm.currentStateID == CharacterStateIds.move);
    }

    [Fact]
    public void A_block_takes_off_once_and_a_jump_mark_after_the_landing_does_not_lift_him_again()
    {
        using var rig = new DefenceRig();
        var blocker = rig.Player(11, Match.Team.AWAY, BlockerSpot);
        rig.Step();
        blocker.fsm!.Transition(CharacterStateIds.block);
        var block = Block(blocker);
        block.OnAnimEvent(0, CharacterAnimationEvents.jump);
        Assert.True(blocker.movement!.isJump);
        // The block must outlast the flight, otherwise the second jump event would reach a state
        // that is no longer current and prove nothing.
        Assert.True(rig.StepUntil(() => !blocker.movement.isJump, 2f));
        Assert.Equal(CharacterStateIds.block, blocker.fsm.currentStateID);

        block.OnAnimEvent(0, CharacterAnimationEvents.jump);

        Assert.False(blocker.movement.isJump);
    }
}
