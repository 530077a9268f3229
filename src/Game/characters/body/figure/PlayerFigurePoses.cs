using System.Numerics;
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
        BothArms(skeleton, new Vector3(0.22f, -0.97f, 0.04f), new Vector3(0.1f, -0.95f, 0.3f), new Vector3(0.2f, -0.95f, 0.25f));
    }

    /// <summary>A jump shot's set point: the shooting arm up with the elbow bent and the wrist cocked, the guide hand beside the ball, knees bent.</summary>
    public static void Shot(HumanoidSkeleton skeleton)
    {
        skeleton.ResetToRestPose();
        Aim(skeleton, HumanBone.RightUpperArm, new Vector3(0.3f, 0.45f, 0.85f));
        Aim(skeleton, HumanBone.RightLowerArm, new Vector3(-0.05f, 1f, 0.05f));
        Aim(skeleton, HumanBone.RightHand, new Vector3(-0.1f, 0.45f, -0.9f));
        Aim(skeleton, HumanBone.LeftUpperArm, new Vector3(-0.55f, 0.25f, 0.8f));
        Aim(skeleton, HumanBone.LeftLowerArm, new Vector3(0.2f, 0.95f, 0.2f));
        Aim(skeleton, HumanBone.LeftHand, new Vector3(0.6f, 0.7f, 0.3f));
        BothLegs(skeleton, new Vector3(0.02f, -0.92f, 0.38f), new Vector3(0f, -0.93f, -0.36f));
    }

    /// <summary>Defensive stance: low on bent knees with the feet wide, chest forward, arms wide and low.</summary>
    public static void Defence(HumanoidSkeleton skeleton)
    {
        skeleton.ResetToRestPose();
        skeleton.GetBone(HumanBone.Spine).LocalRotation = QuaternionMath.AngleAxis(22f, Vector3.UnitX);
        skeleton.GetBone(HumanBone.Neck).LocalRotation = QuaternionMath.AngleAxis(-18f, Vector3.UnitX);
        BothArms(skeleton, new Vector3(0.85f, -0.3f, 0.45f), new Vector3(0.55f, -0.15f, 0.82f), new Vector3(0.5f, 0.1f, 0.85f));
        BothLegs(skeleton, new Vector3(0.3f, -0.75f, 0.6f), new Vector3(0.12f, -0.95f, -0.25f));
    }

    /// <summary>Both arms straight up and one knee lifted, as at the top of a jump to the rim.</summary>
    public static void Reach(HumanoidSkeleton skeleton)
    {
        skeleton.ResetToRestPose();
        // Reaching high lifts the collar bones too.
        Aim(skeleton, HumanBone.RightShoulder, new Vector3(1f, 0.45f, 0f));
        Aim(skeleton, HumanBone.LeftShoulder, new Vector3(-1f, 0.45f, 0f));
        BothArms(skeleton, new Vector3(0.1f, 1f, 0.04f), new Vector3(0.06f, 1f, 0.06f), new Vector3(0.03f, 1f, 0.1f));
        Aim(skeleton, HumanBone.RightUpperLeg, new Vector3(0.05f, -0.45f, 0.89f));
        Aim(skeleton, HumanBone.RightLowerLeg, new Vector3(0f, -1f, -0.05f));
        Aim(skeleton, HumanBone.LeftUpperLeg, new Vector3(-0.03f, -0.98f, -0.15f));
        Aim(skeleton, HumanBone.LeftLowerLeg, new Vector3(0f, -0.9f, -0.45f));
    }

    /// <summary>Both arms, the left mirroring the right: upper arm, forearm and hand pointed along figure-space directions.</summary>
    public static void BothArms(HumanoidSkeleton skeleton, Vector3 upperArm, Vector3 forearm, Vector3 hand)
    {
        var mirror = new Vector3(-1f, 1f, 1f);
        Aim(skeleton, HumanBone.RightUpperArm, upperArm);
        Aim(skeleton, HumanBone.RightLowerArm, forearm);
        Aim(skeleton, HumanBone.RightHand, hand);
        Aim(skeleton, HumanBone.LeftUpperArm, upperArm * mirror);
        Aim(skeleton, HumanBone.LeftLowerArm, forearm * mirror);
        Aim(skeleton, HumanBone.LeftHand, hand * mirror);
    }

    /// <summary>Both legs, the left mirroring the right: thigh and shin pointed along figure-space directions.</summary>
    public static void BothLegs(HumanoidSkeleton skeleton, Vector3 thigh, Vector3 shin)
    {
        var mirror = new Vector3(-1f, 1f, 1f);
        Aim(skeleton, HumanBone.RightUpperLeg, thigh);
        Aim(skeleton, HumanBone.RightLowerLeg, shin);
        Aim(skeleton, HumanBone.LeftUpperLeg, thigh * mirror);
        Aim(skeleton, HumanBone.LeftLowerLeg, shin * mirror);
    }

    /// <summary>
    /// Turns a bone so that it points (from itself toward its child bone) along a direction of the
    /// figure's space; its parent's pose is taken as it stands, so aim parents first.
    /// </summary>
    public static void Aim(HumanoidSkeleton skeleton, HumanBone bone, Vector3 direction)
    {
        var child = bone switch
        {
            HumanBone.LeftHand => HumanBone.LeftPalm,
            HumanBone.RightHand => HumanBone.RightPalm,
            _ => bone + 1,
        };
        var rest = Vector3.Normalize(HumanBones.RestOffset(child));
        var transform = skeleton.GetBone(bone);
        var parentTurn = transform.Parent is { } parent
            ? Quaternion.Inverse(skeleton.Transform.Rotation) * parent.Rotation
            : Quaternion.Identity;
        var local = Vector3.Transform(Vector3.Normalize(direction), Quaternion.Inverse(parentTurn));
        transform.LocalRotation = QuaternionMath.FromToRotation(rest, local);
    }
}
