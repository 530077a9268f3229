using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorLayerTests
{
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
            var action = random.Next(10);
            var state = states[random.Next(3)];
            var fade = random.Next(4) * 0.15f;
            var weight = random.Next(3) == 0 ? random.NextSingle() : random.Next(2);
            foreach (var rig in new[] { eager, lazy })
            {
                switch (action)
                {
                    case 0: rig.Animator.SetLayerWeight(1, weight); break;
                    case 1: rig.Animator.CrossFadeInFixedTime(state, fade, 1); break;
                    case 2: rig.Animator.Play(state, 1); break;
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
    public void Bones_no_clip_animates_stay_in_their_rest_rotation_and_layer_zero_keeps_weight_one()
    {
        using var rig = Rig();
        rig.Bone(HumanBone.Head).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        rig.Animator.SetLayerWeight(0, 0f);
        rig.Run(1);

        Assert.Equal(1f, rig.Animator.GetLayerWeight(0));
        Assert.Equal(Quaternion.Identity, rig.Bone(HumanBone.Head).LocalRotation);
        Assert.Equal(2, rig.Animator.LayerCount);
        Assert.Equal(1, rig.Animator.GetLayerIndex("Upper"));
    }
}
