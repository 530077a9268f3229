namespace Engine.Animation;

/// <summary>The set of bones a layer poses; a layer without a mask poses every bone and the hips position.</summary>
public sealed class AvatarMask
{
    private readonly bool[] active = new bool[HumanBones.Count];

    /// <summary>A mask over the given bones.</summary>
    public AvatarMask(params HumanBone[] bones)
    {
        foreach (var bone in bones)
            active[(int)bone] = true;
    }

    /// <summary>The spine from the lowest spine bone up, the neck, the head, the shoulders and both arms.</summary>
    public static AvatarMask UpperBody { get; } = new(
        HumanBone.Spine, HumanBone.Chest, HumanBone.UpperChest, HumanBone.Neck, HumanBone.Head,
        HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);

    /// <summary>True when the mask includes the bone (the hips entry also covers the hips position).</summary>
    public bool Contains(HumanBone bone) => active[(int)bone];
}
