/*
 * Checks how far a state's play head moves for the time that passes, read back as normalized time,
 * that is, seconds played divided by the clip's length. Most tests step the figure through the
 * rig's Run, whose default step is 0.1 s, so ten steps make one second. The last test steps the
 * whole world instead, which shows that the animator is driven from there and follows the world's
 * time scale. Clips are held poses, so only their length and looping matter to the timing.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorPlayheadTests
{
    [Fact]
    public void Normalized_time_grows_past_one_on_a_loop_and_stops_at_exactly_one_otherwise()
    {
        var loop = AnimationTestRig.Hold("loop", HumanBone.Spine, 10f, length: 1f, loop: true);
        var once = AnimationTestRig.Hold("once", HumanBone.Spine, 10f, length: 1f);
        using var rig = new AnimationTestRig(AnimationTestRig.Controller(loop, once));

        // The controller starts in the state of its first clip. Fifteen steps are 1.5 s of a 1 s
        // loop, and the count isn't wrapped back to 0.5.
        rig.Run(15);
        Assert.Equal(1.5f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).Loop);

        rig.Animator.Play("once");
        rig.Run(15);
        var info = rig.Animator.GetCurrentAnimatorStateInfo(0);
        // Compared without a tolerance: 1.5 s have passed, but a clip that doesn't loop is held at
        // 1 and not near it.
        Assert.Equal(1f, info.NormalizedTime);
        Assert.False(info.Loop);
        Assert.Equal(1f, info.Length);
        Assert.True(info.IsName("once"));
    }

    /// <summary>
    /// Ten steps are 1 s of a 2 s clip, so the expected value is globalSpeed * stateSpeed / 2: 2
    /// and 1 give 1.0, 1 and 0.5 give 0.25, and a zero in either factor gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1.0f)]
    [InlineData(1f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void Global_speed_times_state_speed_drives_the_play_head_and_zero_holds(float globalSpeed, float stateSpeed, float expected)
    {
        var clip = AnimationTestRig.Hold("run", HumanBone.Spine, 10f, length: 2f, loop: true);
        var controller = AnimationTestRig.Controller(clip);
        controller.Layers[0].States[0].Speed = stateSpeed;
        using var rig = new AnimationTestRig(controller);
        rig.Animator.Speed = globalSpeed;

        rig.Run(10);

        Assert.Equal(expected, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void A_speed_parameter_multiplies_the_state_rate()
    {
        var clip = AnimationTestRig.Hold("clutch", HumanBone.Spine, 10f, length: 1f, loop: true);
        var controller = AnimationTestRig.Controller(clip);
        controller.AddParameter("doubleclutch.speed", AnimatorControllerParameterType.Float, 1f);
        controller.Layers[0].States[0].SpeedParameter = "doubleclutch.speed";
        using var rig = new AnimationTestRig(controller);

        // Four steps of 0.1 s at half rate play 0.2 s of the 1 s clip. The state info reports the
        // rate with the parameter multiplied in, hence 0.5 below.
        rig.Animator.SetFloat("doubleclutch.speed", 0.5f);
        rig.Run(4);

        Assert.Equal(0.2f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0.5f, rig.Animator.GetCurrentAnimatorStateInfo(0).Speed, 4);
    }

    [Fact]
    public void A_paused_frame_moves_nothing()
    {
        var clip = AnimationTestRig.Hold("idle", HumanBone.Spine, 10f, length: 1f, loop: true);
        using var rig = new AnimationTestRig(AnimationTestRig.Controller(clip));
        rig.Run(3);

        // Frames still run here, only with no time in them, so the 0.3 reached before must stand.
        rig.Run(5, deltaTime: 0f);

        Assert.Equal(0.3f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void The_animator_runs_in_the_worlds_animation_pass_on_game_time()
    {
        var clip = AnimationTestRig.Hold("idle", HumanBone.Spine, 10f, length: 1f, loop: true);
        using var rig = new AnimationTestRig(AnimationTestRig.Controller(clip));

        rig.World.StepFrames(30, 1f / 60f);
        Assert.Equal(0.5f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(10f, rig.AngleX(HumanBone.Spine), 3);

        // Thirty frames at 1/60 s made 0.5 s. With the scale at 0 the same frames pass no game
        // time, so the play head stays there.
        rig.World.Time.TimeScale = 0f;
        rig.World.StepFrames(30, 1f / 60f);
        Assert.Equal(0.5f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }
}
