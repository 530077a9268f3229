/*
 * Checks how an animator combines a body layer with a masked upper-body layer, by reading the
 * posed bones back from a test rig. Two tests pose the small two-layer rig built by Rig() and
 * compare bones with known values. The other two build a pair of figures from one recipe, set a
 * switch on one of them that turns a shortcut off, drive both with the same seeded random script
 * and demand equal results after each frame. The figures of a pair have their own controllers and
 * clips, so neither can affect the other.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorLayerTests
{
    /// <summary>
    /// Both clips key the same bones with different values, so a result tells which layer it came
    /// from: spine 20 against 60 degrees, left upper leg 30 against -50, hips height 1 against 2.
    /// Each track has a single key at time 0, so the pose stays the same however far the clip has
    /// played.
    /// </summary>
    private static AnimationTestRig Rig()
    {
        var body = new AnimationClip("run", 1f, true);
        var spineTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathF.PI / 180f);
        var legTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * MathF.PI / 180f);
        body.AddRotationKey(HumanBone.Spine, 0f, spineTurn);
        body.AddRotationKey(HumanBone.LeftUpperLeg, 0f, legTurn);
        body.AddHipsPositionKey(0f, new Vector3(0f, 1.0f, 0f));
        var shot = new AnimationClip("jumpshot_ready", 1f, false);
        shot.AddRotationKey(HumanBone.Spine, 0f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 60f * MathF.PI / 180f));
        shot.AddRotationKey(HumanBone.LeftUpperLeg, 0f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -50f * MathF.PI / 180f));
        shot.AddHipsPositionKey(0f, new Vector3(0f, 2.0f, 0f));
        var controller = new AnimatorController("layers");
        controller.AddLayer("Body").AddState("run", body);
        controller.AddLayer("Upper", AvatarMask.UpperBody).AddState("jumpshot_ready", shot);
        return new AnimationTestRig(controller);
    }

    /// <summary>
    /// Both spine turns are about the X axis, so the blend is linear in the angle: at weight 0.5 it
    /// is 20 + 0.5 * (60 - 20) = 40 degrees. The leg and hips values must not depend on the weight.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(0.5f, 40f)]
    [InlineData(1f, 60f)]
    public void The_upper_body_layer_overrides_the_spine_by_its_weight_and_leaves_legs_and_hips_to_the_body(float weight, float spine)
    {
        using var rig = Rig();
        rig.Animator.SetLayerWeight(1, weight);

        rig.Run(1);

        Assert.Equal(spine, rig.AngleX(HumanBone.Spine), 3);
        Assert.Equal(30f, rig.AngleX(HumanBone.LeftUpperLeg), 3);
        Assert.Equal(1.0f, rig.Bone(HumanBone.Hips).LocalPosition.Y, 4);
    }

    [Fact]
    public void Leaving_a_weightless_layer_unsampled_poses_every_bone_and_writes_every_curve_parameter_as_sampling_it_does()
    {
        // Two figures, one sampling its weightless layer and one not, driven alike: the upper layer
        // switched on and off, cross-faded, interrupted mid-fade (its snapshot taken), played anew.
        static AnimationClip Sway(string name, HumanBone bone, float degrees, float length, bool loop)
        {
            var clip = new AnimationClip(name, length, loop);
            for (var k = 0; k <= 4; k++)
                clip.AddRotationKey(bone, k * length / 4f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.Sin(k) * MathF.PI / 180f));
            // The upper layer's "a" and "b" carry the grip curve, at their own heights; the body's clip does not.
            if (name is "a" or "b")
                clip.SetFloatCurve("grip", AnimationCurve.Linear(0f, degrees / 100f, length, 1f - degrees / 100f));
            return clip;
        }
        AnimationTestRig Make()
        {
            var controller = new AnimatorController("layers");
            controller.AddParameter("grip", AnimatorControllerParameterType.Float);
            controller.AddLayer("Body").AddState("run", Sway("run", HumanBone.Spine, 20f, 0.8f, true));
            var upper = controller.AddLayer("Upper", AvatarMask.UpperBody);
            // Grip runs from 0.6 down to 0.4 in "a" and from 0.45 up to 0.55 in "b", while "c" has
            // none, so moving between states can change both the value and whether a curve is
            // there at all.
            upper.AddState("a", Sway("a", HumanBone.Spine, 60f, 1f, true));
            upper.AddState("b", Sway("b", HumanBone.Chest, 45f, 0.6f, false));
            upper.AddState("c", Sway("c", HumanBone.RightUpperArm, 80f, 1.3f, true));
            return new AnimationTestRig(controller);
        }
        using var eager = Make();
        using var lazy = Make();
        eager.Animator.sampleHiddenLayers = true;
        var random = new Random(9);
        string[] states = ["a", "b", "c"];
        for (var frame = 0; frame < 600; frame++)
        {
            // All draws are made once, before the loop over the rigs; drawn inside it, the two
            // figures would get different commands. Actions 4 to 9 match no case, so in about six
            // frames of ten the layers just play on and fades of up to 0.45 s have time to run.
            var action = random.Next(10);
            var state = states[random.Next(3)];
            var fade = random.Next(4) * 0.15f;
            // A third of the draws give a fraction and the rest 0 or 1 evenly, so the weightless
            // case under test gets about a third of them.
            var weight = random.Next(3) == 0 ? random.NextSingle() : random.Next(2);
            foreach (var rig in new[] { eager, lazy })
            {
                switch (action)
                {
                    case 0: rig.Animator.SetLayerWeight(1, weight); break;
                    case 1: rig.Animator.CrossFadeInFixedTime(state, fade, 1); break;
                    case 2: rig.Animator.Play(state, 1); break;
                    // Both changes come before the same evaluation, so a hidden layer can return
                    // in the very frame in which its cross-fade starts.
                    case 3: rig.Animator.CrossFadeInFixedTime(state, fade, 1); rig.Animator.SetLayerWeight(1, weight); break;
                }
            }
            // Read between frames too: a weight set since the last evaluation shows the layer's curves.
            Assert.Equal(eager.Animator.HasCurve(Animator.StringToHash("grip")), lazy.Animator.HasCurve(Animator.StringToHash("grip")));
            foreach (var rig in new[] { eager, lazy })
                rig.Run(1, 1f / 30f);
            foreach (HumanBone bone in new[] { HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.RightUpperArm, HumanBone.Head })
                Assert.Equal(eager.Bone(bone).LocalRotation, lazy.Bone(bone).LocalRotation);
            Assert.Equal(BitConverter.SingleToInt32Bits(eager.Animator.GetFloat("grip")), BitConverter.SingleToInt32Bits(lazy.Animator.GetFloat("grip")));
            Assert.Equal(eager.Animator.HasCurve(Animator.StringToHash("grip")), lazy.Animator.HasCurve(Animator.StringToHash("grip")));
        }
    }

    [Fact]
    public void The_body_layer_written_as_it_stands_poses_every_bone_and_the_hips_as_the_blend_of_the_layers_does()
    {
        // Two figures driven alike, one blending every frame's pose: the upper layer off, part on
        // and full on, played and faded, the body faded and interrupted, on a figure posing every
        // bone and on one posing only the read ones.
        static AnimationClip Sway(string name, float degrees, float length)
        {
            var clip = new AnimationClip(name, length, true);
            foreach (var bone in new[] { HumanBone.Spine, HumanBone.Chest, HumanBone.RightUpperArm, HumanBone.LeftLowerLeg, HumanBone.Head })
            {
                // Adding the bone's number to the phase gives each bone its own motion, so a
                // rotation written to the wrong bone is noticed.
                for (var k = 0; k <= 4; k++)
                    clip.AddRotationKey(bone, k * length / 4f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.Sin(k + (int)bone) * MathF.PI / 180f));
            }
            clip.AddHipsPositionKey(0f, new Vector3(0f, 1f, degrees / 100f));
            clip.AddHipsPositionKey(length, new Vector3(0.1f, 1.1f, 0f));
            return clip;
        }
        foreach (var readOnly in new[] { false, true })
        {
            AnimationTestRig Make()
            {
                var controller = new AnimatorController("layers");
                var body = controller.AddLayer("Body");
                body.AddState("run", Sway("run", 20f, 0.8f));
                body.AddState("walk", Sway("walk", 35f, 1.1f));
                var upper = controller.AddLayer("Upper", AvatarMask.UpperBody);
                upper.AddState("shot", Sway("shot", 60f, 0.9f));
                var rig = new AnimationTestRig(controller);
                // Set on both figures of the pair, so bones outside the mask have to agree too in
                // the loop over the animated bones below.
                if (readOnly)
                    rig.Animator.PosedForReading = new AvatarMask(HumanBone.RightHand, HumanBone.LeftToes);
                return rig;
            }
            using var blended = Make();
            using var direct = Make();
            // The only difference between the pair: this figure blends in each frame and serves as
            // the reference for the other.
            blended.Animator.blendEveryPose = true;
            var random = new Random(5);
            for (var frame = 0; frame < 400; frame++)
            {
                var action = random.Next(8);
                var weight = random.Next(3) switch { 0 => 0f, 1 => 1f, _ => random.NextSingle() };
                var state = random.Next(2) == 0 ? "run" : "walk";
                var fade = random.Next(3) * 0.2f;
                foreach (var rig in new[] { blended, direct })
                {
                    // Case 1 fades the shot in anew on the upper layer, case 2 moves the body
                    // between run and walk, and 3 to 7 do nothing. Fades last 0, 0.2 or 0.4 s, at
                    // most 12 frames, so a new one can land inside an old one.
                    switch (action)
                    {
                        case 0: rig.Animator.SetLayerWeight(1, weight); break;
                        case 1: rig.Animator.CrossFadeInFixedTime("shot", fade, 1); break;
                        case 2: rig.Animator.CrossFadeInFixedTime(state, fade, 0); break;
                    }
                }
                foreach (var rig in new[] { blended, direct })
                    rig.Run(1, 1f / 30f);
                Assert.Equal(Bits(blended.Bone(HumanBone.Hips).LocalPosition), Bits(direct.Bone(HumanBone.Hips).LocalPosition));
                for (var b = 0; b < HumanBones.AnimatedCount; b++)
                    Assert.Equal(Bits(blended.Bone((HumanBone)b).LocalRotation), Bits(direct.Bone((HumanBone)b).LocalRotation));
            }
        }
    }

    /// <summary>
    /// Gives the raw bits of the components, for an exact comparison in which 0 and -0 differ
    /// although float equality calls them equal. A result that is merely close, from a different
    /// order of arithmetic, fails.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    [Fact]
    public void Bones_no_clip_animates_stay_in_their_rest_rotation_and_layer_zero_keeps_weight_one()
    {
        using var rig = Rig();
        // Turned by hand before the frame: the head ends at identity only if the animator also
        // writes bones that have no track, instead of leaving them as it found them.
        rig.Bone(HumanBone.Head).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        rig.Animator.SetLayerWeight(0, 0f);
        rig.Run(1);

        Assert.Equal(1f, rig.Animator.GetLayerWeight(0));
        Assert.Equal(Quaternion.Identity, rig.Bone(HumanBone.Head).LocalRotation);
        Assert.Equal(2, rig.Animator.LayerCount);
        Assert.Equal(1, rig.Animator.GetLayerIndex("Upper"));
    }
}
