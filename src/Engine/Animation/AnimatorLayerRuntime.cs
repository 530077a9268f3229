using System.Numerics;

namespace Engine.Animation;

/// <summary>An animator's live state of one controller layer: the playing states, the fade and the layer's pose.</summary>
internal sealed class AnimatorLayerRuntime
{
    public AnimatorLayerRuntime(AnimatorControllerLayer data, int index, int curveCount)
    {
        Data = data;
        Index = index;
        Weight = index == 0 ? 1f : data.DefaultWeight;
        var bones = new List<int>();
        for (var i = 0; i < HumanBones.AnimatedCount; i++)
        {
            if (data.AvatarMask is null || data.AvatarMask.Contains((HumanBone)i))
                bones.Add(i);
        }
        Bones = bones.ToArray();
        Posed = Bones;
        PosesHips = data.AvatarMask is null || data.AvatarMask.Contains(HumanBone.Hips);
        CurveValues = new float[curveCount];
        CurvePresent = new bool[curveCount];
    }

    public AnimatorControllerLayer Data { get; }
    public int Index { get; }
    public float Weight;

    public AnimatorStateInstance Current = new();
    public AnimatorStateInstance Next = new();
    public bool HasCurrent;
    public bool HasNext;
    public float FadeElapsed;
    public float FadeDuration;

    /// <summary>The fade's source is the pose snapshot taken when a fade was interrupted.</summary>
    public bool SourceIsSnapshot;

    /// <summary>The animated bones this layer poses (its mask).</summary>
    public readonly int[] Bones;
    public readonly bool PosesHips;

    /// <summary>The bones of the mask that are sampled: all of them, or those the game reads when nothing draws.</summary>
    public int[] Posed;

    /// <summary>Samples only the mask's bones that are kept (every one without a set).</summary>
    public void KeepOnly(bool[]? kept) => Posed = kept is null ? Bones : Array.FindAll(Bones, b => kept[b]);

    public readonly Quaternion[] Pose = new Quaternion[HumanBones.AnimatedCount];
    public Vector3 Hips;
    public bool HasPose;
    public readonly Quaternion[] Snapshot = new Quaternion[HumanBones.AnimatedCount];
    public Vector3 SnapshotHips;

    public readonly float[] CurveValues;
    public readonly bool[] CurvePresent;

    /// <summary>The weight of the fade's target (1 without a fade).</summary>
    public float FadeWeight => !HasNext ? 1f : FadeDuration > 0f ? Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f) : 1f;

    public void SwapCurrentAndNext() => (Current, Next) = (Next, Current);
}
