/*
 * Checks how float curves in clips reach the animator's float parameters of the same name, and
 * what HasCurve reports about them. The tests build a controller, declare the parameters, run
 * frames and compare GetFloat with a value worked out from the play time. They cover the weighting
 * inside blend trees, during fades and between layers, where a higher layer replaces the lower
 * value in proportion to its weight. One test repeats the layer arithmetic itself and demands
 * identical bits, so it is sensitive to the order of the float operations.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorCurveTests
{
    [Fact]
    public void A_clips_float_curve_is_read_back_as_the_parameter_of_that_name()
    {
        var reach = AnimationTestRig.Ramp("catch", "ik.rhand.ball");
        var controller = AnimationTestRig.Controller(reach);
        controller.AddParameter("ik.rhand.ball", AnimatorControllerParameterType.Float);
        using var rig = new AnimationTestRig(controller);

        // The ramp climbs from 0 to 1 in 1 s, so four 0.1 s frames leave it at 0.4.
        rig.Run(4);

        Assert.Equal(0.4f, rig.Animator.GetFloat("ik.rhand.ball"), 4);
    }

    [Fact]
    public void A_curve_of_a_clip_deep_in_a_pick_of_blend_trees_is_read_back_and_a_float_no_curve_names_is_left_as_set()
    {
        // The ramp sits three levels down: random pick, 2D tree, 1D tree, clip. Nothing sets
        // "speed", and the 0.4 expected below needs the ramp at full weight, which is the case
        // when speed is at that child's threshold of 0.
        var speeds = new BlendTree1D("speed")
            .Add(new ClipMotion(AnimationTestRig.Ramp("lean", "lean.amount")), 0f)
            .Add(new ClipMotion(AnimationTestRig.Hold("still", HumanBone.Spine, 0f)), 1f);
        var directions = new BlendTree2D("x", "y").Add(speeds, System.Numerics.Vector2.Zero);
        var controller = new AnimatorController("test");
        controller.AddLayer("Body").AddState("moves", new RandomMotion("pick").Add(directions));
        foreach (var name in (string[])["lean.amount", "other", "speed", "x", "y"])
            controller.AddParameter(name, AnimatorControllerParameterType.Float);
        controller.AddParameter("pick", AnimatorControllerParameterType.Int);
        using var rig = new AnimationTestRig(controller);
        rig.Animator.SetFloat("other", 0.7f);

        rig.Run(4);

        Assert.Equal(0.4f, rig.Animator.GetFloat("lean.amount"), 4);
        Assert.Equal(0.7f, rig.Animator.GetFloat("other"));
    }

    [Fact]
    public void During_a_fade_the_curve_is_weighted_by_state_weight_and_a_clip_without_it_counts_zero()
    {
        var reach = AnimationTestRig.Ramp("catch", "ik.rhand.ball", length: 10f, loop: true);
        var plain = AnimationTestRig.Hold("idle", HumanBone.Spine, 0f, loop: true);
        var controller = AnimationTestRig.Controller(reach, plain);
        controller.AddParameter("ik.rhand.ball", AnimatorControllerParameterType.Float);
        using var rig = new AnimationTestRig(controller);
        rig.Run(50); // the curve stands at 0.5

        rig.Animator.CrossFadeInFixedTime("idle", 0.4f, 0);
        rig.Run(1);
        // One more frame takes the 10 s ramp to 5.1 s, or 0.51. The fade is 0.1 s into 0.4 s, so
        // the source still weighs 0.75 and idle adds 0.75's remainder times zero: 0.3825 in total.
        Assert.Equal(0.51f * 0.75f, rig.Animator.GetFloat("ik.rhand.ball"), 4);

        // The fade ends here, leaving only the clip without the curve, so the parameter drops to
        // exactly 0 and does not keep its last value.
        rig.Run(3);
        Assert.Equal(0f, rig.Animator.GetFloat("ik.rhand.ball"));
    }

    [Fact]
    public void A_higher_layer_that_carries_the_curve_overrides_the_body_by_its_weight()
    {
        var body = AnimationTestRig.Hold("idle", HumanBone.Spine, 0f, loop: true);
        // Both curves are flat, which makes the result depend on the layer weight and not on the
        // play time.
        body.SetFloatCurve("ik.lhand.rim", AnimationCurve.Linear(0f, 0.2f, 1f, 0.2f));
        var overlay = AnimationTestRig.Hold("shot", HumanBone.Spine, 0f, loop: true);
        overlay.SetFloatCurve("ik.lhand.rim", AnimationCurve.Linear(0f, 1f, 1f, 1f));
        var controller = new AnimatorController("layers");
        controller.AddParameter("ik.lhand.rim", AnimatorControllerParameterType.Float);
        controller.AddLayer("Body").AddState("idle", body);
        controller.AddLayer("Upper", AvatarMask.UpperBody).AddState("shot", overlay);
        using var rig = new AnimationTestRig(controller);

        // The upper layer has not been given a weight yet, and its value of 1 has no effect on the
        // body's 0.2.
        rig.Run(1);
        Assert.Equal(0.2f, rig.Animator.GetFloat("ik.lhand.rim"), 4);

        // The body's 0.2 moves halfway to the overlay's 1: 0.2 + (1 - 0.2) * 0.5 = 0.6.
        rig.Animator.SetLayerWeight(1, 0.5f);
        rig.Run(1);
        Assert.Equal(0.6f, rig.Animator.GetFloat("ik.lhand.rim"), 4);
    }
    [Fact]
    public void Each_curve_parameter_is_the_body_value_overridden_layer_after_layer_by_the_weights_of_the_layers_carrying_it()
    {
        // Three layers over two curves, the middle one carrying only the first, at changing weights.
        static AnimationClip Carrying(string name, float length, params (string curve, float from, float to)[] curves)
        {
            // The lengths differ from clip to clip, so the layers drift apart and the frames
            // sample many combinations of curve values.
            var clip = AnimationTestRig.Hold(name, HumanBone.Spine, 0f, length, loop: true);
            foreach (var (curve, from, to) in curves)
                clip.SetFloatCurve(curve, AnimationCurve.Linear(0f, from, length, to));
            return clip;
        }
        AnimationClip[] clips =
        [
            Carrying("body", 1f, ("a", 0.1f, 0.9f), ("b", -0.3f, 0.4f)),
            Carrying("middle", 0.7f, ("a", 1.3f, 0.2f)),
            Carrying("top", 1.9f, ("a", -0.6f, 0.5f), ("b", 0.8f, 0.05f)),
        ];
        var controller = new AnimatorController("layers");
        controller.AddParameter("a", AnimatorControllerParameterType.Float);
        controller.AddParameter("b", AnimatorControllerParameterType.Float);
        controller.AddLayer("Body").AddState("body", clips[0]);
        controller.AddLayer("Middle", AvatarMask.UpperBody).AddState("middle", clips[1]);
        controller.AddLayer("Top", AvatarMask.UpperBody).AddState("top", clips[2]);
        using var rig = new AnimationTestRig(controller);
        // The fixed seed makes the weights repeat on each run. About one draw in three is forced
        // to 0 to exercise a layer that carries a curve but must not count.
        var random = new Random(3);
        for (var frame = 0; frame < 60; frame++)
        {
            for (var l = 1; l < 3; l++)
                rig.Animator.SetLayerWeight(l, random.Next(3) == 0 ? 0f : random.NextSingle());
            rig.Run(1, 1f / 30f);
            foreach (var curve in new[] { "a", "b" })
            {
                var expected = 0f;
                for (var l = 0; l < 3; l++)
                {
                    var info = rig.Animator.GetCurrentAnimatorStateInfo(l);
                    // Normalized time keeps growing over the loops, so the fraction is taken
                    // before scaling to seconds. After 1 s the 0.7 s clip is at about 1.4286,
                    // which gives 0.4286 * 0.7 = 0.3 s.
                    var t = (info.NormalizedTime - MathF.Floor(info.NormalizedTime)) * clips[l].Length;
                    // A layer without the curve is passed over and leaves the value from below
                    // alone; treating it as 0 would pull "b" down at the middle layer.
                    if (clips[l].GetFloatCurve(Animator.StringToHash(curve)) is not { } carried)
                        continue;
                    // The neutral terms follow a weighted sum that starts at zero. Adding to 0f
                    // also turns a negative zero into a positive one, which a comparison of bits
                    // would tell apart.
                    var value = 0f + carried.Curve.Evaluate(t) * 1f * 1f;
                    var weight = rig.Animator.GetLayerWeight(l);
                    if (l == 0)
                        expected = value;
                    else if (weight > 0f)
                        expected += (value - expected) * weight;
                }
                // There is no tolerance here. Rewriting the blend above as value * weight +
                // expected * (1 - weight) is equal on paper but can round differently and fail.
                Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(rig.Animator.GetFloat(curve)));
            }
        }
    }

    [Fact]
    public void A_curve_given_to_a_playing_clip_that_had_none_is_read_from_the_next_frame()
    {
        // This state is never played. It puts a clip with "grip" into the controller while the
        // default state "stand" has none, so the parameter first reads 0.
        var reach = AnimationTestRig.Hold("reach", HumanBone.Spine, 0f, loop: true);
        reach.SetFloatCurve("grip", AnimationCurve.Linear(0f, 1f, 1f, 1f));
        var stand = AnimationTestRig.Hold("stand", HumanBone.Spine, 0f, loop: true);
        var controller = new AnimatorController("late curve");
        controller.AddParameter("grip", AnimatorControllerParameterType.Float);
        var layer = controller.AddLayer("Body");
        layer.AddState("stand", stand);
        layer.AddState("reach", reach);
        using var rig = new AnimationTestRig(controller);
        rig.Run(1);
        Assert.Equal(0f, rig.Animator.GetFloat("grip"));

        // The curve is added while the clip is playing, and the same rig must pick it up without
        // being rebuilt.
        stand.SetFloatCurve("grip", AnimationCurve.Linear(0f, 0.5f, 1f, 0.5f));
        rig.Run(1);

        Assert.Equal(0.5f, rig.Animator.GetFloat("grip"), 4);
        Assert.True(rig.Animator.HasCurve(Animator.StringToHash("grip")));
    }

    [Fact]
    public void Has_curve_tells_a_clip_that_carries_the_curve_from_one_that_reads_zero_without_it()
    {
        var reach = AnimationTestRig.Ramp("catch", "ik.rhand.ball", length: 10f, loop: true);
        var plain = AnimationTestRig.Hold("idle", HumanBone.Spine, 0f, loop: true);
        var controller = AnimationTestRig.Controller(reach, plain);
        controller.AddParameter("ik.rhand.ball", AnimatorControllerParameterType.Float);
        controller.AddParameter("speed", AnimatorControllerParameterType.Float);
        using var rig = new AnimationTestRig(controller);
        var hash = Animator.StringToHash("ik.rhand.ball");

        rig.Run(1);
        // A declared parameter that no clip drives and a name that was never declared both answer
        // false.
        Assert.True(rig.Animator.HasCurve(hash));
        Assert.False(rig.Animator.HasCurve(Animator.StringToHash("speed")));
        Assert.False(rig.Animator.HasCurve(Animator.StringToHash("no such parameter")));

        // Ten frames run well past the 0.1 s fade, so idle plays alone. GetFloat then gives 0,
        // just as a curve at zero would, and HasCurve is what separates the two cases.
        rig.Animator.CrossFadeInFixedTime("idle", 0.1f, 0);
        rig.Run(10);
        Assert.Equal(0f, rig.Animator.GetFloat(hash));
        Assert.False(rig.Animator.HasCurve(hash));
    }
}
