/*
 * Checks the skeleton that HumanoidSkeleton.Build creates under a scene object: its measurements
 * at rest, how its bones are found, and how an attached object moves with them. Each test builds a
 * figure in its own TestWorld and reads positions from the bones' transforms.
 */
using System.Numerics;
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class HumanoidSkeletonTests
{
    [Fact]
    public void Rest_pose_is_a_figure_of_one_point_nine_metres_with_hips_at_one_point_one_standing_on_the_floor()
    {
        using var test = new TestWorld(seed: 1);
        var world = test.World;
        var root = new SceneObject(world, "Figure");
        var skeleton = HumanoidSkeleton.Build(root);

        // The root is not moved after it is created, so the bones' heights can be read as the
        // figure's own. The last argument is the number of decimals compared.
        Assert.Equal(1.1f, skeleton.Hips.Position.Y, 4);
        Assert.Equal(1.9f, skeleton.GetBone(HumanBone.HeadTop).Position.Y, 4);
        Assert.Equal(0f, skeleton.GetBone(HumanBone.LeftToeNub).Position.Y, 4);
        Assert.Equal(0f, skeleton.GetBone(HumanBone.RightToeNub).Position.Y, 4);
        // Left is -x for a figure facing +z, and the toes point forward.
        Assert.True(skeleton.GetBone(HumanBone.LeftHand).Position.X < -0.5f);
        Assert.True(skeleton.GetBone(HumanBone.RightHand).Position.X > 0.5f);
        Assert.True(skeleton.GetBone(HumanBone.RightToeNub).Position.Z > 0.1f);
    }

    [Fact]
    public void Bones_are_child_objects_found_by_enum_and_by_name()
    {
        using var test = new TestWorld(seed: 1);
        var world = test.World;
        var root = new SceneObject(world, "Figure");
        var skeleton = HumanoidSkeleton.Build(root);

        var hand = skeleton.GetBone(HumanBone.RightHand);
        Assert.Equal("RightHand", hand.SceneObject.Name);
        Assert.Same(hand, skeleton.FindBone("RightHand"));
        Assert.Same(skeleton.GetBone(HumanBone.RightLowerArm), hand.Parent);
        // The hand's direct parent is the lower arm, so this also requires IsChildOf to look
        // further up than one level.
        Assert.True(hand.IsChildOf(root.Transform));
        Assert.Null(skeleton.FindBone("Tail"));
        Assert.Null(skeleton.FindBone("righthand"));
        // Build puts the component on the root it is given and returns that same instance.
        Assert.Same(root.GetComponent<HumanoidSkeleton>(), skeleton);
    }

    [Fact]
    public void Something_parented_to_a_bone_follows_it()
    {
        using var test = new TestWorld(seed: 1);
        var world = test.World;
        var root = new SceneObject(world, "Figure");
        var skeleton = HumanoidSkeleton.Build(root);
        // The hold hangs from the palm while the upper arm is turned, so the motion must pass down
        // through the bones between them.
        var hold = new SceneObject(world, "BallHold", skeleton.GetBone(HumanBone.RightPalm));

        var before = hold.Transform.Position;
        // A turn of -90 degrees about z takes +x to -y, and the right arm points along +x at rest,
        // so it ends up pointing down.
        skeleton.GetBone(HumanBone.RightUpperArm).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);

        // Arm dropped from sideways to straight down: the hold is now below the shoulder.
        var shoulder = skeleton.GetBone(HumanBone.RightUpperArm).Position;
        Assert.NotEqual(before, hold.Transform.Position);
        // Straight down means nearly the shoulder's own x, give or take 0.03, with the hold more
        // than 0.5 lower.
        Assert.InRange(hold.Transform.Position.X, shoulder.X - 0.03f, shoulder.X + 0.03f);
        Assert.True(hold.Transform.Position.Y < shoulder.Y - 0.5f);
    }
}
