/*
 * Checks that each bone's name leads back to that bone, and that Parse matches exactly: another
 * case, an added space, an unknown or an empty name gives null.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class HumanBonesTests
{
    [Fact]
    public void Every_bone_is_found_by_its_own_name_and_nothing_else_is()
    {
        foreach (var bone in Enum.GetValues<HumanBone>())
        {
            Assert.Equal(bone.ToString(), HumanBones.NameOf(bone));
            Assert.Equal(bone, HumanBones.Parse(bone.ToString()));
        }
        foreach (var name in (string[])["", "Tail", "hips", "LEFTHAND", "LeftHand ", "Left Hand"])
            Assert.Null(HumanBones.Parse(name));
    }
}
