namespace Engine.Rendering;

/// <summary>Up to four bones that move one vertex, with weights that sum to one.</summary>
public record struct BoneWeight(int Bone0, int Bone1, int Bone2, int Bone3, float Weight0, float Weight1, float Weight2, float Weight3)
{
    /// <summary>A vertex moved by a single bone.</summary>
    public static BoneWeight Single(int bone) => new(bone, 0, 0, 0, 1f, 0f, 0f, 0f);
}
