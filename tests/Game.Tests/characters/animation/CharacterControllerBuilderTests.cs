/*
 * Checks the animator controller that CharacterControllerBuilder makes from the animation
 * catalogue: its parameters, its layers and states, and the parameters its motions read. Two tests
 * with the structure in view walk the built object directly, while the move test runs it on a
 * humanoid skeleton and compares bone rotations with the clip. They work on the catalogue of a
 * default TestWorld, so changes to the game's records or to the name and parameter tables can
 * break them.
 */
using Engine;
using Engine.Animation;
using Varek;

namespace Game.Tests.characters.animation;

public class CharacterControllerBuilderTests
{
    [Fact]
    public void The_controller_has_every_parameter_of_the_contract_as_a_float()
    {
        using var w = new TestWorld();
        var controller = CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);
        string[] contract =
        [
            "yawDelta", "targetVelocity.x", "targetVelocity.z", "velocity.x", "velocity.z", "velocity.magnitude", "velocity.angle",
            "ball.angle180", "ball.y", "target.angle180", "target.x", "target.y", "target.z", "doubleclutch.speed",
            "ik.rhand.ball", "ik.lhand.ball", "ik.rhand.rim", "ik.lhand.rim", "catch.rhand", "catch.lhand",
        ];
        // Both sides are sorted, so the order of declaration is free, but a missing, extra or
        // doubled parameter fails.
        Assert.Equal(contract.Order(StringComparer.Ordinal), controller.Parameters.Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.All(controller.Parameters, p => Assert.Equal(AnimatorControllerParameterType.Float, p.Type));
        // The parameter drives a state's playback speed, so a default of 0 would freeze that state
        // until something wrote to it.
        Assert.Equal(1f, controller.Parameters.Single(p => p.Name == "doubleclutch.speed").DefaultValue);
        w.AssertNoProblems();
    }

    [Fact]
    public void Layer_0_holds_the_blend_trees_and_a_state_per_record_and_layer_1_is_an_upper_body_overlay()
    {
        using var w = new TestWorld();
        var catalogue = CharacterAnimationManager.Instance;
        var controller = CharacterControllerBuilder.Build(catalogue);
        Assert.Equal(2, controller.Layers.Count);
        var body = controller.Layers[CharacterAnimatorStates.BodyLayer];
        Assert.Null(body.AvatarMask);
        Assert.Same(AvatarMask.UpperBody, controller.Layers[CharacterAnimatorStates.UpperBodyLayer].AvatarMask);
        // With a default weight of 0 the overlay leaves the body pose alone until its weight is
        // raised.
        Assert.Equal(0f, controller.Layers[CharacterAnimatorStates.UpperBodyLayer].DefaultWeight);
        Assert.Equal(CharacterAnimatorStates.move, body.DefaultState!.Name);
        foreach (var name in CharacterAnimatorStates.BlendTrees)
            Assert.NotNull(body.FindState(Animator.StringToHash(name)));
        // Records in MoveTree are played through the move blend tree, so they must not also get a
        // state of their own; the check after the loop covers that.
        foreach (var name in catalogue.dict.Keys.Where(n => !CharacterAnimationNames.MoveTree.Contains(n)))
        {
            var state = body.FindState(Animator.StringToHash(name));
            Assert.True(state is not null, name);
            // Same instance, not merely an equal clip: the state must play the catalogue's own
            // clip object.
            Assert.Same(catalogue.dict[name].clip, ((ClipMotion)state.Motion).Clip);
        }
        Assert.All(CharacterAnimationNames.MoveTree, n => Assert.Null(body.FindState(Animator.StringToHash(n))));
        // The record states follow their names, whatever order the catalogue holds them in.
        var recordStates = body.States.Skip(CharacterAnimatorStates.BlendTrees.Count).Select(st => st.Name).ToList();
        Assert.Equal(recordStates.Order(StringComparer.Ordinal), recordStates);
        // A second catalogue with the same records added in reverse must give the same list of
        // states, blend trees included.
        var reversed = new CharacterAnimationManager();
        foreach (var (name, anim) in catalogue.dict.Reverse())
            reversed.dict.Add(name, anim);
        Assert.Equal(body.States.Select(st => st.Name), CharacterControllerBuilder.Build(reversed).Layers[CharacterAnimatorStates.BodyLayer].States.Select(st => st.Name));
    }

    /// <summary>
    /// Each row is a velocity at which one clip of the tree should carry the full weight: x is
    /// sideways with negative to the left, z is forward with negative to the back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "move_idle")]
    [InlineData(0f, 5f, "move_run_f")]
    [InlineData(-1.5f, 0f, "move_walk_l")]
    [InlineData(0f, -5f, "move_run_b")]
    public void Move_at_a_clip_velocity_shows_that_clip_alone(float vx, float vz, string expected)
    {
        using var w = new TestWorld();
        var controller = CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);
        var figure = w.Create("player");
        var skeleton = HumanoidSkeleton.Build(figure);
        var animator = figure.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        animator.SetFloat(CharacterAnimatorParameters.velocity_x, vx);
        animator.SetFloat(CharacterAnimatorParameters.velocity_z, vz);
        // The speed is a parameter of its own and is not derived from x and z, so it has to be set
        // to match them.
        animator.SetFloat(CharacterAnimatorParameters.velocity_magnitude, MathF.Sqrt(vx * vx + vz * vz));
        // Some frames must pass before the animator has written a pose to the bones.
        w.Step(9);
        var clip = CharacterAnimation.Get(expected)!.clip!;
        // Normalized time counts loops in its whole part. The remainder times the clip length is
        // the time within the clip: 1.25 in a 0.8 s clip gives 0.2 s.
        var time = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime % 1f * clip.Length;
        foreach (var bone in new[] { HumanBone.RightUpperLeg, HumanBone.LeftLowerLeg, HumanBone.RightUpperArm })
        {
            var expectedRotation = clip.SampleRotation(bone, time)!.Value;
            var angle = QuaternionMath.Angle(expectedRotation, skeleton.GetBone(bone).LocalRotation);
            // A degree is allowed for blending and sampling error; another clip mixed in should
            // show up in these swinging limbs.
            Assert.True(angle < 1f, $"{bone} is {angle} degrees off {expected}");
        }
        w.AssertNoProblems();
    }

    [Fact]
    public void The_parameters_left_unwritten_while_nobody_is_drawn_are_read_by_no_motion_speed_or_transition()
    {
        using var w = new TestWorld();
        var controller = CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);
        var read = new HashSet<string>(StringComparer.Ordinal);
        // Gathers the parameters that a motion reads, going down through nested trees. A plain
        // clip matches no case and adds nothing. A new kind of motion with parameters needs a case
        // here, or its reads go unnoticed.
        void Collect(Motion motion)
        {
            switch (motion)
            {
                case BlendTree2D tree:
                    read.Add(tree.ParameterX);
                    read.Add(tree.ParameterY);
                    foreach (var child in tree.Children)
                        Collect(child.Motion);
                    break;
                case BlendTree1D tree:
                    read.Add(tree.Parameter);
                    foreach (var child in tree.Children)
                        Collect(child.Motion);
                    break;
                case RandomMotion pick:
                    read.Add(pick.Parameter);
                    foreach (var child in pick.Children)
                        Collect(child);
                    break;
            }
        }
        // Motions are one of four places where a parameter can be read; the others are any-state
        // transitions, a state's speed and its own transitions.
        foreach (var layer in controller.Layers)
        {
            foreach (var transition in layer.AnyStateTransitions)
                read.UnionWith(transition.Conditions.Select(c => c.Parameter));
            foreach (var state in layer.States)
            {
                Collect(state.Motion);
                if (state.SpeedParameter is { } speed)
                    read.Add(speed);
                foreach (var transition in state.Transitions)
                    read.UnionWith(transition.Conditions.Select(c => c.Parameter));
            }
        }
        // The walk sees the trees at all: the move tree's own parameters are among them.
        Assert.Contains(CharacterAnimatorParameters.velocity_x, read);
        Assert.Contains(CharacterAnimatorParameters.doubleclutch_speed, read);
        // If a motion, speed or condition starts reading one of these, it would act on an old
        // value after a spell of not being drawn. Such a parameter has to leave the
        // UnreadByMotions list.
        Assert.Empty(read.Intersect(CharacterAnimatorParameters.UnreadByMotions));
        w.AssertNoProblems();
    }
}
