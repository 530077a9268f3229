namespace Engine.Animation;

/// <summary>What a state plays: a clip, a blend tree over parameters, or a pick among motions.</summary>
public abstract class Motion
{
    /// <summary>True when the motion loops (a blend loops when its first child does).</summary>
    public abstract bool IsLooping { get; }

    /// <summary>Most clips the motion can blend at once.</summary>
    internal abstract int LeafCount { get; }

    /// <summary>Adds every clip the motion can play, its children's in child order, to the list.</summary>
    internal abstract void AddClips(List<AnimationClip> clips);

    /// <summary>Most clips a blend of all the given children can hold: the sum of theirs.</summary>
    private protected static int BlendedLeafCount(Motion[] children)
    {
        var count = 0;
        foreach (var child in children)
            count += child.LeafCount;
        return count;
    }

    /// <summary>Adds the clips of each child in turn.</summary>
    private protected static void AddClipsOf(IEnumerable<Motion> children, List<AnimationClip> clips)
    {
        foreach (var child in children)
            child.AddClips(clips);
    }

    /// <summary>
    /// Adds the motion's clips with their weights (summing to the given weight) to the blend.
    /// The pick is the value a random pick at the top of the state drew on entry, -1 elsewhere.
    /// </summary>
    internal abstract void Collect(ClipBlend blend, float weight, Animator animator, int pick);
}
