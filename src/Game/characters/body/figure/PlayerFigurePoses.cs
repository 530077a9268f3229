using Engine;
using Engine.Animation;

namespace Varek;

/// <summary>Poses set straight on the skeleton's bones, for looking at the body's skinning.</summary>
public static class PlayerFigurePoses
{
    /// <summary>The skeleton's rest pose: standing, arms out to the sides.</summary>
    public static void Rest(HumanoidSkeleton skeleton) => skeleton.ResetToRestPose();

    /// <summary>Standing with the arms hanging, elbows a little bent.</summary>
    public static void Standing(HumanoidSkeleton skeleton)
    {
        skeleton.ResetToRestPose();
        Arms(skeleton, 76f, 12f, 76f, 12f);
    }

    /// <summary>A jump shot's set point: the right arm up with the elbow bent, the left hand beside the ball, knees bent.</summary>
    public static void Shot(HumanoidSkeleton skeleton)
    {
        skeleton.ResetToRestPose();
        Arms(skeleton, -10f, 60f, -60f, 95f);
        Set(skeleton, HumanBone.RightUpperArm, -35f, 0f, -60f);
        Set(skeleton, HumanBone.LeftUpperArm, -20f, 30f, 10f);
        Legs(skeleton, 30f, 50f, 30f, 50f);
    }

    /// <summary>Defensive stance: low on bent knees, chest forward, arms wide and low.</summary>
    public static void Defence(HumanoidSkeleton skeleton)
    {
        skeleton.ResetToRestPose();
        Arms(skeleton, 35f, 35f, 35f, 35f);
        Legs(skeleton, 55f, 80f, 55f, 80f);
        Set(skeleton, HumanBone.Spine, 20f, 0f, 0f);
        Set(skeleton, HumanBone.Head, -20f, 0f, 0f);
        Set(skeleton, HumanBone.LeftUpperLeg, -55f, 0f, -12f);
        Set(skeleton, HumanBone.RightUpperLeg, -55f, 0f, 12f);
    }

    /// <summary>Both arms straight up, one knee lifted as in a jump to the rim.</summary>
    public static void Reach(HumanoidSkeleton skeleton)
    {
        skeleton.ResetToRestPose();
        Arms(skeleton, -85f, 0f, -85f, 0f);
        Legs(skeleton, 70f, 95f, 0f, 10f);
    }

    /// <summary>
    /// Both arms: each upper arm turned down from the side by a positive lift (up by a negative one),
    /// each elbow bent forward.
    /// </summary>
    public static void Arms(HumanoidSkeleton skeleton, float leftLift, float leftBend, float rightLift, float rightBend)
    {
        Set(skeleton, HumanBone.LeftUpperArm, 0f, 0f, leftLift);
        Set(skeleton, HumanBone.RightUpperArm, 0f, 0f, -rightLift);
        Set(skeleton, HumanBone.LeftLowerArm, 0f, -leftBend, 0f);
        Set(skeleton, HumanBone.RightLowerArm, 0f, rightBend, 0f);
    }

    /// <summary>Both legs: each thigh raised forward, each knee bent back.</summary>
    public static void Legs(HumanoidSkeleton skeleton, float leftThigh, float leftKnee, float rightThigh, float rightKnee)
    {
        Set(skeleton, HumanBone.LeftUpperLeg, -leftThigh, 0f, 0f);
        Set(skeleton, HumanBone.RightUpperLeg, -rightThigh, 0f, 0f);
        Set(skeleton, HumanBone.LeftLowerLeg, leftKnee, 0f, 0f);
        Set(skeleton, HumanBone.RightLowerLeg, rightKnee, 0f, 0f);
    }

    private static void Set(HumanoidSkeleton skeleton, HumanBone bone, float x, float y, float z) =>
        skeleton.GetBone(bone).LocalRotation = QuaternionMath.Euler(x, y, z);
}
