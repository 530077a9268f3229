/*
 * Checks when state behaviours hear that their state is entered, and that a random motion picks
 * its clip from what such a behaviour writes on entry. EntryRecorder serves both: it logs the
 * entry, then sets the integer parameter "random". Controllers that use it therefore declare that
 * parameter before an animator enters the state.
 */
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class StateMachineBehaviourTests
{
    private sealed class EntryRecorder : StateMachineBehaviour
    {
        public List<(int Hash, int Layer)> Entries { get; } = [];
        public int Draw { get; set; }

        /// <summary>
        /// The parameter is written during entry, so a motion chosen by "random" has to read it
        /// after this call to see the new draw.
        /// </summary>
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            Entries.Add((stateInfo.ShortNameHash, layerIndex));
            animator.SetInteger("random", Draw);
        }
    }

    [Fact]
    public void Behaviours_are_told_when_their_state_is_entered_by_start_play_and_fade()
    {
        var recorder = new EntryRecorder();
        var controller = new AnimatorController("b");
        controller.AddParameter("random", AnimatorControllerParameterType.Int);
        var layer = controller.AddLayer("Body");
        layer.AddState("idle", AnimationTestRig.Hold("idle", HumanBone.Spine, 0f, loop: true)).AddBehaviour(recorder);
        layer.AddState("other", AnimationTestRig.Hold("other", HumanBone.Spine, 0f, loop: true));
        using var rig = new AnimationTestRig(controller);
        // Building the rig has already entered the default state, before a frame is run.
        Assert.Single(recorder.Entries);

        rig.Animator.CrossFadeInFixedTime("other", 0.1f, 0);
        rig.Run(2);
        // The entry is expected straight after this call, with no frame run in between: a fade
        // tells the target state's behaviours when it is asked for, not when it ends.
        rig.Animator.CrossFadeInFixedTime("idle", 0.1f, 0);

        Assert.Equal(2, recorder.Entries.Count);
        Assert.Equal((Animator.StringToHash("idle"), 0), recorder.Entries[1]);
    }

    [Fact]
    public void A_controller_set_before_the_animator_is_added_enters_its_default_state_when_the_animator_wakes()
    {
        var recorder = new EntryRecorder();
        var controller = new AnimatorController("early");
        controller.AddParameter("random", AnimatorControllerParameterType.Int);
        controller.AddLayer("Body").AddState("idle", AnimationTestRig.Hold("idle", HumanBone.Spine, 0f, loop: true)).AddBehaviour(recorder);
        using var test = new TestWorld(seed: 1);
        var world = test.World;
        var figure = new SceneObject(world, "Figure");
        var animator = new Animator { RuntimeAnimatorController = controller };
        // A controller alone enters nothing; the entry comes with AddComponent below, without a
        // step of the world.
        Assert.Empty(recorder.Entries);

        figure.AddComponent(animator);

        Assert.Single(recorder.Entries);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    /// <summary>
    /// Draws outside the three choices go to the nearest end: 7 plays the last one (30 degrees) and
    /// -1 the first (10 degrees).
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(2, 30f)]
    [InlineData(7, 30f)]
    [InlineData(-1, 10f)]
    public void A_random_pick_plays_the_choice_drawn_on_entry_and_keeps_it(int draw, float spine)
    {
        var recorder = new EntryRecorder { Draw = draw };
        var controller = new AnimatorController("random");
        controller.AddParameter("random", AnimatorControllerParameterType.Int);
        var pick = new RandomMotion("random")
            .Add(AnimationTestRig.Hold("r0", HumanBone.Spine, 10f, loop: true))
            .Add(AnimationTestRig.Hold("r1", HumanBone.Spine, 20f, loop: true))
            .Add(AnimationTestRig.Hold("r2", HumanBone.Spine, 30f, loop: true));
        controller.AddLayer("Body").AddState("result_win", pick).AddBehaviour(recorder);
        using var rig = new AnimationTestRig(controller);

        rig.Run(1);
        Assert.Equal(spine, rig.AngleX(HumanBone.Spine), 3);

        // A choice of 1 would turn the spine to 20 degrees. The angle stays as it was because the
        // pick is made on entry and the state is not entered again.
        rig.Animator.SetInteger("random", 1);
        rig.Run(1);
        Assert.Equal(spine, rig.AngleX(HumanBone.Spine), 3);
    }
}
