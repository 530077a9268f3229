namespace Engine.Animation;

/// <summary>
/// The bones of the humanoid skeleton, parents before children. The values up to
/// <see cref="RightToes"/> are the animated bones; the points after them (tips and palms) only
/// follow their parent bones and are never written by the animator.
/// </summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    UpperChest,
    Neck,
    Head,
    LeftShoulder,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightShoulder,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    LeftToes,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
    RightToes,
    HeadTop,
    LeftPalm,
    RightPalm,
    LeftToeNub,
    RightToeNub,
}
