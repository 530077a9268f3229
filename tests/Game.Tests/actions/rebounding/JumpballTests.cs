/*
 * Drives a jumper through the jumpball, tapout and move states and checks what moves him on, how
 * the tapped ball leaves and what is let go at the end. Jumper sets up the common start: a player
 * behind the centre, the ball above it and catchable off. A case then sets catchable and shoot and
 * steps the rig, which gives the state machine its chance to react. Contacts are fed straight to
 * OnBallCollision or, in the last case, left to the simulation. The velocity formulas of CSTapout
 * are checked on bare numbers without a rig.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Actions.Rebounding;

public class JumpballTests
{
    /// <summary>
    /// 0.6 m behind the centre on z, so a ball over the centre is straight ahead of a player facing
    /// +z and the yaw expected of him is 0.
    /// </summary>
    private static readonly Vector3 Spot = new(0f, 0f, -0.6f);

    /// <summary>Records what the states ask of the player's reach.</summary>
    private sealed class IKRecorder : ICharacterIK
    {
        /// <summary>
        /// Starts and ends share one list, so a test can compare their order as well as their
        /// presence.
        /// </summary>
        public readonly List<string> calls = [];
        public void StartBallIK() => calls.Add("ball");
        public void StartRimIK() => calls.Add("rim");
        public void EndHandIK() => calls.Add("end hands");
        public void StartFootIK() => calls.Add("feet");
        public void EndFootIK() => calls.Add("end feet");
        public void StartHeadIK() => calls.Add("head");
        public void EndHeadIK() => calls.Add("end head");
    }

    // A ball kept rising slowly over the centre, as a toss near its top.
    private static void TossedBall(ReboundRig rig, float height = 3.5f) =>
        rig.LooseBall(new Vector3(0f, height, 0f), new Vector3(0f, 3f, 0f));

    private static Character Jumper(ReboundRig rig, IKRecorder? ik = null)
    {
        // Creating the player already steps the rig once, so the ball is tossed afterwards and
        // begins its flight with the test's own first frame.
        var c = rig.Player(1, Match.Team.HOME, Spot);
        c.ik = ik;
        TossedBall(rig);
        // Cleared so that a lastOwner found later can only have come from the tap.
        rig.Ball.lastOwner = null;
        // Set before the transition, so the state's first frame already finds him barred from
        // acting on shoot.
        c.catchable = false;
        c.fsm!.Transition(CharacterStateIds.jumpball);
        return c;
    }

    [Fact]
    public void The_jumper_ignores_shoot_until_he_is_made_catchable()
    {
        using var rig = new ReboundRig();
        var ik = new IKRecorder();
        var c = Jumper(rig, ik);
        Assert.Equal(CharacterAnimatorStates.defstance, c.canimator!.currentStateName);
        Assert.Equal(["head"], ik.calls);
        c.input!.shoot = true;
        // Ten frames with the button held show that the refusal lasts. The button stays down, so
        // catchable alone makes the difference in the next step.
        rig.Step(10);
        Assert.Equal(CharacterStateIds.jumpball, c.fsm!.currentStateID);
        c.catchable = true;
        rig.Step();
        Assert.Equal(CharacterStateIds.tapout, c.fsm.currentStateID);
        // The head is let go before the hands reach for the ball: jumpball ends its own reach on
        // the way out, then tapout starts its own.
        Assert.Equal(["head", "end head", "ball"], ik.calls);
    }

    [Fact]
    public void Once_the_ball_has_dropped_below_half_a_metre_the_jumper_gives_up()
    {
        using var rig = new ReboundRig();
        var c = Jumper(rig);
        c.catchable = true;
        rig.Step(5);
        Assert.Equal(CharacterStateIds.jumpball, c.fsm!.currentStateID);
        // 0.4 m is under the half-metre limit, and the ball lies 2 m off on both axes, out of his
        // reach. Shoot was not pressed, so the low ball is what ends the wait.
        rig.LooseBall(new Vector3(2f, 0.4f, 2f));
        rig.Step();
        Assert.Equal(CharacterStateIds.move, c.fsm.currentStateID);
    }

    [Fact]
    public void The_tip_motion_marks_its_touch_between_take_off_and_landing()
    {
        using var rig = new ReboundRig();
        // A touch marked outside the airborne part of the clip would have the hand meet the ball
        // while his feet are on the floor.
        var tip = CharacterAnimationCache.Instance.tapout!;
        Assert.NotNull(tip.ball_in);
        Assert.InRange(tip.ball_in!.time, tip.jump!.time, tip.landing!.time);
    }

    // Straight in front of him (facing +z) the tap goes 130 degrees anticlockwise: back and to his left.
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-150f)]
    public void The_tapped_ball_leaves_level_at_four_metres_a_second_130_degrees_anticlockwise_of_his_facing(float facing)
    {
        var v = CSTapout.TapVelocity(facing);
        Assert.Equal(0f, v.Y);
        Assert.Equal(CSTapout.BALL_VELOCITY, v.Length(), 4);
        // The difference is taken with wrap-around: for a facing of -150 the ball leaves at -280,
        // which is the same as 80, and the result is still -130.
        Assert.Equal(-130f, Mathf.DeltaAngle(facing, v.Yaw()), 2);
    }

    [Theory]
    [InlineData(0.6f, 1f, 0f, 1.6666666f)]
    [InlineData(0.2f, 3f, 0f, CSTapout.MAX_VELOCITY)]
    [InlineData(0f, 1f, 0f, CSTapout.MAX_VELOCITY)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_run_up_covers_the_way_to_the_ball_in_time_and_stays_finite_without_any(float seconds, float x, float z, float speed)
    {
        // Speed is distance over time with a cap: 1 m in 0.6 s gives 1.67 m/s, while 3 m in 0.2 s
        // would need 15 and gets MAX_VELOCITY. With no time left the cap applies too, unless there
        // is no distance either, where 0 / 0 must give 0 and not NaN.
        var v = CSTapout.RunUp(new Vector3(x, 0f, z), seconds);
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Z));
        Assert.Equal(speed, v.Length(), 4);
    }

    [Fact]
    public void A_tap_sets_the_ball_loose_behind_him_and_makes_him_its_last_owner_once_per_jump()
    {
        using var rig = new ReboundRig();
        var c = Jumper(rig);
        c.catchable = true;
        c.input!.shoot = true;
        rig.Step(15);
        var tapout = ReboundRig.State<CSTapout>(c);
        Assert.Equal(CharacterStateIds.tapout, c.fsm!.currentStateID);
        // Facing the ball over the centre from his spot: +z.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, c.movement!.targetYaw), 1);
        // The hand's weight is raised by hand, so that the refusal below is due to the ball's age
        // and not to a lowered arm.
        c.canimator!.SetFloat(CharacterAnimatorParameters.ik_rhand_ball, 1f);

        // A ball just set loose is too young to tap.
        TossedBall(rig);
        tapout.OnBallCollision(rig.Ball, CharacterModel.Bones.RLOWERARM_COLLIDER);
        Assert.False(tapout.touched);
        rig.Step(13);
        // Only the right arm taps.
        tapout.OnBallCollision(rig.Ball, CharacterModel.Bones.LLOWERARM_COLLIDER);
        tapout.OnBallCollision(rig.Ball, CharacterModel.Bones.BODY_COLLIDER);
        Assert.False(tapout.touched);
        Assert.Null(rig.Ball.lastOwner);

        // Set again because 13 frames of the motion have run since the first time, and the weight
        // has to be up at the moment of contact.
        c.canimator.SetFloat(CharacterAnimatorParameters.ik_rhand_ball, 1f);
        tapout.OnBallCollision(rig.Ball, CharacterModel.Bones.RUPPERARM_COLLIDER);
        Assert.True(tapout.touched);
        Assert.Same(c, rig.Ball.lastOwner);
        Assert.True(rig.Ball.IsState(BallStateIds.Free));
        // A few frames let the ball move on its new path. The vertical part is left out of the
        // speed because gravity has been changing it since the tap.
        rig.Step(3);
        var v = rig.Ball.GetVelocity();
        Assert.Equal(CSTapout.BALL_VELOCITY, v.Y0().Length(), 1);
        Assert.Equal(-130f, Mathf.DeltaAngle(0f, v.Yaw()), 1);
        Assert.Equal(tapout.ballVelocity, CSTapout.TapVelocity(0f));

        // A second contact in the same jump changes nothing.
        rig.Step(10);
        // With the 3 frames above this makes 13 since the tap, the same wait that made the ball
        // old enough before, so its age is not what turns the second contact away. Comparing the
        // curve by reference shows that the ball is still on the path of the first tap.
        var before = rig.Ball.freeState!.curve;
        c.canimator.SetFloat(CharacterAnimatorParameters.ik_rhand_ball, 1f);
        tapout.OnBallCollision(rig.Ball, CharacterModel.Bones.RLOWERARM_COLLIDER);
        Assert.Same(before, rig.Ball.freeState.curve);
    }

    [Fact]
    public void A_tap_out_runs_its_motion_and_goes_to_move_with_the_speed_back_at_one()
    {
        using var rig = new ReboundRig();
        var c = Jumper(rig);
        c.catchable = true;
        c.input!.shoot = true;
        rig.Step();
        // One frame of the press is enough to enter tapout. Releasing it keeps a held button from
        // starting something else once move takes over.
        c.input.shoot = false;
        var tapout = ReboundRig.State<CSTapout>(c);
        Assert.Equal(CharacterStateIds.tapout, c.fsm!.currentStateID);
        // Out of his reach, so that nothing but the motion ends the state.
        rig.LooseBall(new Vector3(8f, 1f, 8f));
        var length = tapout.anim!.duration;
        var jumped = false;
        // The condition is also the sampler: it runs before each step and once at the end, so a
        // jump that starts and ends inside the wait is still noticed.
        Assert.True(rig.StepUntil(() =>
        {
            jumped |= c.movement!.isJump;
            return c.fsm.currentStateID != CharacterStateIds.tapout;
        }, length + 1f), "the tap-out outlived its motion by a second");
        Assert.True(jumped);
        Assert.Equal(CharacterStateIds.move, c.fsm.currentStateID);
        Assert.Equal(1f, c.canimator!.speed);
    }

    [Fact]
    public void A_tap_out_held_for_a_landing_that_never_comes_still_ends_with_its_motion()
    {
        using var rig = new ReboundRig();
        var ik = new IKRecorder();
        var c = Jumper(rig, ik);
        c.catchable = true;
        c.input!.shoot = true;
        rig.Step();
        c.input.shoot = false;
        var length = ReboundRig.State<CSTapout>(c).anim!.duration;
        // A stopped clip reaches neither its take-off nor its landing mark, so the state has to
        // end by a clock that does not depend on the clip's progress, and must put the speed back
        // itself.
        c.canimator!.speed = 0f;
        Assert.True(rig.StepUntil(() => c.fsm!.currentStateID != CharacterStateIds.tapout, length + 1f),
            "the tap-out outlived its motion by a second");
        Assert.Equal(CharacterStateIds.move, c.fsm!.currentStateID);
        Assert.Equal(1f, c.canimator.speed);
        Assert.Equal("end hands", ik.calls[^1]);
    }

    [Fact]
    public void The_rebound_reaches_for_the_ball_and_lets_the_hands_go_when_it_ends()
    {
        using var rig = new ReboundRig();
        var ik = new IKRecorder();
        var c = rig.Player(1, Match.Team.HOME, new Vector3(0f, 0f, 8f));
        c.ik = ik;
        rig.LooseBall(new Vector3(0f, 4.5f, 9f));
        c.fsm!.Transition(CharacterStateIds.rebound);
        // Both calls are checked right after a transition with no step between, so the reach
        // starts on entering the state and ends on leaving it.
        Assert.Equal(["ball"], ik.calls);
        c.fsm.Transition(CharacterStateIds.move);
        Assert.Equal(["ball", "end hands"], ik.calls);
        Assert.False(c.movement!.isRootMotion);
    }

    [Fact]
    public void Shoot_pressed_as_the_toss_comes_down_taps_it_with_the_right_hand_and_sends_it_away()
    {
        using var rig = new ReboundRig();
        var c = rig.Player(1, Match.Team.HOME, Spot);
        // The referee's toss: 7 m/s straight up from his hand.
        rig.LooseBall(new Vector3(0f, 1.87f, 0f), new Vector3(0f, 7f, 0f));
        rig.Ball.lastOwner = null;
        c.fsm!.Transition(CharacterStateIds.jumpball);
        var tapout = ReboundRig.State<CSTapout>(c);
        var tossed = Time.Now;
        Assert.True(rig.StepUntil(() =>
        {
            // With gravity near 9.8 a 7 m/s toss tops out after about 0.71 s, so a press from 0.75
            // s on comes just as the ball starts down. The input is renewed before each step.
            c.input!.shoot = Time.Now - tossed >= 0.75f;
            return tapout.touched;
        }, 2.5f), "the tap never touched the ball");
        Assert.Same(c, rig.Ball.lastOwner);
        Assert.False(c.ownBall);
        var from = rig.Ball.pos;
        rig.Step(6);
        // Six frames are 0.1 s, so the ball must have gone 0.35 to 0.45 m over the floor, which
        // brackets the tap's 4 m/s.
        Assert.InRange(VectorEx.HorDist(rig.Ball.pos, from) / (6f / 60f), 3.5f, 4.5f);
    }
}
