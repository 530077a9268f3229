namespace Engine.Animation;

/// <summary>What a state plays: a clip, a blend tree over parameters, or a pick among motions.</summary>
public abstract class Motion
{
    /// <summary>True when the motion loops (a blend loops when its first child does).</summary>
    public abstract bool IsLooping { get; }

    /// <summary>Most clips the motion can blend at once.</summary>
    internal abstract int LeafCount { get; }

    /// <summary>
    /// Adds the motion's clips with their weights (summing to the given weight) to the blend.
    /// The pick is the value a random pick at the top of the state drew on entry, -1 elsewhere.
    /// </summary>
    internal abstract void Collect(ClipBlend blend, float weight, Animator animator, int pick);

    /// <summary>Most parameter reads one <see cref="Collect"/> of the motion makes.</summary>
    internal abstract int ParameterReads { get; }

    private static int edits;

    /// <summary>Counts the children added to any tree or pick, so a blend collected before knows to collect again.</summary>
    internal static int Edits => Volatile.Read(ref edits);

    private protected static void Edited() => Interlocked.Increment(ref edits);
}
