using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The humanoid skeleton of a figure: one child scene object per <see cref="HumanBone"/>, under
/// the object that carries this component (the figure's root), in the rest pose of
/// <see cref="HumanBones"/>. Anything parented to a bone (ball holds, contact volumes) follows it.
/// </summary>
public sealed class HumanoidSkeleton : Component
{
    private readonly Transform[] bones = new Transform[HumanBones.Count];

    /// <summary>Builds the bones under a root object and adds the skeleton component to it.</summary>
    public static HumanoidSkeleton Build(SceneObject root)
    {
        var skeleton = new HumanoidSkeleton();
        for (var i = 0; i < HumanBones.Count; i++)
        {
            var bone = (HumanBone)i;
            var parent = HumanBones.ParentOf(bone) is { } p ? skeleton.bones[(int)p] : root.Transform;
            var obj = new SceneObject(root.World, HumanBones.NameOf(bone), parent);
            obj.Transform.LocalPosition = HumanBones.RestOffset(bone);
            skeleton.bones[i] = obj.Transform;
        }
        return root.AddComponent(skeleton);
    }

    /// <summary>The transform of a bone.</summary>
    public Transform GetBone(HumanBone bone) => bones[(int)bone];

    /// <summary>The transform of a bone by its name, or none for a name that is not a bone.</summary>
    public Transform? FindBone(string name) => HumanBones.Parse(name) is { } bone ? bones[(int)bone] : null;

    /// <summary>The hips bone.</summary>
    public Transform Hips => bones[(int)HumanBone.Hips];

    /// <summary>Puts every animated bone back in its rest pose.</summary>
    public void ResetToRestPose()
    {
        for (var i = 0; i < HumanBones.AnimatedCount; i++)
            bones[i].SetLocalPositionAndRotation(HumanBones.RestOffset((HumanBone)i), Quaternion.Identity);
    }
}
