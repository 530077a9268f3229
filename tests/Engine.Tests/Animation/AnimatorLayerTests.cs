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
    public void Bones_no_clip_animates_stay_in_their_rest_rotation_and_layer_zero_keeps_weight_one()
    {
        using var rig = Rig();
        rig.Bone(HumanBone.Head).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        rig.Animator.SetLayerWeight(0, 0f);
        rig.Run(1);

        Assert.Equal(1f, rig.Animator.GetLayerWeight(0));
        Assert.Equal(Quaternion.Identity, rig.Bone(HumanBone.Head).LocalRotation);
        Assert.Equal(2, rig.Animator.layerCount);
        Assert.Equal(1, rig.Animator.GetLayerIndex("Upper"));
    }
}
