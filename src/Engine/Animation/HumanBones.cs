using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The fixed layout of the humanoid skeleton: each bone's parent and rest offset for a 1.9 m
/// figure standing on the floor, hips at 1.1 m, facing +z, arms out to the sides (left is -x).
/// Every rest rotation is identity, so a clip's bone rotations are the bones' own turns.
/// </summary>
public static class HumanBones
{
    /// <summary>Number of bones and points.</summary>
    public const int Count = (int)HumanBone.RightToeNub + 1;

    /// <summary>Number of animated bones (the first ones of the enumeration).</summary>
    public const int AnimatedCount = (int)HumanBone.RightToes + 1;

    /// <summary>Standing hips height of the 1.9 m figure.</summary>
    public const float HipsHeight = 1.1f;

    /// <summary>Height of the figure.</summary>
    public const float FigureHeight = 1.9f;

    private static readonly HumanBone[] Parents =
    [
        HumanBone.Hips, // the hips' parent is the skeleton root; this entry is not used
        HumanBone.Hips,
        HumanBone.Spine,
        HumanBone.Chest,
        HumanBone.UpperChest,
        HumanBone.Neck,
        HumanBone.UpperChest,
        HumanBone.LeftShoulder,
        HumanBone.LeftUpperArm,
        HumanBone.LeftLowerArm,
        HumanBone.UpperChest,
        HumanBone.RightShoulder,
        HumanBone.RightUpperArm,
        HumanBone.RightLowerArm,
        HumanBone.Hips,
        HumanBone.LeftUpperLeg,
        HumanBone.LeftLowerLeg,
        HumanBone.LeftFoot,
        HumanBone.Hips,
        HumanBone.RightUpperLeg,
        HumanBone.RightLowerLeg,
        HumanBone.RightFoot,
        HumanBone.Head,
        HumanBone.LeftHand,
        HumanBone.RightHand,
        HumanBone.LeftToes,
        HumanBone.RightToes,
    ];

    private static readonly Vector3[] RestOffsets =
    [
        new(0f, HipsHeight, 0f),
        new(0f, 0.10f, 0f),
        new(0f, 0.13f, 0f),
        new(0f, 0.13f, 0f),
        new(0f, 0.17f, 0f),
        new(0f, 0.09f, 0f),
        new(-0.03f, 0.09f, 0f),
        new(-0.15f, 0f, 0f),
        new(-0.31f, 0f, 0f),
        new(-0.27f, 0f, 0f),
        new(0.03f, 0.09f, 0f),
        new(0.15f, 0f, 0f),
        new(0.31f, 0f, 0f),
        new(0.27f, 0f, 0f),
        new(-0.10f, -0.06f, 0f),
        new(0f, -0.48f, 0f),
        new(0f, -0.47f, 0f),
        new(0f, -0.07f, 0.13f),
        new(0.10f, -0.06f, 0f),
        new(0f, -0.48f, 0f),
        new(0f, -0.47f, 0f),
        new(0f, -0.07f, 0.13f),
        new(0f, 0.18f, 0f),
        new(-0.08f, -0.02f, 0f),
        new(0.08f, -0.02f, 0f),
        new(0f, -0.02f, 0.07f),
        new(0f, -0.02f, 0.07f),
    ];

    private static readonly string[] Names = Enum.GetNames(typeof(HumanBone));

    /// <summary>The parent bone (none for the hips, which hang under the skeleton root).</summary>
    public static HumanBone? ParentOf(HumanBone bone) => bone == HumanBone.Hips ? null : Parents[(int)bone];

    /// <summary>The bone's rest offset from its parent (the hips' from the skeleton root).</summary>
    public static Vector3 RestOffset(HumanBone bone) => RestOffsets[(int)bone];

    /// <summary>The bone's name, which is also its scene object's name.</summary>
    public static string NameOf(HumanBone bone) => Names[(int)bone];

    /// <summary>True for a bone the animator poses (not a tip or palm point).</summary>
    public static bool IsAnimated(HumanBone bone) => (int)bone < AnimatedCount;

    /// <summary>The bone of a name (exact, as the enumeration spells it), or none.</summary>
    public static HumanBone? Parse(string name)
    {
        // A walk over the few names: a table keyed by name would be compiled for this enum alone.
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
                return (HumanBone)i;
        }
        return null;
    }

    /// <summary>The rest position of a bone relative to the skeleton root.</summary>
    public static Vector3 RestPositionInFigure(HumanBone bone)
    {
        var position = Vector3.Zero;
        for (HumanBone? b = bone; b is not null; b = ParentOf(b.Value))
            position += RestOffset(b.Value);
        return position;
    }
}
