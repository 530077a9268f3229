namespace Varek;

/// <summary>Sorts the contact points of the figure into left and right arm.</summary>
public static class BonesEx
{
    /// <summary>The left upper or lower arm volume.</summary>
    public static bool IsLArm(CharacterModel.Bones bone) =>
        bone is CharacterModel.Bones.LUPPERARM_COLLIDER or CharacterModel.Bones.LLOWERARM_COLLIDER;

    /// <summary>The right upper or lower arm volume.</summary>
    public static bool IsRArm(CharacterModel.Bones bone) =>
        bone is CharacterModel.Bones.RUPPERARM_COLLIDER or CharacterModel.Bones.RLOWERARM_COLLIDER;
}
