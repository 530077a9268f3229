/*
 * Checks when a layer leaves one state for another: on a trigger, at an exit time, and not while a
 * fade is under way. Crowd builds the controller most tests share, and they step it with the rig's
 * Run at 0.1 s a step, so fades of 0.2 s and the exit time at 0.75 fall on known steps. During a
 * fade the state being left is the current one and the state being entered is the next one; when
 * the fade ends, the next becomes current.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    // The spectators' controller: idle until "cheer" or "disappoint", each played once, then back.
    private static AnimationTestRig Crowd()
    {
        var controller = new AnimatorController("crowd");
        controller.AddParameter("cheer", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("disappoint", AnimatorControllerParameterType.Trigger);
        var layer = controller.AddLayer("Body");
        var idle = layer.AddState("idle", AnimationTestRig.Hold("idle", HumanBone.Spine, 0f, loop: true));
        var cheer = layer.AddState("cheer", AnimationTestRig.Hold("cheer", HumanBone.Spine, 30f, length: 1f));
        var disappoint = layer.AddState("disappoint", AnimationTestRig.Hold("disappoint", HumanBone.Spine, -30f, length: 1f));
        // AddCondition hands back the transition, so its duration can be set in the same
        // statement. Starting from any state lets one reaction cut in on the other.
        layer.AddAnyStateTransition(cheer).AddCondition(AnimatorConditionMode.If, "cheer").Duration = 0.2f;
        layer.AddAnyStateTransition(disappoint).AddCondition(AnimatorConditionMode.If, "disappoint").Duration = 0.2f;
        foreach (var reaction in new[] { cheer, disappoint })
        {
            var back = reaction.AddTransition(idle);
            // Without a condition the exit time alone sends the figure back. The clips last 1 s,
            // so 0.75 of the clip is also 0.75 s.
            back.HasExitTime = true;
            back.ExitTime = 0.75f;
            back.Duration = 0.2f;
        }
        return new AnimationTestRig(controller);
    }

    private static int Hash(string name) => Animator.StringToHash(name);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_transition_added_while_the_layer_plays_a_state_without_any_is_taken(bool fromAnyState)
    {
        var controller = new AnimatorController("late");
        controller.AddParameter("go", AnimatorControllerParameterType.Trigger);
        var layer = controller.AddLayer("Body");
        var idle = layer.AddState("idle", AnimationTestRig.Hold("idle", HumanBone.Spine, 0f, loop: true));
        var wave = layer.AddState("wave", AnimationTestRig.Hold("wave", HumanBone.Spine, 30f, length: 1f));
        using var rig = new AnimationTestRig(controller);
        // The trigger is set before any transition could use it and has to survive two frames, so
        // that the transition added below finds it still set.
        rig.Animator.SetTrigger("go");
        rig.Run(2);
        Assert.Equal(Hash("idle"), rig.Animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);

        (fromAnyState ? layer.AddAnyStateTransition(wave) : idle.AddTransition(wave)).AddCondition(AnimatorConditionMode.If, "go");
        // One step is enough to notice the new transition, even if the layer had settled on there
        // being nothing to check for this state.
        rig.Run(1);

        Assert.Equal(Hash("wave"), rig.Animator.GetNextAnimatorStateInfo(0).ShortNameHash);
        Assert.False(rig.Animator.GetBool("go"));
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_is_used_up()
    {
        using var rig = Crowd();
        rig.Run(2);

        rig.Animator.SetTrigger("cheer");
        rig.Run(1);

        // The step that takes the transition starts the fade and clears the trigger at once, not
        // at the fade's end. Two more steps make up the 0.2 s, after which the spine stands at the
        // full 30 degrees.
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.Equal(Hash("cheer"), rig.Animator.GetNextAnimatorStateInfo(0).ShortNameHash);
        Assert.False(rig.Animator.GetBool("cheer"));
        rig.Run(2);
        Assert.Equal(Hash("cheer"), rig.Animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.Equal(30f, rig.AngleX(HumanBone.Spine), 3);
    }

    [Fact]
    public void An_exit_time_transition_returns_to_idle_after_the_reaction_played()
    {
        using var rig = Crowd();
        rig.Animator.SetTrigger("disappoint");
        rig.Run(3); // the fade into the reaction ends with it 0.2 in

        // The reaction goes from 0.2 to 0.7, still short of 0.75, so it must be playing alone.
        rig.Run(5);
        Assert.Equal(Hash("disappoint"), rig.Animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.False(rig.Animator.IsInTransition(0));

        rig.Run(1); // passes 0.75
        Assert.Equal(Hash("idle"), rig.Animator.GetNextAnimatorStateInfo(0).ShortNameHash);
        rig.Run(2);
        Assert.Equal(Hash("idle"), rig.Animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.Equal(0f, rig.AngleX(HumanBone.Spine), 3);
    }

    [Fact]
    public void A_trigger_set_during_a_fade_waits_for_the_fade_to_end()
    {
        using var rig = Crowd();
        rig.Animator.SetTrigger("cheer");
        rig.Run(1);

        rig.Animator.SetTrigger("disappoint");
        // The fade is now 0.1 s in, half done. The second trigger may neither break into it nor be
        // lost, so it still reads as set.
        rig.Run(1);
        Assert.Equal(Hash("cheer"), rig.Animator.GetNextAnimatorStateInfo(0).ShortNameHash);
        Assert.True(rig.Animator.GetBool("disappoint"));

        // This step completes the fade, and the waiting trigger is taken in that same step.
        rig.Run(1);
        Assert.Equal(Hash("disappoint"), rig.Animator.GetNextAnimatorStateInfo(0).ShortNameHash);
    }
}
