/*
 * Checks the shot gauge curves and the states CSJumpshot and CSStepbackJumper from the button
 * press to the release. The two curve tests evaluate ShootGaugeCurves directly; the others put a
 * ball holder into an ActionRig, hold shoot and step once to enter the state. From there a test
 * changes the input and steps again so that the state can act on it, or calls OnAnimEvent and
 * OnAnimEnd itself to choose the moment of a jump, a landing or ball_out.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Actions;

public class JumpShotTests
{
    private static readonly Vector3 Spot = new(0f, 0f, 6f);

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.1666666f)]
    public void The_gauges_reach_exactly_one_at_the_ideal_release(float ideal)
    {
        // The ideal time doubles as the choice of curve: 0.8 picks the jump shot, 1.1666666 the
        // step-back.
        var curve = ideal < 1f ? ShootGaugeCurves.Jumpshot() : ShootGaugeCurves.Stepback();
        Assert.Equal(1f, curve.Evaluate(ideal));
        Assert.True(curve.Evaluate(ideal - 0.05f) < 1f);
        // The full gauge may last for PerfectWindow after the ideal time, and must have dropped
        // again 0.01 s later.
        Assert.True(curve.Evaluate(ideal + ShootGaugeCurves.PerfectWindow + 0.01f) < 1f);
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(0f, curve.Evaluate(5f));
    }

    [Theory]
    [InlineData(0.8f, 20)]
    [InlineData(0.8f, 30)]
    [InlineData(0.8f, 60)]
    [InlineData(1.1666666f, 60)]
    [InlineData(1.1666666f, 144)]
    public void Some_frame_of_a_held_shot_shows_a_full_gauge_at_any_usual_frame_rate(float ideal, int framesPerSecond)
    {
        var curve = ideal < 1f ? ShootGaugeCurves.Jumpshot() : ShootGaugeCurves.Stepback();
        var elapsed = 0f;
        var full = 0;
        // Two seconds of frames run well past both ideal times, for example 40 frames at 20 frames
        // per second.
        for (var frame = 0; frame < 2 * framesPerSecond; frame++)
        {
            elapsed += 1f / framesPerSecond;
            if (curve.Evaluate(elapsed) == 1f)
                full++;
        }
        // At least one frame must land on the plateau, or a perfect release could not be hit at
        // that rate. The upper bound is the number of frames that fit in the window, rounded up,
        // plus one for rounding in the summed time.
        Assert.InRange(full, 1, (int)MathF.Ceiling(ShootGaugeCurves.PerfectWindow * framesPerSecond) + 1);
    }

    /// <summary>
    /// The shot begins in the single step after the press, and the cast fails the test if another
    /// state was entered. The button is still held on return, and the caller owns the rig and must
    /// dispose it.
    /// </summary>
    private static (ActionRig Rig, Character Shooter, CSJumpshot Shot) Start(float difficulty = 0f)
    {
        var rig = new ActionRig();
        rig.Test.Settings.SetFloat("difficulty", difficulty);
        var shooter = rig.Holder(1, Match.Team.HOME, Spot);
        shooter.input!.shoot = true;
        rig.Step();
        return (rig, shooter, (CSJumpshot)shooter.fsm!.currentState!);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void Letting_go_within_the_fake_window_is_a_pump_fake_the_defender_may_bite_on(float difficulty, bool bites)
    {
        var (rig, shooter, shot) = Start(difficulty);
        using var _ = rig;
        // The defender stands 1.2 m further along +z, at z = 7.2, and is put in his stance so that
        // leaving it for a block shows he took the fake.
        var defender = rig.Player(11, Match.Team.AWAY, Spot + new Vector3(0f, 0f, 1.2f));
        rig.Step();
        defender.fsm!.Transition(CharacterStateIds.defstance);
        Assert.Equal(CharacterStateIds.jumpshot, shot.id);
        // Shoot has now been held for six frames: one in Start, one before the stance and these
        // four.
        rig.Step(4);
        shooter.input!.shoot = false;
        rig.Step(10);
        Assert.Equal(CharacterStateIds.keep, shooter.fsm!.currentStateID);
        Assert.True(shooter.ownBall);
        Assert.True(shot.faked);
        Assert.Equal(bites ? CharacterStateIds.block : CharacterStateIds.defstance, defender.fsm.currentStateID);
    }

    [Fact]
    public void A_release_after_the_fake_window_fires_with_the_gauge_frozen_at_its_curve_value()
    {
        var (rig, shooter, shot) = Start();
        using var _ = rig;
        // The loop ends on the first frame at or past 0.5 s and the release is handled one step
        // later, so the gauge is compared with the curve to one decimal only.
        while (shot.elapsedTime < 0.5f)
            rig.Step();
        shooter.input!.shoot = false;
        rig.Step();
        var frozen = shot.gauge;
        Assert.True(shot.released);
        Assert.Equal(shot.shootGaugeCurve.Evaluate(0.5f), frozen, 1);
        rig.Step(10);
        // Exact equality: ten more frames of elapsed time must not move the gauge.
        Assert.Equal(frozen, shot.gauge);
        Assert.Equal(CharacterStateIds.jumpshot, shooter.fsm!.currentStateID);
    }

    [Fact]
    public void Openness_and_the_three_point_test_are_taken_at_take_off_and_ball_out_starts_the_shot()
    {
        var (rig, shooter, shot) = Start();
        using var _ = rig;
        shooter.Transform.Position = new Vector3(0f, 0f, 3f);
        shot.OnAnimEvent(0, CharacterAnimationEvents.jump);
        Assert.True(shot.is3pt);
        Assert.True(shot.isOpen);
        // He moves 5 m along +z between the take-off and ball_out, so the three points below must
        // come from the value latched at the jump event.
        shooter.Transform.Position = new Vector3(0f, 0f, 8f);
        shooter.input!.shoot = false;
        rig.Step();
        shot.OnAnimEvent(1, CharacterAnimationEvents.ball_out);
        Assert.True(rig.Ball.IsState(BallStateIds.Shoot));
        Assert.Equal(3, rig.Shots.Shot.point);
        shot.OnAnimEnd(0, CharacterAnimationNames.jumpshot);
        Assert.Equal(CharacterStateIds.move, shooter.fsm!.currentStateID);
    }

    [Fact]
    public void Ball_out_after_the_ball_was_lost_starts_no_shot()
    {
        var (rig, shooter, shot) = Start();
        using var _ = rig;
        rig.Step(20);
        // The ball is freed while the jump shot is still running, so the late ball_out finds a
        // shooter without a ball.
        rig.Ball.StartFree(new Vector3(0f, -7f, 7f), false);
        shot.OnAnimEvent(0, CharacterAnimationEvents.ball_out);
        Assert.True(rig.Ball.IsState(BallStateIds.Free));
    }

    [Fact]
    public void Landing_before_the_release_fires_at_once()
    {
        var (rig, shooter, shot) = Start();
        using var _ = rig;
        rig.Step(20);
        // The button stays down through the whole test, so the landing is what triggers the
        // release.
        Assert.False(shot.released);
        shot.OnAnimEvent(0, CharacterAnimationEvents.landing);
        rig.Step();
        Assert.True(shot.released);
        Assert.True(shot.landed);
    }

    [Fact]
    public void The_controlled_players_release_is_told_to_the_gauge()
    {
        var (rig, shooter, shot) = Start();
        using var _ = rig;
        var heard = 0;
        shooter.userShootReleaseEvent!.AddHandler(() => heard++);
        rig.Step(20);
        shooter.input!.shoot = false;
        rig.Step();
        Assert.Equal(1, heard);
        Assert.Same(shooter, shooter.userShootReleaseEvent.character);
    }

    [Fact]
    public void A_step_back_released_during_the_step_fires_at_its_end_with_the_gauge_of_the_release()
    {
        using var rig = new ActionRig();
        var shooter = rig.Holder(1, Match.Team.HOME, Spot);
        // Pulling the stick toward -z while pressing shoot selects the step-back instead of the
        // plain jump shot.
        shooter.input!.move = -Vector3.UnitZ;
        shooter.input.shoot = true;
        rig.Step();
        var step = (CSStepbackJumper)shooter.fsm!.currentState!;
        Assert.Equal(CharacterStateIds.stepbackjumper, step.id);
        Assert.True(shooter.dribbled);
        while (step.elapsedTime < 0.4f)
            rig.Step();
        shooter.input.shoot = false;
        rig.Step();
        var frozen = step.gauge;
        Assert.Equal(step.shootGaugeCurve.Evaluate(0.4f), frozen, 1);
        // Stops 0.05 s short of the end so that the frame on the boundary is not asserted; the
        // four steps after the loop carry the state across it.
        while (step.elapsedTime < CSStepbackJumper.STEP_DURATION - 0.05f)
        {
            Assert.False(step.fired);
            rig.Step();
        }
        rig.Step(4);
        Assert.True(step.fired);
        Assert.Equal(frozen, step.gauge);
    }
}
