/*
 * Checks how an Animator goes from one state to another: timed fades, a state faded into itself,
 * interrupted fades, instant switches and an unknown target. The tests build a fresh rig whose
 * clips hold the spine at a fixed angle, typically request a change, advance in 0.1 s frames, then
 * read the spine angle and the state infos. Because the angles are constant, a value between two
 * of them gives the blend weight. The clips last 1 s, so normalized time equals seconds played.
 */
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorCrossFadeTests
{
    /// <summary>
    /// State "a" comes first and is therefore the default. "once" is the one clip that does not
    /// loop, so its play time can come to rest at the end.
    /// </summary>
    private static AnimationTestRig Rig() => new(AnimationTestRig.Controller(
        AnimationTestRig.Hold("a", HumanBone.Spine, 0f, loop: true),
        AnimationTestRig.Hold("b", HumanBone.Spine, 40f, loop: true),
        AnimationTestRig.Hold("c", HumanBone.Spine, 80f, loop: true),
        AnimationTestRig.Hold("once", HumanBone.Spine, 0f)));

    private static int Hash(string name) => Animator.StringToHash(name);

    [Fact]
    public void A_fixed_time_fade_blends_by_elapsed_seconds_and_reports_both_states()
    {
        using var rig = Rig();
        rig.Run(1);

        // Two frames are 0.2 s of a 0.4 s fade, so b weighs 0.5 and the spine stands at 0 + 40 *
        // 0.5 = 20 degrees.
        rig.Animator.CrossFadeInFixedTime("b", 0.4f, 0);
        rig.Run(2);

        Assert.Equal(20f, rig.AngleX(HumanBone.Spine), 3);
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.Equal(Hash("a"), rig.Animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.Equal(Hash("b"), rig.Animator.GetNextAnimatorStateInfo(0).ShortNameHash);

        // At 0.4 s the fade is complete: b moves from next to current, and the next state's hash
        // reads 0.
        rig.Run(2);
        Assert.Equal(40f, rig.AngleX(HumanBone.Spine), 3);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.Equal(Hash("b"), rig.Animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.Equal(0, rig.Animator.GetNextAnimatorStateInfo(0).ShortNameHash);
    }

    [Fact]
    public void A_time_offset_starts_the_target_that_many_seconds_in()
    {
        using var rig = Rig();

        // The target's start time can be read before a frame has run; the following 0.1 s frame
        // takes it from 0.5 to 0.6.
        rig.Animator.CrossFadeInFixedTime("b", 0.2f, 0, 0.5f);
        Assert.Equal(0.5f, rig.Animator.GetNextAnimatorStateInfo(0).NormalizedTime, 4);
        rig.Run(1);

        Assert.Equal(0.6f, rig.Animator.GetNextAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void A_fade_into_the_state_already_playing_restarts_it_while_the_old_play_fades_out()
    {
        using var rig = Rig();
        rig.Run(7);

        // The old play goes on from 0.7 to 0.8 while the new one starts at 0. When the 0.2 s are
        // over the new play, now at 0.2, becomes the current state.
        rig.Animator.CrossFadeInFixedTime("a", 0.2f, 0);
        rig.Run(1);
        Assert.Equal(0.8f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0.1f, rig.Animator.GetNextAnimatorStateInfo(0).NormalizedTime, 4);

        rig.Run(1);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.Equal(0.2f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void A_finished_one_shot_plays_again_when_faded_into_itself()
    {
        using var rig = Rig();
        rig.Animator.Play("once");
        // 1.2 s is longer than the 1 s clip, so the normalized time must stop at exactly 1 instead
        // of wrapping.
        rig.Run(12);
        Assert.Equal(1f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        rig.Animator.CrossFadeInFixedTime("once", 0.1f, 0);
        rig.Run(2);

        Assert.Equal(0.2f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void An_interrupting_fade_starts_from_the_pose_shown_and_the_old_target_stands_still()
    {
        using var rig = Rig();
        rig.Run(1);
        rig.Animator.CrossFadeInFixedTime("b", 0.4f, 0);
        rig.Run(2);
        Assert.Equal(20f, rig.AngleX(HumanBone.Spine), 3);
        var interruptedAt = rig.Animator.GetNextAnimatorStateInfo(0).NormalizedTime;

        // The frozen b is reported as current, but the blend does not start from its own 40
        // degrees, which would give 60 at the halfway point.
        rig.Animator.CrossFadeInFixedTime("c", 0.4f, 0);
        rig.Run(2);

        // Halfway from the 20 degrees shown at the interruption to c's 80.
        Assert.Equal(50f, rig.AngleX(HumanBone.Spine), 3);
        var current = rig.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Hash("b"), current.ShortNameHash);
        Assert.Equal(interruptedAt, current.NormalizedTime);
        Assert.Equal(Hash("c"), rig.Animator.GetNextAnimatorStateInfo(0).ShortNameHash);

        rig.Run(2);
        Assert.Equal(80f, rig.AngleX(HumanBone.Spine), 3);
        Assert.False(rig.Animator.IsInTransition(0));
    }

    [Fact]
    public void A_second_fade_in_the_same_frame_replaces_the_target_and_the_source_keeps_playing()
    {
        using var rig = Rig();
        rig.Run(3);

        rig.Animator.CrossFadeInFixedTime("b", 0.4f, 0);
        // No frame lies between the two calls, so b was never shown and a stays the moving source:
        // 0.3 + 0.2 = 0.5. Half of c's 80 degrees is also b's angle, so the hash above is what
        // rules b out.
        rig.Animator.CrossFadeInFixedTime("c", 0.4f, 0);
        rig.Run(2);

        Assert.Equal(Hash("a"), rig.Animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.Equal(0.5f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(Hash("c"), rig.Animator.GetNextAnimatorStateInfo(0).ShortNameHash);
        Assert.Equal(40f, rig.AngleX(HumanBone.Spine), 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_fade_of_no_duration_and_play_switch_at_once(float duration)
    {
        using var rig = Rig();
        rig.Animator.CrossFadeInFixedTime("b", duration, 0);
        Assert.False(rig.Animator.IsInTransition(0));
        rig.Run(1);
        Assert.Equal(40f, rig.AngleX(HumanBone.Spine), 3);

        // Play takes effect before the next frame, with the start time given as a normalized
        // value.
        rig.Animator.Play("c", 0, 0.5f);
        Assert.Equal(0.5f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        rig.Run(1);
        Assert.Equal(80f, rig.AngleX(HumanBone.Spine), 3);
    }

    [Fact]
    public void An_unknown_state_is_reported_and_changes_nothing()
    {
        using var rig = Rig();
        using var log = new LogCapture();
        // The warning is declared on the harness before the call that provokes it.
        rig.Test.ExpectWarning("no state 'dunk' on layer 0");

        rig.Animator.CrossFadeInFixedTime("dunk", 0.2f, 0);

        Assert.True(log.Contains(LogLevel.Warning, "no state 'dunk'"));
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.Equal(Hash("a"), rig.Animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
    }

    [Fact]
    public void The_clip_name_is_that_of_the_heaviest_clip_of_the_current_state()
    {
        using var rig = Rig();
        Assert.Equal("a", rig.Animator.GetCurrentClipName(0));
        // The rig has a single layer; asking for layer 3 gives an empty name and does not throw.
        Assert.Equal("", rig.Animator.GetCurrentClipName(3));
    }
}
