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
        Eager = Bones;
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

    /// <summary>The posed bones sampled in every frame, and those sampled only when something asks for them.</summary>
    public int[] Eager;
    public int[] OnDemand = [];

    /// <summary>The layer's on-demand bones by group (see the animator's on-demand groups), each group posed on its own.</summary>
    public int[][] OnDemandGroups = [];

    /// <summary>
    /// Per group the set it is sampled with, and per set its bones of this layer: the runs that
    /// hang from one bone (a pair of arms, a pair of legs) are nearly always read in the same
    /// frame, so a read of either samples both in one pass. Sampling a bone gives the same
    /// rotation whichever bones are sampled beside it; only the group read is written.
    /// </summary>
    public int[] SampleSetOf = [];
    public int[][] OnDemandSets = [];

    /// <summary>
    /// Samples only the mask's bones that are kept (every one without a set), those on demand only
    /// when asked, group by group (the group of each animated bone, -1 for none).
    /// </summary>
    public void KeepOnly(bool[]? kept, int[]? groupOf, int groups)
    {
        // Plain filters rather than one lambda per list: this set-up runs once, at the start of a match.
        Posed = kept is null ? Bones : Kept(Bones, kept);
        Eager = groupOf is null ? Posed : Keyed(Posed, groupOf, -1);
        OnDemand = groupOf is null ? [] : Keyed(Posed, groupOf, -1, equal: false);
        OnDemandGroups = new int[groups][];
        for (var g = 0; g < groups; g++)
            OnDemandGroups[g] = Keyed(OnDemand, groupOf!, g);
        // Parents come before children, so a group's first bone is its top.
        SampleSetOf = new int[groups];
        var parents = new List<int>();
        for (var g = 0; g < groups; g++)
        {
            var parent = (int)HumanBones.ParentOf((HumanBone)Array.IndexOf(groupOf!, g))!.Value;
            if (!parents.Contains(parent))
                parents.Add(parent);
            SampleSetOf[g] = parents.IndexOf(parent);
        }
        OnDemandSets = new int[parents.Count][];
        var setOf = new int[HumanBones.AnimatedCount];
        foreach (var b in OnDemand)
            setOf[b] = SampleSetOf[groupOf![b]];
        for (var set = 0; set < parents.Count; set++)
            OnDemandSets[set] = Keyed(OnDemand, setOf, set);
        SetStale = new bool[parents.Count];
        Deferred.Count = 0;
    }

    // The bones (in their order) that are kept.
    private static int[] Kept(int[] bones, bool[] kept)
    {
        var count = 0;
        foreach (var b in bones)
        {
            if (kept[b])
                count++;
        }
        var found = new int[count];
        count = 0;
        foreach (var b in bones)
        {
            if (kept[b])
                found[count++] = b;
        }
        return found;
    }

    // The bones (in their order) whose key is (or, unless equal, is not) the one given.
    private static int[] Keyed(int[] bones, int[] keyOf, int key, bool equal = true)
    {
        var count = 0;
        foreach (var b in bones)
        {
            if ((keyOf[b] == key) == equal)
                count++;
        }
        var found = new int[count];
        count = 0;
        foreach (var b in bones)
        {
            if ((keyOf[b] == key) == equal)
                found[count++] = b;
        }
        return found;
    }

    /// <summary>
    /// Per sample set: its bones in the pose are not yet sampled from the last sample's clips,
    /// which <see cref="Deferred"/> holds until then.
    /// </summary>
    public bool[] SetStale = [];
    public ClipSamples Deferred = new();
    public float DeferredSnapshotWeight;

    public readonly Quaternion[] Pose = new Quaternion[HumanBones.AnimatedCount];
    public Vector3 Hips;
    public bool HasPose;
    public readonly Quaternion[] Snapshot = new Quaternion[HumanBones.AnimatedCount];
    public Vector3 SnapshotHips;

    public readonly float[] CurveValues;
    public readonly bool[] CurvePresent;

    /// <summary>The clips of the last evaluation whose curves are not yet marked in <see cref="CurvePresent"/>.</summary>
    public AnimationClip[] UnmarkedClips = [];
    public int UnmarkedClipCount;

    public void EnsureUnmarkedCapacity(int capacity)
    {
        if (UnmarkedClips.Length < capacity)
            Array.Resize(ref UnmarkedClips, Math.Max(capacity, 2 * UnmarkedClips.Length));
    }

    /// <summary>The weight of the fade's target (1 without a fade).</summary>
    public float FadeWeight => !HasNext ? 1f : FadeDuration > 0f ? Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f) : 1f;

    public void SwapCurrentAndNext() => (Current, Next) = (Next, Current);
}
