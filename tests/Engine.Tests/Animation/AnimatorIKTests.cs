/*
 * Checks the animator's inverse kinematics for hands, feet and head. A recording handler on the
 * figure runs a test's OnIK callback during Evaluate; the callback sets goals and weights, the
 * solve follows, and the test then reads the bones' world positions and rotations. The clips hold
 * the spine at 0 degrees, so the animated pose is the same in each frame and a difference comes
 * from the solve. Goals have to be set inside the callback, in the frame in which they should act.
 */
using System.Numerics;
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimatorIKTests
{
    /// <summary>
    /// IkPass is switched on for the layers whose pass should call the handler. The optional second
    /// layer is there to test the order of the passes.
    /// </summary>
    private static (AnimationTestRig Rig, RecordingEventHandler Handler) Rig(bool secondLayer = false)
    {
        var controller = new AnimatorController("ik");
        var body = controller.AddLayer("Body");
        body.IkPass = true;
        body.AddState("idle", AnimationTestRig.Hold("idle", HumanBone.Spine, 0f, loop: true));
        if (secondLayer)
        {
            var upper = controller.AddLayer("Upper", AvatarMask.UpperBody);
            upper.IkPass = true;
            upper.AddState("shot", AnimationTestRig.Hold("shot", HumanBone.Spine, 0f, loop: true));
        }
        var rig = new AnimationTestRig(controller);
        return (rig, rig.Figure.AddComponent<RecordingEventHandler>());
    }

    /// <summary>
    /// Installs the callback and runs one frame, which both calls it and solves. The callback stays
    /// on the handler afterwards, so later frames place the same goal again until OnIK is replaced
    /// or cleared. Without a hint, the elbow settings are not touched.
    /// </summary>
    private static void Reach(AnimationTestRig rig, RecordingEventHandler handler, Vector3 target, float weight = 1f, Vector3? hint = null)
    {
        handler.OnIK = _ =>
        {
            rig.Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, weight);
            rig.Animator.SetIKPosition(AvatarIKGoal.RightHand, target);
            if (hint is { } h)
            {
                rig.Animator.SetIKHintPositionWeight(AvatarIKHint.RightElbow, 1f);
                rig.Animator.SetIKHintPosition(AvatarIKHint.RightElbow, h);
            }
        };
        rig.Run(1);
    }

    [Theory]
    [InlineData(0.4f, 1.2f, 0.3f)]
    [InlineData(0.3f, 1.8f, 0.2f)]
    [InlineData(0.4f, 1.15f, -0.2f)]
    public void A_reachable_target_is_reached_and_the_bones_keep_their_lengths(float x, float y, float z)
    {
        var (rig, handler) = Rig();
        using var _ = rig;
        var target = new Vector3(x, y, z);

        Reach(rig, handler, target);

        var shoulder = rig.Bone(HumanBone.RightUpperArm).Position;
        var elbow = rig.Bone(HumanBone.RightLowerArm).Position;
        var hand = rig.Bone(HumanBone.RightHand).Position;
        Assert.True(Vector3.Distance(hand, target) < 1e-3f, $"hand {hand} misses {target}");
        // The upper arm is 0.31 long and the forearm 0.27. Checking both shows that the hand got
        // there by turning the joints and not by stretching a bone.
        Assert.Equal(0.31f, Vector3.Distance(shoulder, elbow), 4);
        Assert.Equal(0.27f, Vector3.Distance(elbow, hand), 4);
    }

    [Theory]
    [InlineData(AvatarIKGoal.LeftFoot, HumanBone.LeftFoot)]
    [InlineData(AvatarIKGoal.RightFoot, HumanBone.RightFoot)]
    [InlineData(AvatarIKGoal.LeftHand, HumanBone.LeftHand)]
    public void Every_limb_goal_moves_its_own_end(AvatarIKGoal goal, HumanBone end)
    {
        var (rig, handler) = Rig();
        using var _ = rig;
        // One frame without a callback gives the animated pose. The target is set about 0.14 from
        // that position, a short move that the limb can make.
        rig.Run(1);
        var target = rig.Bone(end).Position + new Vector3(0.05f, 0.1f, 0.08f);
        var untouched = rig.Bone(HumanBone.RightHand).Position;
        handler.OnIK = _ =>
        {
            rig.Animator.SetIKPositionWeight(goal, 1f);
            rig.Animator.SetIKPosition(goal, target);
        };

        rig.Run(1);

        Assert.True(Vector3.Distance(rig.Bone(end).Position, target) < 1e-3f);
        // Exact equality is possible because the right hand has no goal and must not be touched by
        // another limb's solve.
        Assert.Equal(untouched, rig.Bone(HumanBone.RightHand).Position);
    }

    [Fact]
    public void An_unreachable_target_gets_the_straight_arm_pointing_at_it()
    {
        var (rig, handler) = Rig();
        using var _ = rig;
        var target = new Vector3(2f, 2.5f, 1.5f);

        Reach(rig, handler, target);

        var shoulder = rig.Bone(HumanBone.RightUpperArm).Position;
        var hand = rig.Bone(HumanBone.RightHand).Position;
        // Fully stretched, the arm measures 0.31 + 0.27 = 0.58. The dot product below allows less
        // than one degree between the arm and the direction to the target.
        Assert.Equal(0.58f, Vector3.Distance(shoulder, hand), 3);
        var along = Vector3.Dot(Vector3.Normalize(hand - shoulder), Vector3.Normalize(target - shoulder));
        Assert.True(along > 0.9999f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void The_elbow_bends_toward_the_hint(float side)
    {
        var (rig, handler) = Rig();
        using var _ = rig;

        Reach(rig, handler, new Vector3(0.5f, 1.55f, 0f), hint: new Vector3(0.35f, 1.55f, side));

        // The hint lies at z = -1 or z = 1 while the hand's target is at z = 0. Multiplying by the
        // side turns both cases into one test for a positive value. The hand must still arrive, as
        // the hint decides the bend and not the end point.
        Assert.True(rig.Bone(HumanBone.RightLowerArm).Position.Z * side > 0.1f);
        Assert.True(Vector3.Distance(rig.Bone(HumanBone.RightHand).Position, new Vector3(0.5f, 1.55f, 0f)) < 1e-3f);
    }

    [Fact]
    public void A_position_weight_of_one_half_goes_halfway_and_zero_leaves_the_pose()
    {
        var (rig, handler) = Rig();
        using var _ = rig;
        rig.Run(1);
        var animated = rig.Bone(HumanBone.RightHand).Position;
        var target = new Vector3(0.4f, 1.2f, 0.3f);

        Reach(rig, handler, target, weight: 0.5f);
        Assert.True(Vector3.Distance(rig.Bone(HumanBone.RightHand).Position, Vector3.Lerp(animated, target, 0.5f)) < 1e-3f);

        // The previous frame moved the arm, yet weight 0 brings back the animated position: the
        // pose is built anew in each frame and earlier solves do not add up.
        Reach(rig, handler, target, weight: 0f);
        Assert.True(Vector3.Distance(rig.Bone(HumanBone.RightHand).Position, animated) < 1e-5f);
    }

    [Fact]
    public void A_rotation_goal_turns_the_hand()
    {
        var (rig, handler) = Rig();
        using var _ = rig;
        var goal = QuaternionMath.Euler(-90f, 30f, 0f);
        // No position weight is set here, so the hand is turned by its rotation goal alone. The
        // result is compared with the bone's world rotation, not the local one.
        handler.OnIK = _ =>
        {
            rig.Animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, 1f);
            rig.Animator.SetIKRotation(AvatarIKGoal.LeftHand, goal);
        };

        rig.Run(1);

        Assert.True(QuaternionMath.Angle(goal, rig.Bone(HumanBone.LeftHand).Rotation) < 0.05f);
    }

    [Theory]
    [InlineData(1f, 45f)]
    [InlineData(0.5f, 22.5f)]
    public void The_head_turns_toward_the_look_at_point_by_the_weight(float weight, float degrees)
    {
        var (rig, handler) = Rig();
        using var _ = rig;
        var head = rig.Bone(HumanBone.Head).Position;
        // One unit to the side and one ahead, at head height, is 45 degrees from straight ahead;
        // half the weight gives 22.5. The angle has no sign, so the check on X confirms the side.
        var point = head + new Vector3(1f, 0f, 1f);
        handler.OnIK = _ =>
        {
            rig.Animator.SetLookAtWeight(weight);
            rig.Animator.SetLookAtPosition(point);
        };

        rig.Run(1);

        Assert.Equal(degrees, VectorMath.Angle(Vector3.UnitZ, rig.Bone(HumanBone.Head).Forward), 1);
        Assert.True(rig.Bone(HumanBone.Head).Forward.X > 0f);
    }

    [Fact]
    public void The_look_at_is_solved_unless_the_head_is_left_unposed_for_reading()
    {
        var (rig, handler) = Rig();
        using var _ = rig;
        var point = rig.Bone(HumanBone.Head).Position + new Vector3(1f, 0f, 1f);
        handler.OnIK = _ =>
        {
            rig.Animator.SetLookAtWeight(1f);
            rig.Animator.SetLookAtPosition(point);
        };
        Assert.True(rig.Animator.SolvesLookAt);
        // A mask without the head switches the look-at off, and the head keeps its exact rotation
        // although the callback still asks for a turn. With no mask set, or with one that includes
        // the head, it is solved.
        rig.Animator.PosedForReading = new AvatarMask(HumanBone.RightHand);
        var still = rig.Bone(HumanBone.Head).Rotation;
        Assert.False(rig.Animator.SolvesLookAt);
        rig.Run(1);
        Assert.Equal(still, rig.Bone(HumanBone.Head).Rotation);

        rig.Animator.PosedForReading = new AvatarMask(HumanBone.Head);
        Assert.True(rig.Animator.SolvesLookAt);
        rig.Run(1);
        Assert.True(rig.Bone(HumanBone.Head).Forward.X > 0f);
    }

    [Fact]
    public void The_head_turns_at_most_a_quarter_turn_toward_a_point_behind()
    {
        var (rig, handler) = Rig();
        using var _ = rig;
        var head = rig.Bone(HumanBone.Head).Position;
        handler.OnIK = _ =>
        {
            rig.Animator.SetLookAtWeight(1f);
            // This direction is about 174 degrees from straight ahead, so the expected 90 is the
            // limit at work. The small sideways offset keeps it off the exact opposite, where
            // neither side would be nearer.
            rig.Animator.SetLookAtPosition(head + new Vector3(0.1f, 0f, -1f));
        };

        rig.Run(1);

        Assert.Equal(90f, VectorMath.Angle(Vector3.UnitZ, rig.Bone(HumanBone.Head).Forward), 1);
    }

    [Fact]
    public void Each_ik_layer_is_called_once_per_frame_in_order_before_the_solve()
    {
        var (rig, handler) = Rig(secondLayer: true);
        using var _ = rig;
        var target = new Vector3(0.4f, 1.2f, 0.3f);
        handler.OnIK = layer =>
        {
            // Only the overlay's pass sets the goal, as the players' IK does while it has weight.
            if (layer != 1)
                return;
            rig.Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            rig.Animator.SetIKPosition(AvatarIKGoal.RightHand, target);
        };

        // Two frames give two rounds of layer 0 then layer 1, even though the upper layer was
        // never given a weight. The goal comes from the last pass and is still reached in that
        // frame, so the solve must run after the passes.
        rig.Run(2);

        Assert.Equal([0, 1, 0, 1], handler.IKLayers);
        Assert.True(Vector3.Distance(rig.Bone(HumanBone.RightHand).Position, target) < 1e-3f);
    }

    [Fact]
    public void A_goal_not_set_this_frame_leaves_the_limb_as_animated()
    {
        var (rig, handler) = Rig();
        using var _ = rig;
        Reach(rig, handler, new Vector3(0.4f, 1.2f, 0.3f));

        handler.OnIK = null; // the weight stays 1, but nobody places the goal this frame
        rig.Run(1);

        // 0.76 is the hand's animated x position; the target of the frame before, at 0.4, has no
        // more effect.
        Assert.Equal(0.76f, rig.Bone(HumanBone.RightHand).Position.X, 3);
    }
}
